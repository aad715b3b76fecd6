using System.Globalization;
using System.Text.Json.Nodes;

using Platform.Net;

namespace Veltrom;

/// <summary>
/// The play records the episode player sends (scenes passed, completions, choices bought, resets) and the replies
/// that patch the progress mirror. A reply that does not read patches nothing.
/// </summary>
internal sealed class UserPlayRecords
{
    private readonly UserManager _user;
    private readonly string[] _resetNodes;
    private readonly string[] _startOverNodes;

    public UserPlayRecords(UserManager user, string[] resetNodes, string[] startOverNodes)
    {
        _user = user;
        _resetNodes = resetNodes;
        _startOverNodes = startOverNodes;
    }

    /// <summary>Records a scene the play leaves, once per run through the story.</summary>
    public void UpdateSceneIDRecord(string __sceneID)
    {
        if (_user.CheckSceneProgress(__sceneID))
        {
            return;
        }

        var story = StoryManager.main;
        UpdateSceneIDRecord(story?.CurrentProjectID ?? "", story?.CurrentEpisodeID ?? "", __sceneID);
    }

    public void UpdateSceneIDRecord(string __projectID, string __episodeID, string __sceneID)
    {
        var body = SystemManager.GetEmptyJSON();
        body[CommonConst.FUNC] = UserManager.FUNC_UPDATE_EPISODE_SCENE_RECORD;
        body[CommonConst.COL_USERKEY] = _user.userKey;
        body[CommonConst.COL_PROJECT_ID] = __projectID;
        body[CommonConst.COL_EPISODE_ID] = __episodeID;
        body[GameConst.COL_SCENE_ID] = __sceneID;
        NetworkLoader.main?.SendPost(NetworkLoader.main.OnResponseEmptyPostProcess, body, false, false);

        _user.AddUserProjectSceneHist(__sceneID);
        _user.AddSceneProgress(__sceneID);
    }

    /// <summary>Clears the episode's scene progress on the server before a new play; the continuation runs once.</summary>
    public void ClearSelectedEpisodeSceneProgress(string __projectID, string __episodeID, Action? __continuation)
    {
        UserManager.OnCleanUserEpisodeProgress = __continuation;
        var body = SystemManager.GetEmptyJSON();
        body[CommonConst.FUNC] = UserManager.FUNC_CLEAR_EPISODE_SCENE_HISTORY;
        body[CommonConst.COL_PROJECT_ID] = __projectID;
        body[CommonConst.COL_EPISODE_ID] = __episodeID;
        NetworkLoader.main?.SendPost(_user.CallbackClearSelectedEpisodeSceneHistory, body, false, true);
    }

    public void ApplySceneClear(JsonNode? __reply)
    {
        // Only a list of scenes may become the scene progress; anything else would corrupt the mirror.
        if (__reply is not JsonArray scenes)
        {
            NetworkLoader.main?.ReportRequestError(__reply?.ToJsonString() ?? "", "CallbackClearSelectedEpisodeSceneHistory");
            return;
        }

        _user.SetNodeStorySceneProgress(scenes);
        var continuation = UserManager.OnCleanUserEpisodeProgress;
        UserManager.OnCleanUserEpisodeProgress = null;
        continuation?.Invoke();
    }

    /// <summary>
    /// Sends the completion of the current episode, with the next episode and the last scene when given.
    /// <paramref name="__answered"/> hears whether the reply came back and was taken; a reply that does not read
    /// is a failure, never an answer that the story has ended.
    /// </summary>
    public void RequestCompleteEpisodeOptimized(EpisodeData? __nextEpisode, string? __lastSceneID, Action<bool>? __answered)
    {
        var body = BuildCompleteEpisodeBody(__nextEpisode, __lastSceneID);
        NetworkLoader.main?.SendPost(r =>
        {
            var taken = TakeCompleteEpisode(r);
            if (r.HasResponse)
            {
                __answered?.Invoke(taken);
            }
        }, body, false, true);
    }

    public JsonNode BuildCompleteEpisodeBody(EpisodeData? __nextEpisode, string? __lastSceneID)
    {
        var story = StoryManager.main;
        var body = SystemManager.GetEmptyJSON();
        body[CommonConst.COL_PROJECT_ID] = story?.CurrentProjectID ?? "";
        body["episodeID"] = story?.CurrentEpisodeID ?? "";
        body[CommonConst.COL_EPISODE_ID] = story?.CurrentEpisodeID ?? "";
        if (__nextEpisode is { isValidData: true })
        {
            body["nextEpisodeID"] = __nextEpisode.episodeID;
            body["is_next_ending"] = __nextEpisode.episodeType == EpisodeType.Ending ? 1 : 0;
        }

        if (!string.IsNullOrEmpty(__lastSceneID))
        {
            body[GameConst.COL_SCENE_ID] = __lastSceneID;
            _user.AddUserProjectSceneHist(__lastSceneID);
            _user.AddSceneProgress(__lastSceneID);
        }

        body[CommonConst.FUNC] = UserManager.FUNC_EPISODE_COMPLETE;
        body["useRecord"] = _user.useRecord;
        return body;
    }

    public bool TakeCompleteEpisode(HttpRequest __request) =>
        NetworkLoader.CheckResponseValidation(__request) && ApplyCompleteEpisode(SystemManager.ParseJson(__request.ResponseText));

    /// <summary>
    /// Takes the completion reply. A reply that says it failed, or lacks the position, patches nothing: the
    /// failure is shown or reported and the next entry brings the server's copy.
    /// </summary>
    public bool ApplyCompleteEpisode(JsonNode? __reply)
    {
        if (__reply is JsonObject envelope && envelope.ContainsKey("result")
            && NetworkLoader.CheckResponseResult(envelope.ToJsonString(), true).Length > 0)
        {
            return false;
        }

        if (SystemManager.GetJsonNode(__reply, UserManager.NODE_PROJECT_CURRENT) is not JsonArray position)
        {
            NetworkLoader.main?.ReportRequestError(__reply?.ToJsonString() ?? "", "CallbackRequestCompleteEpisode");
            return false;
        }

        _user.resultEpisodeRecord = __reply;
        var episodeID = SystemManager.GetJsonNodeInt(__reply, CommonConst.COL_EPISODE_ID);
        if (episodeID > 0)
        {
            _user.AddUserEpisodeHistory(episodeID);
            _user.AddUserEpisodeProgress(episodeID);
            if (StoryManager.main?.CurrentEpisodeData is { } current
                && current.episodeID == episodeID.ToString(CultureInfo.InvariantCulture))
            {
                current.isClear = true;
            }
        }

        _user.SetNodeUserProjectCurrent(position);
        return true;
    }

    public void ApplySelectionRecord(JsonNode? __reply)
    {
        _user.resultSelectionRecord = __reply;
        if (SystemManager.GetJsonNode(__reply, "progress") is { } progress)
        {
            _user.SetNodeUserProjectSelectionProgress(progress);
        }
    }

    public void ApplyProjectCurrent(JsonNode? __reply)
    {
        if (__reply is not JsonArray position)
        {
            NetworkLoader.main?.ReportRequestError(__reply?.ToJsonString() ?? "", "CallbackUpdateProjectCurrent");
            return;
        }

        _user.resultProjectCurrent = position;
        _user.SetNodeUserProjectCurrent(position);
    }

    /// <summary>Buys a paid choice; the server decides the price, the caller handles the reply.</summary>
    public void PurchaseSelection(int __selectionGroup, int __selectionNo, int __price, string __scriptText,
        Action<HttpRequest> __callback)
    {
        var story = StoryManager.main;
        var body = SystemManager.GetEmptyJSON();
        body[CommonConst.FUNC] = UserManager.FUNC_PURCHASE_CHOICE;
        body[CommonConst.COL_USERKEY] = _user.userKey;
        body[CommonConst.COL_PROJECT_ID] = story?.CurrentProjectID ?? "";
        body[CommonConst.COL_EPISODE_ID] = story?.CurrentEpisodeID ?? "";
        body[GameConst.COL_SELECTION_GROUP] = __selectionGroup;
        body[GameConst.COL_SELECTION_NO] = __selectionNo;
        body["script_text"] = __scriptText;
        body["price"] = __price;
        NetworkLoader.main?.SendPost(__callback, body, true, true);
    }

    /// <summary>Takes a progress reset as a whole or not at all; an incomplete reply refetches the detail.</summary>
    public bool ApplyResetEpisodeProgress(JsonNode? __reply)
    {
        if (!ReplaceNodesTogether(__reply, _resetNodes, "CallbackResetEpisodeProgress"))
        {
            return false;
        }

        _user.resultEpisodeReset = __reply;
        _user.SetStoryAbilityDictionary(_user.GetUserAbility());
        _user.SetBankInfo(__reply);
        SystemManager.ShowOneButtonMessagePopup(SystemManager.GetLocalizedText("6167"));
        StoryManager.main?.RefreshRegularEpisodePlayState();
        UserManager.OnCallbackReset?.Invoke();
        SystemManager.SendSignal(LobbyConst.STREAM_COMMON, "RedirectHome", "");
        return true;
    }

    public void ApplyStartOverEpisode(JsonNode? __reply)
    {
        if (!ReplaceNodesTogether(__reply, _startOverNodes, "CallbackStartOverEpisode"))
        {
            return;
        }

        _user.resultEpisodeReset = __reply;
        _user.SetStoryAbilityDictionary(_user.GetUserAbility());
        UserManager.OnStartOverEpisode?.Invoke();
    }

    private bool ReplaceNodesTogether(JsonNode? __reply, string[] __names, string __caller)
    {
        if (__reply is not JsonObject reply || _user.currentStoryJson is not JsonObject detail
            || Array.Exists(__names, name => !reply.ContainsKey(name)))
        {
            NetworkLoader.main?.ReportRequestError(__reply?.ToJsonString() ?? "", __caller);
            _user.RefreshAfterGamePlay();
            return false;
        }

        foreach (var name in __names)
        {
            detail[name] = UserManager.Detach(reply[name]);
        }

        return true;
    }
}
