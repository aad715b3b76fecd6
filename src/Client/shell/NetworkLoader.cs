using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Runtime.CompilerServices;
using System.Text.Json.Nodes;
using Platform.Net;
using Platform.Runtime;

namespace Veltrom;

/// <summary>
/// The only client of the game server. It writes the base parameters into every body, keeps the pending list that
/// start-up, the lobby and the play loop wait on, shows the network-loading overlay for synchronous requests, and
/// offers the checks with which every reply callback begins.
/// </summary>
public sealed partial class NetworkLoader : Component
{
    public const string COL_BUILD = "build";
    public const string COL_COUNTRY = "country";
    public const string COL_OS = "os";
    public const string COL_CULTURE = "culture";

    private const int TransportFailuresBeforePopup = 5;
    private const int DownloadFailuresBeforePopup = 10;
    private const string JsonContentType = "application/json; charset=UTF-8";

    public static NetworkLoader? main { get => ClientContext.Current.NetworkLoader.main; set => ClientContext.Current.NetworkLoader.main = value; }

    /// <summary>What carries every request of the client; set by the client's start (tests put a manual one in).</summary>
    public static IHttpSender? http { get => ClientContext.Current.NetworkLoader.http; set => ClientContext.Current.NetworkLoader.http = value; }

    /// <summary>The body of the request that validation parsed last.</summary>
    public static JsonNode? _reqData { get => ClientContext.Current.NetworkLoader._reqData; set => ClientContext.Current.NetworkLoader._reqData = value; }

    /// <summary>The trimmed body text of the request under validation.</summary>
    public static string _requestRawData { get => ClientContext.Current.NetworkLoader._requestRawData; set => ClientContext.Current.NetworkLoader._requestRawData = value; }

    /// <summary>The reply that the envelope check parsed last.</summary>
    public static JsonNode? checkingResultData { get => ClientContext.Current.NetworkLoader.checkingResultData; set => ClientContext.Current.NetworkLoader.checkingResultData = value; }

    /// <summary>The receiver of the episode-script reply asked for last.</summary>
    public static Action<JsonNode>? OnEpisodeGameData { get => ClientContext.Current.NetworkLoader.OnEpisodeGameData; set => ClientContext.Current.NetworkLoader.OnEpisodeGameData = value; }

    /// <summary>Consecutive transport failures of the request that failed last.</summary>
    public int failCount;

    public int downloadFailCount;
    public bool isDownloadFailMessageShow;

    /// <summary>The game server's base address; "client/" is appended without a separator.</summary>
    public string _url = "";

    public string _requestURL = "";

    /// <summary>Func names of listed requests still in flight, in sending order.</summary>
    public readonly List<string> ListNetwork = [];

    // Every attempt of one request (a resend is a clone) shares one record: its failures, its listing, its overlay.
    private static readonly ConditionalWeakTable<HttpRequest, Sending> Sendings = new();
    private static readonly ConditionalWeakTable<HttpRequest, StrongBox<bool>> Validated = new();

    private readonly HashSet<Sending> _pendingSync = [];
    private readonly HashSet<string> _reportedMessages = new(StringComparer.Ordinal);

    /// <summary>
    /// Raised on the first answer after requests or downloads failed: what gave up waiting for the network (a
    /// picture, a model) may be fetched again now.
    /// </summary>
    public event Action? NetworkRecovered;

    private bool _hasFailedSinceAnswer;

    /// <summary>True while a synchronous request has not had its finished reply.</summary>
    public bool HasPendingSync => _pendingSync.Count > 0;

    protected override void Awake()
    {
        if (IsAlive(main) && main != this)
        {
            Destroy();
            return;
        }

        main = this;
        SceneObject.MarkSurvivesSceneLoads();
    }

    protected override void OnDestroy()
    {
        if (main == this)
        {
            main = null;
        }
    }

    public static bool CheckServerWork() => main is null || main.ListNetwork.Count == 0;

    public HttpRequest SendPost(Action<HttpRequest>? callback, JsonNode? body, bool isSync, bool addList) =>
        Send("POST", callback, body, isSync, addList);

    public HttpRequest SendPatch(Action<HttpRequest>? callback, JsonNode? body, bool isSync, bool addList) =>
        Send("PATCH", callback, body, isSync, addList);

    /// <summary>Sends a request outside the game-server pipeline (the central call, picture downloads).</summary>
    public static HttpRequest? SendDirect(HttpRequest request) => http?.Send(request);

    /// <summary>Sends the same request again: a fresh attempt with the same body, callback and record.</summary>
    public static HttpRequest? Resend(HttpRequest request)
    {
        var again = request.Clone();
        if (Sendings.TryGetValue(request, out var sending))
        {
            Sendings.Add(again, sending);
        }

        return SendDirect(again);
    }

    /// <summary>Reports a data fault to the server: unlisted, silent on failure, once per message in a run.</summary>
    public void ReportRequestError(string rawData, string message)
    {
        if (!_reportedMessages.Add(message))
        {
            return;
        }

        var body = new JsonObject { ["rawData"] = rawData, ["message"] = message, [CommonConst.FUNC] = "reportRequestError" };
        var request = Send("POST", null, body, isSync: false, addList: false);
        if (Sendings.TryGetValue(request, out var sending))
        {
            sending.IsSilent = true;
        }
    }

    /// <summary>A reply callback that only validates.</summary>
    public void OnResponseEmptyPostProcess(HttpRequest request) => CheckResponseValidation(request);

    public void SetBaseParams(JsonObject body)
    {
        var system = SystemManager.main;
        var user = UserManager.main;
        var application = World.Application;
        body[CommonConst.COL_USERKEY] = user?.userKey ?? "";
        body[COL_BUILD] = application.Identifier;
        body[COL_COUNTRY] = "XX";
        body[LobbyConst.COL_LANG] = system?.currentAppLanguageCode ?? CommonConst.COL_KO;
        body[COL_OS] = application.IsEditor ? 2 : 0;
        body["pack"] = system?.packageProjectID ?? "";
        body[CommonConst.COL_PROJECT_ID] = system?.packageProjectID ?? "";
        body["ver"] = application.Version;
        body["localTime"] = World.WallClock.GetLocalNow().ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        body[COL_CULTURE] = user?.culture ?? "";
    }

    /// <summary>
    /// True when the request finished with a success status. Transport failures are resent at once; from the fifth
    /// in a row of one request a popup offers Retry. Each attempt is judged once, however many callbacks ask.
    /// </summary>
    public static bool CheckResponseValidation(HttpRequest request, bool dontHideNetworkLoading = false)
    {
        if (Validated.TryGetValue(request, out var known))
        {
            return known.Value;
        }

        var result = main?.Validate(request, dontHideNetworkLoading) ?? IsFinishedWithSuccess(request);
        Validated.AddOrUpdate(request, new StrongBox<bool>(result));
        return result;
    }

    /// <summary>The request got an answer with a success status: 2xx, or 304 (a cached answer is still one).</summary>
    public static bool IsFinishedWithSuccess(HttpRequest request) =>
        request.IsSuccess && request.StatusCode is >= 200 and <= 299 or 304;

    /// <summary>"" when the reply's envelope says success, else the failure text (shown when asked).</summary>
    public static string CheckResponseResult(string text, bool showMessage)
    {
        JsonNode? reply;
        try
        {
            reply = JsonNode.Parse(text);
        }
        catch (JsonException)
        {
            reply = null;
        }

        checkingResultData = reply;
        if (reply is null)
        {
            // A garbled answer is not a success: the caller would go on with defaults for every field.
            var unreadable = UnreadableAnswerText();
            if (showMessage)
            {
                SystemManager.ShowOneButtonMessagePopup(unreadable);
            }

            return unreadable;
        }

        if (SystemManager.GetJsonNodeBool(reply, "result"))
        {
            return "";
        }

        var id = SystemManager.GetJsonNodeString(reply, "messageID");
        var message = SystemManager.GetJsonNodeString(reply, "message");
        var localized = SystemManager.GetLocalizedText(id);
        if (showMessage)
        {
            SystemManager.ShowOneButtonMessagePopup(localized + " [" + message + "]");
        }

        // A failure must never read as success, even when the server gave no text for it.
        return localized != "" ? localized : message != "" ? message : "Unknown error occurred.";
    }

    /// <summary>The check of resource downloads: a failure is reported and the download sent again after 1 s.</summary>
    public static bool CheckInGameDownloadValidation(HttpRequest request)
    {
        var loader = main;
        if (IsFinishedWithSuccess(request))
        {
            if (loader is { isDownloadFailMessageShow: false })
            {
                loader.downloadFailCount = 0;
            }

            loader?.NoteAnswer();
            return true;
        }

        loader?.DownloadFailed(request);
        return false;
    }

    private HttpRequest Send(string method, Action<HttpRequest>? callback, JsonNode? body, bool isSync, bool addList)
    {
        // Checked before anything is listed or shown: a request that cannot go must leave neither behind.
        if (http is null)
        {
            throw new InvalidOperationException("No HTTP sender is set for the client.");
        }

        _requestURL = _url + CommonConst.CLIENT_URL;
        var json = body as JsonObject ?? new JsonObject();
        SetBaseParams(json);
        var request = new HttpRequest(method, _requestURL, Encoding.UTF8.GetBytes(json.ToJsonString()), callback)
        {
            ConnectTimeout = TimeSpan.FromSeconds(10),
            Timeout = TimeSpan.FromSeconds(15),
        };
        request.SetHeader("Content-Type", JsonContentType);

        var sending = new Sending { OffersRetry = SystemManager.main is { isStartupRunning: true } };
        Sendings.Add(request, sending);
        var func = SystemManager.GetJsonNodeString(json, CommonConst.FUNC);
        if (func != "" && addList)
        {
            ListNetwork.Add(func);
            sending.IsListed = true;
        }

        if (isSync)
        {
            _pendingSync.Add(sending);
            SystemManager.ShowNetworkLoading(false);
        }
        else
        {
            HideOverlayUnlessSyncPending();
        }

        http.Send(request);
        return request;
    }

    private bool Validate(HttpRequest request, bool dontHideNetworkLoading)
    {
        var func = ReadRequestBody(request);
        Sendings.TryGetValue(request, out var sending);
        if (sending is { IsSilent: true })
        {
            // Reports go once and quietly: a failed report must not become a popup or another report.
            return IsFinishedWithSuccess(request);
        }

        if (request.HasResponse)
        {
            failCount = 0;
            var answerFailure = AnswerFailureText(request);
            if (answerFailure is not null && IsFinishedWithSuccess(request))
            {
                ReportRequestError(request.Url, "Answer is not JSON [" + func + "]");
            }

            if (answerFailure is not null && (request.StatusCode >= 500 || IsFinishedWithSuccess(request)))
            {
                // The server (or what stands in its way) is in trouble, not the request.
                _hasFailedSinceAnswer = true;
            }

            if (answerFailure is not null && sending is { OffersRetry: true } && SystemManager.main is { isStartupRunning: true })
            {
                // Start-up cannot go on without this answer: it stays listed and waits for the player's Retry.
                sending.FailCount = 0;
                sending.IsAwaitingRetry = true;
                HideOverlayUnlessSyncPending();
                SystemManager.ShowRetryPopup(answerFailure, () => Retry(request, sending));
                return false;
            }

            Unlist(sending, func);
            if (sending is not null)
            {
                _pendingSync.Remove(sending);
                sending.FailCount = 0;
            }

            if (!dontHideNetworkLoading)
            {
                HideOverlayUnlessSyncPending();
            }

            if (answerFailure is null)
            {
                NoteAnswer();
                return true;
            }

            SystemManager.ShowOneButtonMessagePopup(answerFailure);
            HideOverlayUnlessSyncPending();
            return false;
        }

        // A bodiless download has no record of its own; it counts its failures in one made now.
        if (sending is null)
        {
            sending = new Sending();
            Sendings.Add(request, sending);
        }

        _hasFailedSinceAnswer = true;
        var failure = TransportFailureText(request.State);
        sending.FailCount++;
        failCount = sending.FailCount;
        if (sending.FailCount < TransportFailuresBeforePopup)
        {
            Resend(request);
            return false;
        }

        // The popup sits above the overlay; another synchronous request still pending keeps the screen blocked.
        sending.IsAwaitingRetry = true;
        HideOverlayUnlessSyncPending();
        SystemManager.ShowRetryPopup(failure, () => Retry(request, sending));
        return false;
    }

    private void Retry(HttpRequest request, Sending sending)
    {
        sending.FailCount = 0;
        sending.IsAwaitingRetry = false;
        if (_pendingSync.Contains(sending))
        {
            SystemManager.ShowNetworkLoading(false);
        }

        Resend(request);
    }

    private static string ReadRequestBody(HttpRequest request)
    {
        _requestRawData = "";
        if (request.Body is null)
        {
            return "";
        }

        _requestRawData = Encoding.UTF8.GetString(request.Body).Trim();
        var looksLikeJson = (_requestRawData.StartsWith('{') && _requestRawData.EndsWith('}')) ||
                            (_requestRawData.StartsWith('[') && _requestRawData.EndsWith(']'));
        if (!looksLikeJson)
        {
            return "";
        }

        try
        {
            _reqData = JsonNode.Parse(_requestRawData);
        }
        catch (JsonException)
        {
            return "";
        }

        return SystemManager.GetJsonNodeString(_reqData, CommonConst.FUNC);
    }

    private void Unlist(Sending? sending, string func)
    {
        if (sending is { IsListed: true })
        {
            sending.IsListed = false;
            ListNetwork.Remove(func);
        }
    }

    /// <summary>A request waiting for its Retry popup does not hold the overlay: the popup is the way on.</summary>
    private void HideOverlayUnlessSyncPending()
    {
        if (!_pendingSync.Any(pending => !pending.IsAwaitingRetry))
        {
            SystemManager.HideNetworkLoading();
        }
    }

    /// <summary>
    /// Null for an answer the caller can use; else what to tell the player. A game-server answer with a success
    /// status whose body is not JSON (a proxy's or a captive portal's page) is no answer of the game server.
    /// </summary>
    private static string? AnswerFailureText(HttpRequest request)
    {
        if (!IsFinishedWithSuccess(request))
        {
            return HttpErrorText(request.ResponseText);
        }

        return request.Body is not null && !LooksLikeJson(request.ResponseBytes) ? UnreadableAnswerText() : null;
    }

    /// <summary>
    /// The error body's "code" in the player's language; any answer without a text of its own is a network
    /// failure to the player, told in the table's words for it (built-in English before a table exists).
    /// </summary>
    internal static string HttpErrorText(string body)
    {
        JsonNode? error = null;
        if (body.Trim().Length > 0)
        {
            try
            {
                error = JsonNode.Parse(body);
            }
            catch (JsonException)
            {
            }
        }

        if (error is JsonObject obj && obj.ContainsKey("code"))
        {
            var text = SystemManager.GetLocalizedText(SystemManager.GetJsonNodeString(error, "code"));
            if (text != "")
            {
                return text;
            }
        }

        return UnreadableAnswerText();
    }

    internal static string UnreadableAnswerText() => TransportFailureText(HttpRequestState.Error);

    /// <summary>Empty, or starting as a JSON object or array does; a cheap look, not a parse.</summary>
    private static bool LooksLikeJson(byte[] body)
    {
        foreach (var b in body)
        {
            if (b is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n' or 0xEF or 0xBB or 0xBF)
            {
                continue;
            }

            return b is (byte)'{' or (byte)'[';
        }

        return true;
    }

    private static string TransportFailureText(HttpRequestState state)
    {
        var id = state switch
        {
            HttpRequestState.Error => "6173",
            HttpRequestState.Aborted => "6174",
            HttpRequestState.ConnectionTimedOut => "6175",
            HttpRequestState.TimedOut => "6176",
            _ => null,
        };
        return id is null ? "Unknown error occurred." : SystemManager.GetLocalizedTextOrFallback(id);
    }

    /// <summary>
    /// True when the download check sent this request (or the attempt it was resent from) no more: its tenth
    /// failure in a row, or the tenth of all downloads, gave it up. A Retry from the popup takes it up again.
    /// </summary>
    public static bool IsDownloadGivenUp(HttpRequest request) => Sendings.TryGetValue(request, out var sending) && sending.GivenUp;

    private void DownloadFailed(HttpRequest request)
    {
        var message = request.HasResponse
            ? string.Format(CultureInfo.InvariantCulture, "Request is finished, but response failed [{0}]", request.StatusCode)
            : string.Format(CultureInfo.InvariantCulture, "Request failed. [{0}]", request.StateName);
        ReportRequestError(request.Url, message);
        _hasFailedSinceAnswer = true;

        if (!Sendings.TryGetValue(request, out var sending))
        {
            sending = new Sending();
            Sendings.Add(request, sending);
        }

        // Each download is also bounded on its own, so that one failing while the popup is up does not go on for ever.
        sending.DownloadFailCount++;
        downloadFailCount++;
        var ownLimit = sending.DownloadFailCount >= DownloadFailuresBeforePopup;
        if (!ownLimit && (isDownloadFailMessageShow || downloadFailCount < DownloadFailuresBeforePopup))
        {
            StartRoutine(RoutineResend(request));
            return;
        }

        sending.GivenUp = true;
        if (isDownloadFailMessageShow)
        {
            return;
        }

        SystemManager.HideNetworkLoading();
        isDownloadFailMessageShow = true;
        SystemManager.ShowRetryPopup(SystemManager.GetLocalizedTextOrFallback("80084"), () =>
        {
            downloadFailCount = 0;
            isDownloadFailMessageShow = false;
            sending.DownloadFailCount = 0;
            sending.GivenUp = false;
            Resend(request);
        });
    }

    private void NoteAnswer()
    {
        if (_hasFailedSinceAnswer)
        {
            _hasFailedSinceAnswer = false;
            NetworkRecovered?.Invoke();
        }
    }

    private static System.Collections.IEnumerator RoutineResend(HttpRequest request)
    {
        yield return Wait.Seconds(1);
        Resend(request);
    }

    /// <summary>What all attempts of one request share.</summary>
    private sealed class Sending
    {
        /// <summary>Sent while the game starts: an error answer asks for Retry instead of being given up.</summary>
        public bool OffersRetry;
        public bool IsAwaitingRetry;
        public int FailCount;
        public bool IsListed;
        public bool IsSilent;
        public int DownloadFailCount;
        public bool GivenUp;
    }
}
