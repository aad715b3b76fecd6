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

    public void RequestPackageProject() =>
        SendPost(r => StoryManager.main?.OnRequestPackageStory(r), Body("getPackageProject"), false, true);

    public void RequestUserProfileAbilityOnly() =>
        SendPost(OnFinishedRequestUserProfileAbilityOnly, Body("requestUserProfileAbilityOnly"), false, false);

    /// <summary>The user store's handler runs first, then the caller's, with the one reply validated once.</summary>
    public void RequestUnreadMailList(Action<HttpRequest>? callback, bool sync) =>
        SendPost(r =>
        {
            UserManager.main?.CallbackNotRecievedMail(r);
            callback?.Invoke(r);
        }, Body(FUNC_MAIL_LIST), sync, sync);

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

    public void UpdateUserSelectionRecord(string targetSceneID, int selectionGroup, int selectionNo, string selectionData) =>
        _playRecords.UpdateUserSelectionRecord(targetSceneID, selectionGroup, selectionNo, selectionData);

    public void UpdateUserProjectCurrent(string episodeID, string sceneID, long scriptNO, bool isStarting, string callby) =>
        _playRecords.UpdateUserProjectCurrent(episodeID, sceneID, scriptNO, isStarting, callby);

    public bool UpdateUserIllust(string illustID, string illustType) => _playRecords.UpdateUserIllust(illustID, illustType);

    public bool UpdateUserImage(string imageName, string minicutType) => _playRecords.UpdateUserImage(imageName, minicutType);

    /// <summary>The server decides whether the reset is free and what it costs; the price is only shown.</summary>
    public void ResetEpisodeProgress(string resetEpisodeID, int price, bool isFree) =>
        _playRecords.ResetEpisodeProgress(resetEpisodeID, price, isFree);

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
        SendPost(r => OnRequestEpisodeGameData(r, callback, onFailure), body, true, true);
    }

    public void OnFinishedRequestUserProfileAbilityOnly(HttpRequest request)
    {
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
            if (request.HasResponse)
            {
                onFailure?.Invoke();
            }

            return;
        }

        // A reply that carries an envelope must say success; an error answer must not become a page of script.
        var reply = SystemManager.ParseJson(request.ResponseText);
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

    internal static JsonNode Body(string func) => new JsonObject { [CommonConst.FUNC] = func };

    internal static string LiveOr(string type) => type.Contains("live", StringComparison.Ordinal) ? CommonConst.MODEL_TYPE_LIVE2D : type;

    internal static string CheckFailureText() => SystemManager.GetLocalizedTextOrFallback("6173");
}
