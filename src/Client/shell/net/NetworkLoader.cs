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

    private readonly RequestPipeline _pipeline;
    private readonly PlayRecordRequests _playRecords;

    /// <summary>
    /// Raised on the first answer after requests or downloads failed: what gave up waiting for the network (a
    /// picture, a model) may be fetched again now.
    /// </summary>
    public event Action? NetworkRecovered;

    /// <summary>True while a synchronous request has not had its finished reply.</summary>
    public bool HasPendingSync => _pipeline.HasPendingSync;

    public NetworkLoader()
    {
        _pipeline = new RequestPipeline(this, Sendings);
        _playRecords = new PlayRecordRequests(this);
    }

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
    public void ReportRequestError(string rawData, string message) => _pipeline.ReportRequestError(rawData, message);

    /// <summary>A reply callback that only validates.</summary>
    public void OnResponseEmptyPostProcess(HttpRequest request) => CheckResponseValidation(request);

    public void SetBaseParams(JsonObject body) => _pipeline.SetBaseParams(body);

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

    private HttpRequest Send(string method, Action<HttpRequest>? callback, JsonNode? body, bool isSync, bool addList) =>
        _pipeline.Send(method, callback, body, isSync, addList);

    private bool Validate(HttpRequest request, bool dontHideNetworkLoading) => _pipeline.Validate(request, dontHideNetworkLoading);

    private void DownloadFailed(HttpRequest request) => _pipeline.DownloadFailed(request);

    private void NoteAnswer() => _pipeline.NoteAnswer();

    /// <summary>Tells those who gave up waiting for the network that it answers again.</summary>
    internal void RaiseNetworkRecovered() => NetworkRecovered?.Invoke();

    internal static string ReadRequestBody(HttpRequest request)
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

    /// <summary>
    /// Null for an answer the caller can use; else what to tell the player. A game-server answer with a success
    /// status whose body is not JSON (a proxy's or a captive portal's page) is no answer of the game server.
    /// </summary>
    internal static string? AnswerFailureText(HttpRequest request)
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

    internal static string TransportFailureText(HttpRequestState state)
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

    internal static System.Collections.IEnumerator RoutineResend(HttpRequest request)
    {
        yield return Wait.Seconds(1);
        Resend(request);
    }

    /// <summary>What all attempts of one request share.</summary>
    internal sealed class Sending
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
