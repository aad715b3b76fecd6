using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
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

    public static NetworkLoader? main;

    /// <summary>The body of the request that validation parsed last.</summary>
    public static JsonNode? _reqData;

    /// <summary>The trimmed body text of the request under validation.</summary>
    public static string _requestRawData = "";

    /// <summary>The reply that the envelope check parsed last.</summary>
    public static JsonNode? checkingResultData;

    /// <summary>The receiver of the episode-script reply asked for last.</summary>
    public static Action<JsonNode>? OnEpisodeGameData;

    /// <summary>Consecutive transport failures of the request that failed last.</summary>
    public int failCount;

    public int downloadFailCount;
    public bool isDownloadFailMessageShow;

    /// <summary>The game server's base address; "client/" is appended without a separator.</summary>
    public string _url = "";

    public string _requestURL = "";

    /// <summary>Func names of listed requests still in flight, in sending order.</summary>
    public readonly List<string> ListNetwork = [];

    private readonly HashSet<NetRequest> _listed = [];
    private readonly HashSet<NetRequest> _pendingSync = [];
    private readonly HashSet<NetRequest> _silent = [];
    private readonly HashSet<string> _reportedMessages = new(StringComparer.Ordinal);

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

    public NetRequest SendPost(Action<NetRequest, NetResponse?>? callback, JsonNode? body, bool isSync, bool addList) =>
        Send("POST", callback, body, isSync, addList);

    public NetRequest SendPatch(Action<NetRequest, NetResponse?>? callback, JsonNode? body, bool isSync, bool addList) =>
        Send("PATCH", callback, body, isSync, addList);

    /// <summary>Reports a data fault to the server: unlisted, silent on failure, once per message in a run.</summary>
    public void ReportRequestError(string rawData, string message)
    {
        if (!_reportedMessages.Add(message))
        {
            return;
        }

        var body = new JsonObject { ["rawData"] = rawData, ["message"] = message, [CommonConst.FUNC] = "reportRequestError" };
        var request = Send("POST", null, body, isSync: false, addList: false);
        _silent.Add(request);
    }

    /// <summary>A reply callback that only validates.</summary>
    public void OnResponseEmptyPostProcess(NetRequest request, NetResponse? response) =>
        CheckResponseValidation(request, response);

    public void SetBaseParams(JsonObject body)
    {
        var system = SystemManager.main;
        var user = UserManager.main;
        var configuration = system?.configuration;
        body[CommonConst.COL_USERKEY] = user?.userKey ?? "";
        body[COL_BUILD] = configuration?.ApplicationIdentifier ?? "";
        body[COL_COUNTRY] = "XX";
        body[LobbyConst.COL_LANG] = system?.currentAppLanguageCode ?? CommonConst.COL_KO;
        body[COL_OS] = configuration?.IsDevelopment == true ? 2 : 0;
        body["pack"] = system?.packageProjectID ?? "";
        body[CommonConst.COL_PROJECT_ID] = system?.packageProjectID ?? "";
        body["ver"] = configuration?.ApplicationVersion ?? "";
        body["localTime"] = World.WallClock.GetLocalNow().ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        body[COL_CULTURE] = user?.culture ?? "";
    }

    /// <summary>
    /// True when the request finished with a success status. Transport failures are resent at once; from the fifth
    /// in a row of one request a popup offers Retry. Each attempt is judged once, however many callbacks ask.
    /// </summary>
    public static bool CheckResponseValidation(NetRequest request, NetResponse? response, bool dontHideNetworkLoading = false)
    {
        if (request.ValidatedAttempt == request.CompletedAttempt)
        {
            return request.ValidationResult;
        }

        request.ValidatedAttempt = request.CompletedAttempt;
        request.ValidationResult = main?.Validate(request, dontHideNetworkLoading) ?? request.IsFinishedWithSuccess;
        return request.ValidationResult;
    }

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
            const string unreadable = "Unknown Exception";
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
    public static bool CheckInGameDownloadValidation(NetRequest request, NetResponse? response)
    {
        var loader = main;
        if (request.IsFinishedWithSuccess)
        {
            if (loader is { isDownloadFailMessageShow: false })
            {
                loader.downloadFailCount = 0;
            }

            return true;
        }

        loader?.DownloadFailed(request);
        return false;
    }

    private NetRequest Send(string method, Action<NetRequest, NetResponse?>? callback, JsonNode? body, bool isSync, bool addList)
    {
        _requestURL = _url + CommonConst.CLIENT_URL;
        var json = body as JsonObject ?? new JsonObject();
        SetBaseParams(json);
        var request = new NetRequest(method, _requestURL, callback)
        {
            RawData = Encoding.UTF8.GetBytes(json.ToJsonString()),
            ConnectTimeout = TimeSpan.FromSeconds(10),
            Timeout = TimeSpan.FromSeconds(15),
        };
        request.Headers["Content-Type"] = JsonContentType;

        var func = SystemManager.GetJsonNodeString(json, CommonConst.FUNC);
        if (func != "" && addList)
        {
            ListNetwork.Add(func);
            _listed.Add(request);
        }

        if (isSync)
        {
            _pendingSync.Add(request);
            SystemManager.ShowNetworkLoading(false);
        }
        else
        {
            HideOverlayUnlessSyncPending();
        }

        request.Send();
        return request;
    }

    private bool Validate(NetRequest request, bool dontHideNetworkLoading)
    {
        var func = ReadRequestBody(request);
        if (_silent.Contains(request))
        {
            // Reports go once and quietly: a failed report must not become a popup or another report.
            _silent.Remove(request);
            return request.IsFinishedWithSuccess;
        }

        if (request.State == NetRequestState.Finished && request.Response is { } response)
        {
            Unlist(request, func);
            _pendingSync.Remove(request);
            if (!dontHideNetworkLoading)
            {
                HideOverlayUnlessSyncPending();
            }

            failCount = 0;
            request.FailCount = 0;
            if (response.IsSuccess)
            {
                return true;
            }

            SystemManager.ShowOneButtonMessagePopup(HttpErrorText(response));
            HideOverlayUnlessSyncPending();
            return false;
        }

        var failure = TransportFailureText(request.State);
        request.FailCount++;
        failCount = request.FailCount;
        if (request.FailCount < TransportFailuresBeforePopup)
        {
            request.Send();
            return false;
        }

        SystemManager.HideNetworkLoading();
        SystemManager.ShowRetryPopup(failure, () => Retry(request));
        return false;
    }

    private void Retry(NetRequest request)
    {
        request.FailCount = 0;
        if (_pendingSync.Contains(request))
        {
            SystemManager.ShowNetworkLoading(false);
        }

        request.Send();
    }

    private static string ReadRequestBody(NetRequest request)
    {
        _requestRawData = "";
        if (request.RawData is null)
        {
            return "";
        }

        _requestRawData = Encoding.UTF8.GetString(request.RawData).Trim();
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

    private void Unlist(NetRequest request, string func)
    {
        if (_listed.Remove(request))
        {
            ListNetwork.Remove(func);
        }
    }

    private void HideOverlayUnlessSyncPending()
    {
        if (_pendingSync.Count == 0)
        {
            SystemManager.HideNetworkLoading();
        }
    }

    internal static string HttpErrorText(NetResponse response)
    {
        var body = response.DataAsText;
        if (body.Trim().Length == 0)
        {
            return "상세 에러 메세지를 전송받지 못했습니다.";
        }

        JsonNode? error;
        try
        {
            error = JsonNode.Parse(body);
        }
        catch (JsonException)
        {
            return "Unknown Exception";
        }

        if (error is JsonObject obj && obj.ContainsKey("code"))
        {
            var text = SystemManager.GetLocalizedText(SystemManager.GetJsonNodeString(error, "code"));
            return text != "" ? text : "Unknwon message";
        }

        return "Unknwon message";
    }

    private static string TransportFailureText(NetRequestState state)
    {
        var id = state switch
        {
            NetRequestState.Error => "6173",
            NetRequestState.Aborted => "6174",
            NetRequestState.ConnectionTimedOut => "6175",
            NetRequestState.TimedOut => "6176",
            _ => null,
        };
        return id is null ? "Unknown error occurred." : SystemManager.GetLocalizedTextOrFallback(id);
    }

    private void DownloadFailed(NetRequest request)
    {
        var message = request.State == NetRequestState.Finished && request.Response is { } response
            ? string.Format(CultureInfo.InvariantCulture, "Request is finished, but response failed [{0}]", response.StatusCode)
            : string.Format(CultureInfo.InvariantCulture, "Request failed. [{0}]", request.State);
        ReportRequestError(request.Url, message);

        downloadFailCount++;
        if (isDownloadFailMessageShow || downloadFailCount < DownloadFailuresBeforePopup)
        {
            StartRoutine(RoutineResend(request));
            return;
        }

        SystemManager.HideNetworkLoading();
        isDownloadFailMessageShow = true;
        SystemManager.ShowRetryPopup(SystemManager.GetLocalizedTextOrFallback("80084"), () =>
        {
            downloadFailCount = 0;
            isDownloadFailMessageShow = false;
            request.Send();
        });
    }

    private static System.Collections.IEnumerator RoutineResend(NetRequest request)
    {
        yield return Wait.Seconds(1);
        request.Send();
    }
}
