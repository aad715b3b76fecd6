using System.Globalization;
using System.Text.Json.Nodes;
using Platform.Net;

namespace Veltrom;

// Request wrappers that other subsystems call instead of building the body themselves.
public sealed partial class NetworkLoader
{
    public const string FUNC_LOGIN_CLIENT = "loginSinglePackage";
    public const string FUNC_SELECTED_STORY_INFO = "requestPackageStoryInfo";
    public const string FUNC_UPDATE_EPISODE_SCENE_RECORD = "updateUserProjectSceneHist";
    public const string FUNC_CLEAR_EPISODE_SCENE_HISTORY = "clearUserEpisodeSceneHistory";
    public const string FUNC_EPISODE_COMPLETE = "requestCompleteEpisodeOptimized";
    public const string FUNC_UPDATE_USER_ILLUST_HISTORY = "updateUserIllustHistory";
    public const string FUNC_UPDATE_USER_MINICUT_HISTORY = "updateUserMinicutHistoryVer2";
    public const string FUNC_MAIL_LIST = "getNovelPackageUserUnreadMailList";
    public const string FUNC_MAIL_SINGLE_READ = "requestNovelPackageReceiveSingleMail";
    public const string FUNC_MAIL_ALL_READ = "requestNovelPackageReceiveAllMail";
    public const string FUNC_UPDATE_ALTER_NAME = "updateAlterName";

    /// <summary>
    /// Listed but not blocking: the overlay stays away, yet CheckServerWork is false until the
    /// answer is validated. StoryManager.main is looked up when the reply arrives, not when the
    /// request is sent.
    /// </summary>
    public void RequestPackageProject() =>
        SendPost(r => StoryManager.main?.OnRequestPackageStory(r), Body("getPackageProject"), false, true);

    /// <summary>
    /// Both flags are false because the handler does not call CheckResponseValidation, the one
    /// place that would clear a listing or an overlay.
    /// </summary>
    public void RequestUserProfileAbilityOnly() =>
        SendPost(OnFinishedRequestUserProfileAbilityOnly, Body("requestUserProfileAbilityOnly"), false, false);

    /// <summary>The user store's handler runs first, then the caller's, with the one reply validated once.</summary>
    public void RequestUnreadMailList(Action<HttpRequest>? callback, bool sync) =>
        SendPost(r =>
        {
            UserManager.main?.CallbackNotRecievedMail(r);
            callback?.Invoke(r);
        }, Body(FUNC_MAIL_LIST), sync, sync);

    /// <summary>
    /// The callback must begin with CheckResponseValidation; otherwise the request stays listed and
    /// its overlay stays pending.
    /// </summary>
    public void RequestAllMail(Action<HttpRequest>? callback) => SendPost(callback, Body(FUNC_MAIL_ALL_READ), true, true);

    public void RequestSingleMail(Action<HttpRequest>? callback, string mailNo)
    {
        var body = Body(FUNC_MAIL_SINGLE_READ);
        body["mail_no"] = mailNo;
        SendPost(callback, body, true, true);
    }

    /// <summary>The name as typed; the server trims it and may refuse it in the envelope.</summary>
    public void UpdateAlterName(string alterName, Action<HttpRequest> callback)
    {
        var body = Body(FUNC_UPDATE_ALTER_NAME);
        body["alterName"] = alterName;
        SendPost(callback, body, false, true);
    }

    /// <summary>A coupon code, sent upper-cased as the codes are written; the reply's envelope says whether it paid.</summary>
    public void RequestSingleGameCoupon(string couponCode, Action<HttpRequest> callback)
    {
        var body = Body("requestSingleGameCoupon");
        body["coupon_code"] = couponCode.ToUpperInvariant();
        SendPost(callback, body, true, true);
    }

    public void RequestDLCDetail(int dlcID, Action<HttpRequest>? callback)
    {
        var body = Body("getDetailDLC");
        body["dlc_id"] = dlcID;
        SendPost(callback, body, false, true);
    }

    /// <summary>
    /// Goes out as PATCH, unlike the other wrappers here. The episode is taken from StoryManager at
    /// the moment of the call, and is an empty string when there is no StoryManager or current
    /// episode.
    /// </summary>
    public void UpdateUserSelectionRecord(string targetSceneID, int selectionGroup, int selectionNo, string selectionData)
    {
        var body = Body("updateOtomeSelectionRecord");
        body["episode_id"] = StoryManager.main?.CurrentEpisodeID ?? "";
        body["target_scene_id"] = targetSceneID;
        body["selection_data"] = selectionData;
        body["selection_group"] = selectionGroup;
        body["selection_no"] = selectionNo;
        SendPatch(r => UserManager.main?.CallbackUpdateUserSelectionRecord(r), body, false, true);
    }

    // Position saves are numbered within this run of the client: the server keeps a save only when it is newer than
    // the last one it took, so a save resent late cannot put an older position over a newer one.
    private readonly string _positionRun = Guid.NewGuid().ToString("N");
    private long _positionOrder;
    private long _positionOrderAnswered;

    public void UpdateUserProjectCurrent(string episodeID, string sceneID, long scriptNO, bool isStarting, string callby)
    {
        if (UserManager.main is not { useRecord: true } user)
        {
            return;
        }

        var body = Body("updateUserProjectCurrent");
        body[CommonConst.COL_PROJECT_ID] = StoryManager.main?.CurrentProjectID ?? "";
        body["episodeID"] = episodeID;
        body["scene_id"] = sceneID;
        body["script_no"] = scriptNO;
        body["callby"] = callby;
        var order = ++_positionOrder;
        body["save_run"] = _positionRun;
        body["save_order"] = order;
        Action<HttpRequest> apply = isStarting ? user.CallbackUpdateProjectCurrentWhenStart : user.CallbackUpdateProjectCurrent;
        SendPost(r =>
        {
            // A reply to an older save than one already answered carries an older position: it is only validated.
            if (order < _positionOrderAnswered)
            {
                CheckResponseValidation(r, isStarting);
                return;
            }

            if (r.HasResponse)
            {
                _positionOrderAnswered = order;
            }

            apply(r);
        }, body, false, true);
    }

    /// <summary>
    /// True means that a request was sent, not that the server accepted it. False means there is no
    /// user, or the user store says this illustration is not to be unlocked.
    /// </summary>
    public bool UpdateUserIllust(string illustID, string illustType)
    {
        if (UserManager.main is not { } user || !user.CheckIllustUnlockable(illustID, illustType))
        {
            return false;
        }

        var body = Body(FUNC_UPDATE_USER_ILLUST_HISTORY);
        body[CommonConst.COL_PROJECT_ID] = StoryManager.main?.CurrentProjectID ?? "";
        body["illust_id"] = illustID;
        // The unlock check above gets the type as passed in; only the server gets the form mapped
        // by LiveOr.
        body[CommonConst.ILLUST_TYPE] = LiveOr(illustType);
        SendPost(user.CallbackUpdateIllustHistory, body, false, true);
        return true;
    }

    public bool UpdateUserImage(string imageName, string minicutType)
    {
        if (UserManager.main is not { } user || !user.CheckMinicutUnlockable(imageName, minicutType))
        {
            return false;
        }

        // The caller knows the image by name but the server wants an id, so the gallery is asked
        // for it. An empty id means there is nothing to record, and the method returns false
        // without sending.
        var minicutID = StoryManager.main?.GetGalleryMinicutID(imageName, minicutType) ?? "";
        if (minicutID.Length == 0)
        {
            return false;
        }

        var body = Body(FUNC_UPDATE_USER_MINICUT_HISTORY);
        body[CommonConst.COL_USERKEY] = user.userKey;
        body[CommonConst.COL_PROJECT_ID] = StoryManager.main?.CurrentProjectID ?? "";
        body["minicut_id"] = minicutID;
        body["minicut_type"] = LiveOr(minicutType);
        SendPost(user.CallbackUpdateMinicutHistory, body, false, true);
        return true;
    }

    /// <summary>The server decides whether the reset is free and what it costs; the price is only shown.</summary>
    public void ResetEpisodeProgress(string resetEpisodeID, int price, bool isFree)
    {
        // The id is sent as a number. "12" and " 12 " both give 12, while "", "12a" and
        // "3000000000" (beyond int) fail and take the error path.
        if (!int.TryParse(resetEpisodeID, NumberStyles.Integer, CultureInfo.InvariantCulture, out var episodeID))
        {
            // An id that is not a number is a data fault: say so instead of doing nothing.
            ReportRequestError(resetEpisodeID, "ResetEpisodeProgress episode id is not a number");
            // The alert appears on each bad id, but ReportRequestError sends a given message once
            // per run, so only the first bad id reaches the server.
            SystemManager.ShowSimpleAlert(CheckFailureText(), false);
            return;
        }

        var body = Body("resetOtomeGameProgress");
        body[CommonConst.COL_PROJECT_ID] = StoryManager.main?.CurrentProjectID ?? "";
        body["episodeID"] = episodeID;
        body["is_free"] = isFree;
        SendPost(r => UserManager.main?.CallbackResetEpisodeProgress(r), body, true, true);
    }

    /// <summary>Starts the episode now playing over from its first row; the reply restarts the play.</summary>
    public void RequestResetPlayingEpisode(string episodeID) =>
        SendPost(r => UserManager.main?.CallbackStartOverEpisode(r), EpisodeBody("resetPlayingEpisode", episodeID), true, true);

    public void RequestOtomeEpisodeAdRewardHistory(string episodeID) =>
        SendPost(r => GameManager.main?.CallbackRequestOtomeEpisodeAdRewardHistory(r),
            EpisodeBody("getOtomeEpisodeAdRewardExists", episodeID), true, true);

    /// <summary>Claims the episode's clear reward; <paramref name="claimed"/> hears whether the server granted it.</summary>
    public void RequestOtomeEpisodeAdReward(string episodeID, Action<bool>? claimed = null) =>
        SendPost(r =>
            {
                var granted = UserManager.main?.CallbackRequestOtomeEpisodeAdReward(r) ?? false;
                if (r.HasResponse)
                {
                    claimed?.Invoke(granted);
                }
            },
            EpisodeBody("requestOtomeEpisodeClearAdReward", episodeID), true, true);

    /// <summary>
    /// Sends the caller's episode-script request. Each request keeps its own callback, so a reply that arrives after
    /// a newer request cannot start the episode the newer one asked for. <paramref name="onFailure"/> hears of a
    /// reply that came back and cannot become a page (an error status, an error envelope, no JSON); transport
    /// failures are the pipeline's to resend.
    /// </summary>
    public void RequestEpisodeGameData(JsonNode body, Action<JsonNode>? callback, Action? onFailure = null)
    {
        OnEpisodeGameData = callback;
        // Send accepts only a JsonObject, replacing any other node with an empty object, and
        // writes the base parameters into the caller's own instance.
        SendPost(r => OnRequestEpisodeGameData(r, callback, onFailure), body, true, true);
    }

    public void OnFinishedRequestUserProfileAbilityOnly(HttpRequest request)
    {
        // CheckResponseResult shows the popup for a refused reply and also leaves the parsed reply
        // in checkingResultData. The ability node is read from there, so no other result check may
        // come in between.
        if (!request.HasResponse || CheckResponseResult(request.ResponseText, true) != "")
        {
            return;
        }

        if (SystemManager.GetJsonNode(checkingResultData, "ability") is { } ability)
        {
            UserManager.main?.SetStoryAbilityDictionary(ability);
        }
    }

    private static void OnRequestEpisodeGameData(HttpRequest request, Action<JsonNode>? callback, Action? onFailure)
    {
        if (!CheckResponseValidation(request))
        {
            // With a response, validation has already shown the error popup and the caller is
            // told. Without one, the request is being resent or waits for Retry, so onFailure
            // would come too early.
            if (request.HasResponse)
            {
                onFailure?.Invoke();
            }

            return;
        }

        // A reply that carries an envelope must say success; an error answer must not become a page of script.
        var reply = SystemManager.ParseJson(request.ResponseText);
        // An array, or an object without "result", is passed on as script. {"result":false} shows
        // the server's message and ends in onFailure, as does a reply that gives no node.
        if (reply is null || (reply is JsonObject envelope && envelope.ContainsKey("result") &&
                              CheckResponseResult(request.ResponseText, true) != ""))
        {
            onFailure?.Invoke();
            return;
        }

        callback?.Invoke(reply);
    }

    private JsonNode EpisodeBody(string func, string episodeID)
    {
        var body = Body(func);
        body[CommonConst.COL_PROJECT_ID] = StoryManager.main?.CurrentProjectID ?? "";
        body[CommonConst.COL_EPISODE_ID] = episodeID;
        return body;
    }

    /// <summary>
    /// Makes a new object per call, since Send writes into it. The base parameters are written
    /// last, so their value stands where a key is set twice.
    /// </summary>
    private static JsonNode Body(string func) => new JsonObject { [CommonConst.FUNC] = func };

    /// <summary>
    /// The match is case-sensitive and finds "live" anywhere: "live_object" becomes
    /// MODEL_TYPE_LIVE2D, while "Live" or "minicut" passes unchanged.
    /// </summary>
    private static string LiveOr(string type) => type.Contains("live", StringComparison.Ordinal) ? CommonConst.MODEL_TYPE_LIVE2D : type;

    /// <summary>
    /// Uses the same text id that TransportFailureText gives for HttpRequestState.Error.
    /// </summary>
    private static string CheckFailureText() => SystemManager.GetLocalizedTextOrFallback("6173");
}
