using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json.Nodes;
using Platform.Net;
using Platform.Runtime;

namespace Veltrom;

/// <summary>
/// The game server's request pipeline: it writes the base parameters into every body, lists what start-up and the
/// play loop wait on, holds the network-loading overlay for synchronous requests, judges each answer, resends after
/// transport failures and offers Retry when the network stays away.
/// </summary>
internal sealed class RequestPipeline
{
    private const int TransportFailuresBeforePopup = 5;
    private const int DownloadFailuresBeforePopup = 10;
    private const string JsonContentType = "application/json; charset=UTF-8";

    private readonly NetworkLoader _loader;
    private readonly ConditionalWeakTable<HttpRequest, NetworkLoader.Sending> _sendings;
    private readonly HashSet<NetworkLoader.Sending> _pendingSync = [];
    private readonly HashSet<string> _reportedMessages = new(StringComparer.Ordinal);
    private bool _hasFailedSinceAnswer;

    public RequestPipeline(NetworkLoader loader, ConditionalWeakTable<HttpRequest, NetworkLoader.Sending> sendings)
    {
        _loader = loader;
        _sendings = sendings;
    }

    /// <summary>True while a synchronous request has not had its finished reply.</summary>
    public bool HasPendingSync => _pendingSync.Count > 0;

    /// <summary>Reports a data fault to the server: unlisted, silent on failure, once per message in a run.</summary>
    public void ReportRequestError(string rawData, string message)
    {
        if (!_reportedMessages.Add(message))
        {
            return;
        }

        var body = new JsonObject { ["rawData"] = rawData, ["message"] = message, [CommonConst.FUNC] = "reportRequestError" };
        var request = Send("POST", null, body, isSync: false, addList: false);
        if (_sendings.TryGetValue(request, out var sending))
        {
            sending.IsSilent = true;
        }
    }

    public void SetBaseParams(JsonObject body)
    {
        var system = SystemManager.main;
        var user = UserManager.main;
        var application = _loader.World.Application;
        body[CommonConst.COL_USERKEY] = user?.userKey ?? "";
        body[NetworkLoader.COL_BUILD] = application.Identifier;
        body[NetworkLoader.COL_COUNTRY] = "XX";
        body[LobbyConst.COL_LANG] = system?.currentAppLanguageCode ?? CommonConst.COL_KO;
        body[NetworkLoader.COL_OS] = application.IsEditor ? 2 : 0;
        body["pack"] = system?.packageProjectID ?? "";
        body[CommonConst.COL_PROJECT_ID] = system?.packageProjectID ?? "";
        body["ver"] = application.Version;
        body["localTime"] = _loader.World.WallClock.GetLocalNow().ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        body[NetworkLoader.COL_CULTURE] = user?.culture ?? "";
    }

    public HttpRequest Send(string method, Action<HttpRequest>? callback, JsonNode? body, bool isSync, bool addList)
    {
        // Checked before anything is listed or shown: a request that cannot go must leave neither behind.
        if (NetworkLoader.http is not { } http)
        {
            throw new InvalidOperationException("No HTTP sender is set for the client.");
        }

        _loader._requestURL = _loader._url + CommonConst.CLIENT_URL;
        var json = body as JsonObject ?? new JsonObject();
        SetBaseParams(json);
        var request = new HttpRequest(method, _loader._requestURL, Encoding.UTF8.GetBytes(json.ToJsonString()), callback)
        {
            ConnectTimeout = TimeSpan.FromSeconds(10),
            Timeout = TimeSpan.FromSeconds(15),
        };
        request.SetHeader("Content-Type", JsonContentType);

        var sending = new NetworkLoader.Sending { OffersRetry = SystemManager.main is { isStartupRunning: true } };
        _sendings.Add(request, sending);
        var func = SystemManager.GetJsonNodeString(json, CommonConst.FUNC);
        if (func != "" && addList)
        {
            _loader.ListNetwork.Add(func);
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

    public bool Validate(HttpRequest request, bool dontHideNetworkLoading)
    {
        var func = NetworkLoader.ReadRequestBody(request);
        _sendings.TryGetValue(request, out var sending);
        if (sending is { IsSilent: true })
        {
            // Reports go once and quietly: a failed report must not become a popup or another report.
            return NetworkLoader.IsFinishedWithSuccess(request);
        }

        return request.HasResponse
            ? ValidateAnswer(request, sending, func, dontHideNetworkLoading)
            : TransportFailed(request, sending);
    }

    private bool ValidateAnswer(HttpRequest request, NetworkLoader.Sending? sending, string func, bool dontHideNetworkLoading)
    {
        _loader.failCount = 0;
        var answerFailure = NetworkLoader.AnswerFailureText(request);
        var success = NetworkLoader.IsFinishedWithSuccess(request);
        if (answerFailure is not null && success)
        {
            ReportRequestError(request.Url, "Answer is not JSON [" + func + "]");
        }

        if (answerFailure is not null && (request.StatusCode >= 500 || success))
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

    private bool TransportFailed(HttpRequest request, NetworkLoader.Sending? sending)
    {
        // A bodiless download has no record of its own; it counts its failures in one made now.
        if (sending is null)
        {
            sending = new NetworkLoader.Sending();
            _sendings.Add(request, sending);
        }

        _hasFailedSinceAnswer = true;
        var failure = NetworkLoader.TransportFailureText(request.State);
        sending.FailCount++;
        _loader.failCount = sending.FailCount;
        if (sending.FailCount < TransportFailuresBeforePopup)
        {
            NetworkLoader.Resend(request);
            return false;
        }

        // The popup sits above the overlay; another synchronous request still pending keeps the screen blocked.
        sending.IsAwaitingRetry = true;
        HideOverlayUnlessSyncPending();
        SystemManager.ShowRetryPopup(failure, () => Retry(request, sending));
        return false;
    }

    private void Retry(HttpRequest request, NetworkLoader.Sending sending)
    {
        sending.FailCount = 0;
        sending.IsAwaitingRetry = false;
        if (_pendingSync.Contains(sending))
        {
            SystemManager.ShowNetworkLoading(false);
        }

        NetworkLoader.Resend(request);
    }

    private void Unlist(NetworkLoader.Sending? sending, string func)
    {
        if (sending is { IsListed: true })
        {
            sending.IsListed = false;
            _loader.ListNetwork.Remove(func);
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

    /// <summary>A resource download failed: reported, sent again after 1 s, given up after ten failures in a row.</summary>
    public void DownloadFailed(HttpRequest request)
    {
        var message = request.HasResponse
            ? string.Format(CultureInfo.InvariantCulture, "Request is finished, but response failed [{0}]", request.StatusCode)
            : string.Format(CultureInfo.InvariantCulture, "Request failed. [{0}]", request.StateName);
        ReportRequestError(request.Url, message);
        _hasFailedSinceAnswer = true;

        if (!_sendings.TryGetValue(request, out var sending))
        {
            sending = new NetworkLoader.Sending();
            _sendings.Add(request, sending);
        }

        // Each download is also bounded on its own, so that one failing while the popup is up does not go on for ever.
        sending.DownloadFailCount++;
        _loader.downloadFailCount++;
        var ownLimit = sending.DownloadFailCount >= DownloadFailuresBeforePopup;
        if (!ownLimit && (_loader.isDownloadFailMessageShow || _loader.downloadFailCount < DownloadFailuresBeforePopup))
        {
            _loader.StartRoutine(NetworkLoader.RoutineResend(request));
            return;
        }

        sending.GivenUp = true;
        if (_loader.isDownloadFailMessageShow)
        {
            return;
        }

        SystemManager.HideNetworkLoading();
        _loader.isDownloadFailMessageShow = true;
        SystemManager.ShowRetryPopup(SystemManager.GetLocalizedTextOrFallback("80084"), () =>
        {
            _loader.downloadFailCount = 0;
            _loader.isDownloadFailMessageShow = false;
            sending.DownloadFailCount = 0;
            sending.GivenUp = false;
            NetworkLoader.Resend(request);
        });
    }

    /// <summary>The first answer after failures tells those who gave up waiting that the network is back.</summary>
    public void NoteAnswer()
    {
        if (_hasFailedSinceAnswer)
        {
            _hasFailedSinceAnswer = false;
            _loader.RaiseNetworkRecovered();
        }
    }
}
