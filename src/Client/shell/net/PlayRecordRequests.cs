using System.Globalization;
using Platform.Net;

namespace Veltrom;

/// <summary>
/// The requests that record a play on the server: the position, the choices, the pictures opened and the progress
/// reset. Position saves are numbered within this run of the client: the server keeps a save only when it is newer
/// than the last one it took, so a save resent late cannot put an older position over a newer one.
/// </summary>
internal sealed class PlayRecordRequests
{
    private readonly NetworkLoader _loader;
    private readonly string _positionRun = Guid.NewGuid().ToString("N");
    private long _positionOrder;
    private long _positionOrderAnswered;

    public PlayRecordRequests(NetworkLoader loader) => _loader = loader;

    public void UpdateUserSelectionRecord(string targetSceneID, int selectionGroup, int selectionNo, string selectionData)
    {
        var body = NetworkLoader.Body("updateOtomeSelectionRecord");
        body["episode_id"] = StoryManager.main?.CurrentEpisodeID ?? "";
        body["target_scene_id"] = targetSceneID;
        body["selection_data"] = selectionData;
        body["selection_group"] = selectionGroup;
        body["selection_no"] = selectionNo;
        _loader.SendPatch(r => UserManager.main?.CallbackUpdateUserSelectionRecord(r), body, false, true);
    }

    public void UpdateUserProjectCurrent(string episodeID, string sceneID, long scriptNO, bool isStarting, string callby)
    {
        if (UserManager.main is not { useRecord: true } user)
        {
            return;
        }

        var body = NetworkLoader.Body("updateUserProjectCurrent");
        body[CommonConst.COL_PROJECT_ID] = StoryManager.main?.CurrentProjectID ?? "";
        body["episodeID"] = episodeID;
        body["scene_id"] = sceneID;
        body["script_no"] = scriptNO;
        body["callby"] = callby;
        var order = ++_positionOrder;
        body["save_run"] = _positionRun;
        body["save_order"] = order;
        Action<HttpRequest> apply = isStarting ? user.CallbackUpdateProjectCurrentWhenStart : user.CallbackUpdateProjectCurrent;
        _loader.SendPost(r =>
        {
            // A reply to an older save than one already answered carries an older position: it is only validated.
            if (order < _positionOrderAnswered)
            {
                NetworkLoader.CheckResponseValidation(r, isStarting);
                return;
            }

            if (r.HasResponse)
            {
                _positionOrderAnswered = order;
            }

            apply(r);
        }, body, false, true);
    }

    public bool UpdateUserIllust(string illustID, string illustType)
    {
        if (UserManager.main is not { } user || !user.CheckIllustUnlockable(illustID, illustType))
        {
            return false;
        }

        var body = NetworkLoader.Body(NetworkLoader.FUNC_UPDATE_USER_ILLUST_HISTORY);
        body[CommonConst.COL_PROJECT_ID] = StoryManager.main?.CurrentProjectID ?? "";
        body["illust_id"] = illustID;
        body[CommonConst.ILLUST_TYPE] = NetworkLoader.LiveOr(illustType);
        _loader.SendPost(user.CallbackUpdateIllustHistory, body, false, true);
        return true;
    }

    public bool UpdateUserImage(string imageName, string minicutType)
    {
        if (UserManager.main is not { } user || !user.CheckMinicutUnlockable(imageName, minicutType))
        {
            return false;
        }

        var minicutID = StoryManager.main?.GetGalleryMinicutID(imageName, minicutType) ?? "";
        if (minicutID.Length == 0)
        {
            return false;
        }

        var body = NetworkLoader.Body(NetworkLoader.FUNC_UPDATE_USER_MINICUT_HISTORY);
        body[CommonConst.COL_USERKEY] = user.userKey;
        body[CommonConst.COL_PROJECT_ID] = StoryManager.main?.CurrentProjectID ?? "";
        body["minicut_id"] = minicutID;
        body["minicut_type"] = NetworkLoader.LiveOr(minicutType);
        _loader.SendPost(user.CallbackUpdateMinicutHistory, body, false, true);
        return true;
    }

    /// <summary>The server decides whether the reset is free and what it costs; the price is only shown.</summary>
    public void ResetEpisodeProgress(string resetEpisodeID, int price, bool isFree)
    {
        if (!int.TryParse(resetEpisodeID, NumberStyles.Integer, CultureInfo.InvariantCulture, out var episodeID))
        {
            // An id that is not a number is a data fault: say so instead of doing nothing.
            _loader.ReportRequestError(resetEpisodeID, "ResetEpisodeProgress episode id is not a number");
            SystemManager.ShowSimpleAlert(NetworkLoader.CheckFailureText(), false);
            return;
        }

        var body = NetworkLoader.Body("resetOtomeGameProgress");
        body[CommonConst.COL_PROJECT_ID] = StoryManager.main?.CurrentProjectID ?? "";
        body["episodeID"] = episodeID;
        body["is_free"] = isFree;
        _loader.SendPost(r => UserManager.main?.CallbackResetEpisodeProgress(r), body, true, true);
    }
}
