using System.Text.Json.Nodes;

using Platform.Net;

namespace Veltrom;

// The progress mirror: the player's progress nodes inside the shared detail, the play records and their replies.
public sealed partial class UserManager
{
    public const string NODE_SCENE_PROGRESS = "sceneProgress";
    public const string NODE_SCENE_HISTORY = "sceneHistory";
    public const string NODE_EPISODE_PROGRESS = "episodeProgress";
    public const string NODE_EPISODE_HISTORY = "episodeHistory";
    public const string NODE_PROJECT_CURRENT = "projectCurrent";
    public const string NODE_SELECTION_PROGRESS = "selectionProgress";
    public const string NODE_SELECTION_PURCHASE = "selectionPurchase";
    public const string NODE_GALLERY_IMAGES = "galleryImages";
    public const string NODE_ABILITY = "ability";
    public const string NODE_RAW_STORY_ABILITY = "rawStoryAbility";
    public const string NODE_BUBBLE_SET = "bubbleSet";
    public const string NODE_UNREAD_MAIL_COUNT = "unreadMailCount";

    public const string FUNC_UPDATE_EPISODE_SCENE_RECORD = "updateUserProjectSceneHist";
    public const string FUNC_CLEAR_EPISODE_SCENE_HISTORY = "clearUserEpisodeSceneHistory";
    public const string FUNC_PURCHASE_CHOICE = "purchaseOtomeChoice";
    public const string FUNC_EPISODE_COMPLETE = "requestCompleteEpisodeOptimized";

    private static readonly string[] ResetNodes =
        [NODE_EPISODE_PROGRESS, NODE_SCENE_PROGRESS, NODE_PROJECT_CURRENT, NODE_SELECTION_PROGRESS, NODE_ABILITY, NODE_RAW_STORY_ABILITY];

    private static readonly string[] StartOverNodes =
        [NODE_SCENE_PROGRESS, NODE_PROJECT_CURRENT, NODE_SELECTION_PROGRESS, NODE_ABILITY, NODE_RAW_STORY_ABILITY];

    private JsonNode? resultProjectCurrent;
    private JsonNode? resultEpisodeRecord;
    private JsonNode? resultEpisodeReset;
    private JsonNode? resultSelectionRecord;

    internal JsonNode? ResultProjectCurrent => resultProjectCurrent;

    internal JsonNode? ResultEpisodeRecord => resultEpisodeRecord;

    internal JsonNode? ResultEpisodeReset => resultEpisodeReset;

    internal JsonNode? ResultSelectionRecord => resultSelectionRecord;

    /// <summary>Records a scene the play leaves, once per run through the story.</summary>
    public void UpdateSceneIDRecord(string __sceneID)
    {
        if (CheckSceneProgress(__sceneID))
        {
            return;
        }

        var story = StoryManager.main;
        UpdateSceneIDRecord(story?.CurrentProjectID ?? "", story?.CurrentEpisodeID ?? "", __sceneID);
    }

    public void UpdateSceneIDRecord(string __projectID, string __episodeID, string __sceneID)
    {
        var body = SystemManager.GetEmptyJSON();
        body[CommonConst.FUNC] = FUNC_UPDATE_EPISODE_SCENE_RECORD;
        body[CommonConst.COL_USERKEY] = userKey;
        body[CommonConst.COL_PROJECT_ID] = __projectID;
        body[CommonConst.COL_EPISODE_ID] = __episodeID;
        body[GameConst.COL_SCENE_ID] = __sceneID;
        NetworkLoader.main?.SendPost(NetworkLoader.main.OnResponseEmptyPostProcess, body, false, false);

        AddUserProjectSceneHist(__sceneID);
        AddSceneProgress(__sceneID);
    }

    /// <summary>Clears the episode's scene progress on the server before a new play; the continuation runs once.</summary>
    public void ClearSelectedEpisodeSceneProgress(string __projectID, string __episodeID, Action? __continuation)
    {
        OnCleanUserEpisodeProgress = __continuation;
        var body = SystemManager.GetEmptyJSON();
        body[CommonConst.FUNC] = FUNC_CLEAR_EPISODE_SCENE_HISTORY;
        body[CommonConst.COL_PROJECT_ID] = __projectID;
        body[CommonConst.COL_EPISODE_ID] = __episodeID;
        NetworkLoader.main?.SendPost(CallbackClearSelectedEpisodeSceneHistory, body, false, true);
    }

    public void CallbackClearSelectedEpisodeSceneHistory(HttpRequest __request)
    {
        if (!NetworkLoader.CheckResponseValidation(__request))
        {
            return;
        }

        ApplySceneClear(ParseReply(__request));
    }

    internal void ApplySceneClear(JsonNode? __reply)
    {
        // Only a list of scenes may become the scene progress; anything else would corrupt the mirror.
        if (__reply is not JsonArray scenes)
        {
            NetworkLoader.main?.ReportRequestError(__reply?.ToJsonString() ?? "", "CallbackClearSelectedEpisodeSceneHistory");
            return;
        }

        SetNodeStorySceneProgress(scenes);
        var continuation = OnCleanUserEpisodeProgress;
        OnCleanUserEpisodeProgress = null;
        continuation?.Invoke();
    }

    /// <summary>
    /// Sends the completion of the current episode, with the next episode and the last scene when given.
    /// <paramref name="__answered"/> hears whether the reply came back and was taken; a reply that does not read
    /// is a failure, never an answer that the story has ended.
    /// </summary>
    public void RequestCompleteEpisodeOptimized(EpisodeData? __nextEpisode, string? __lastSceneID, Action<bool>? __answered = null)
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

    internal JsonNode BuildCompleteEpisodeBody(EpisodeData? __nextEpisode, string? __lastSceneID)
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
            AddUserProjectSceneHist(__lastSceneID);
            AddSceneProgress(__lastSceneID);
        }

        body[CommonConst.FUNC] = FUNC_EPISODE_COMPLETE;
        body["useRecord"] = useRecord;
        return body;
    }

    public void CallbackRequestCompleteEpisode(HttpRequest __request) => TakeCompleteEpisode(__request);

    private bool TakeCompleteEpisode(HttpRequest __request) =>
        NetworkLoader.CheckResponseValidation(__request) && ApplyCompleteEpisode(ParseReply(__request));

    /// <summary>
    /// Takes the completion reply. A reply that says it failed, or lacks the position, patches nothing: the
    /// failure is shown or reported and the next entry brings the server's copy.
    /// </summary>
    internal bool ApplyCompleteEpisode(JsonNode? __reply)
    {
        if (__reply is JsonObject envelope && envelope.ContainsKey("result")
            && NetworkLoader.CheckResponseResult(envelope.ToJsonString(), true).Length > 0)
        {
            return false;
        }

        if (SystemManager.GetJsonNode(__reply, NODE_PROJECT_CURRENT) is not JsonArray position)
        {
            NetworkLoader.main?.ReportRequestError(__reply?.ToJsonString() ?? "", "CallbackRequestCompleteEpisode");
            return false;
        }

        resultEpisodeRecord = __reply;
        var episodeID = SystemManager.GetJsonNodeInt(__reply, CommonConst.COL_EPISODE_ID);
        if (episodeID > 0)
        {
            AddUserEpisodeHistory(episodeID);
            AddUserEpisodeProgress(episodeID);
            if (StoryManager.main?.CurrentEpisodeData is { } current
                && current.episodeID == episodeID.ToString(System.Globalization.CultureInfo.InvariantCulture))
            {
                current.isClear = true;
            }
        }

        SetNodeUserProjectCurrent(position);
        return true;
    }

    public void CallbackUpdateUserSelectionRecord(HttpRequest __request)
    {
        if (!NetworkLoader.CheckResponseValidation(__request)
            || NetworkLoader.CheckResponseResult(__request.ResponseText, true).Length > 0)
        {
            return;
        }

        ApplySelectionRecord(ParseReply(__request));
    }

    internal void ApplySelectionRecord(JsonNode? __reply)
    {
        resultSelectionRecord = __reply;
        if (SystemManager.GetJsonNode(__reply, "progress") is { } progress)
        {
            SetNodeUserProjectSelectionProgress(progress);
        }
    }

    public void CallbackUpdateProjectCurrent(HttpRequest __request)
    {
        if (NetworkLoader.CheckResponseValidation(__request))
        {
            ApplyProjectCurrent(ParseReply(__request));
        }
    }

    public void CallbackUpdateProjectCurrentWhenStart(HttpRequest __request)
    {
        if (NetworkLoader.CheckResponseValidation(__request, true))
        {
            ApplyProjectCurrent(ParseReply(__request));
        }
    }

    internal void ApplyProjectCurrent(JsonNode? __reply)
    {
        if (__reply is not JsonArray position)
        {
            NetworkLoader.main?.ReportRequestError(__reply?.ToJsonString() ?? "", "CallbackUpdateProjectCurrent");
            return;
        }

        resultProjectCurrent = position;
        SetNodeUserProjectCurrent(position);
    }

    /// <summary>Buys a paid choice; the server decides the price, the caller handles the reply.</summary>
    public void PurchaseSelection(int __selectionGroup, int __selectionNo, int __price, string __scriptText,
        Action<HttpRequest> __callback)
    {
        var story = StoryManager.main;
        var body = SystemManager.GetEmptyJSON();
        body[CommonConst.FUNC] = FUNC_PURCHASE_CHOICE;
        body[CommonConst.COL_USERKEY] = userKey;
        body[CommonConst.COL_PROJECT_ID] = story?.CurrentProjectID ?? "";
        body[CommonConst.COL_EPISODE_ID] = story?.CurrentEpisodeID ?? "";
        body[GameConst.COL_SELECTION_GROUP] = __selectionGroup;
        body[GameConst.COL_SELECTION_NO] = __selectionNo;
        body["script_text"] = __scriptText;
        body["price"] = __price;
        NetworkLoader.main?.SendPost(__callback, body, true, true);
    }

    public void SetPurchaseSelection(JsonNode? __reply)
    {
        if (SystemManager.GetJsonNode(currentStoryJson, NODE_SELECTION_PURCHASE) is not JsonObject purchases)
        {
            if (currentStoryJson is not JsonObject detail)
            {
                return;
            }

            purchases = [];
            detail[NODE_SELECTION_PURCHASE] = purchases;
        }

        purchases[StoryManager.main?.CurrentEpisodeID ?? ""] = Detach(SystemManager.GetJsonNode(__reply, "list"));
    }

    public bool IsPurchaseSelection(string __episodeID, int __selectionGroup, int __selectionNo)
    {
        var bought = SystemManager.GetJsonNode(SystemManager.GetJsonNode(currentStoryJson, NODE_SELECTION_PURCHASE), __episodeID);
        if (bought is not JsonArray rows)
        {
            return false;
        }

        foreach (var row in rows)
        {
            if (SystemManager.GetJsonNodeInt(row, GameConst.COL_SELECTION_GROUP) == __selectionGroup
                && SystemManager.GetJsonNodeInt(row, GameConst.COL_SELECTION_NO) == __selectionNo)
            {
                return true;
            }
        }

        return false;
    }

    public void CallbackResetEpisodeProgress(HttpRequest __request)
    {
        if (!NetworkLoader.CheckResponseValidation(__request)
            || NetworkLoader.CheckResponseResult(__request.ResponseText, true).Length > 0)
        {
            return;
        }

        ApplyResetEpisodeProgress(ParseReply(__request));
    }

    /// <summary>Takes a progress reset as a whole or not at all; an incomplete reply refetches the detail.</summary>
    internal bool ApplyResetEpisodeProgress(JsonNode? __reply)
    {
        if (!ReplaceNodesTogether(__reply, ResetNodes, "CallbackResetEpisodeProgress"))
        {
            return false;
        }

        resultEpisodeReset = __reply;
        SetStoryAbilityDictionary(GetUserAbility());
        SetBankInfo(__reply);
        SystemManager.ShowOneButtonMessagePopup(SystemManager.GetLocalizedText("6167"));
        StoryManager.main?.RefreshRegularEpisodePlayState();
        OnCallbackReset?.Invoke();
        SystemManager.SendSignal(LobbyConst.STREAM_COMMON, "RedirectHome", "");
        return true;
    }

    public void CallbackStartOverEpisode(HttpRequest __request)
    {
        if (!NetworkLoader.CheckResponseValidation(__request)
            || NetworkLoader.CheckResponseResult(__request.ResponseText, true).Length > 0)
        {
            return;
        }

        var reply = ParseReply(__request);
        if (!ReplaceNodesTogether(reply, StartOverNodes, "CallbackStartOverEpisode"))
        {
            return;
        }

        resultEpisodeReset = reply;
        SetStoryAbilityDictionary(GetUserAbility());
        OnStartOverEpisode?.Invoke();
    }

    /// <summary>Set by the lobby's play controls: runs after a progress reset.</summary>
    public static Action? OnCallbackReset { get => ClientContext.Current.UserManager.OnCallbackReset; set => ClientContext.Current.UserManager.OnCallbackReset = value; }

    /// <summary>Set by the episode player: restarts the episode after a start-over reply.</summary>
    public static Action? OnStartOverEpisode { get => ClientContext.Current.UserManager.OnStartOverEpisode; set => ClientContext.Current.UserManager.OnStartOverEpisode = value; }

    private bool ReplaceNodesTogether(JsonNode? __reply, string[] __names, string __caller)
    {
        if (__reply is not JsonObject reply || currentStoryJson is not JsonObject detail
            || Array.Exists(__names, name => !reply.ContainsKey(name)))
        {
            NetworkLoader.main?.ReportRequestError(__reply?.ToJsonString() ?? "", __caller);
            if (StoryManager.main is { } story && SystemManager.main?.givenStoryData is { } given)
            {
                story.RequestStoryInfo(given);
            }

            return false;
        }

        foreach (var name in __names)
        {
            detail[name] = Detach(reply[name]);
        }

        return true;
    }

    public bool CheckSceneProgress(string __sceneID) => ListHolds(NODE_SCENE_PROGRESS, __sceneID);

    public bool CheckSceneHistory(string __sceneID) => ListHolds(NODE_SCENE_HISTORY, __sceneID);

    public bool IsCompleteEpisode(string __episodeID) => ListHolds(NODE_EPISODE_HISTORY, __episodeID);

    public bool CheckEpisodeProgress(string __episodeID) => ListHolds(NODE_EPISODE_PROGRESS, __episodeID);

    public void AddSceneProgress(string __sceneID) => AppendWhenMissing(NODE_SCENE_PROGRESS, __sceneID);

    public void AddUserProjectSceneHist(string __sceneID) => AppendWhenMissing(NODE_SCENE_HISTORY, __sceneID);

    public void AddUserEpisodeHistory(int __episodeID) => AppendWhenMissing(NODE_EPISODE_HISTORY, __episodeID);

    public void AddUserEpisodeProgress(int __episodeID) => AppendWhenMissing(NODE_EPISODE_PROGRESS, __episodeID);

    public void SetNodeStorySceneProgress(JsonNode? __node) => ReplaceNode(NODE_SCENE_PROGRESS, __node);

    public void SetNodeUserEpisodeProgress(JsonNode? __node) => ReplaceNode(NODE_EPISODE_PROGRESS, __node);

    public void SetNodeUserProjectCurrent(JsonNode? __node) => ReplaceNode(NODE_PROJECT_CURRENT, __node);

    public void SetNodeUserProjectSelectionProgress(JsonNode? __node) => ReplaceNode(NODE_SELECTION_PROGRESS, __node);

    public JsonNode? GetNodeStorySceneProgress() => SystemManager.GetJsonNode(currentStoryJson, NODE_SCENE_PROGRESS);

    public JsonNode? GetNodeProjectSceneHistory() => SystemManager.GetJsonNode(currentStoryJson, NODE_SCENE_HISTORY);

    public JsonNode? GetNodeUserEpisodeProgress() => SystemManager.GetJsonNode(currentStoryJson, NODE_EPISODE_PROGRESS);

    public JsonNode? GetNodeUserEpisodeHistory() => SystemManager.GetJsonNode(currentStoryJson, NODE_EPISODE_HISTORY);

    /// <summary>Open endings the player has not completed yet.</summary>
    public int GetInCompleteEndingCount()
    {
        var count = 0;
        foreach (var episode in StoryManager.main?.ListCurrentProjectEpisodes ?? [])
        {
            if (episode.episodeType == EpisodeType.Ending && episode.endingOpen && !IsCompleteEpisode(episode.episodeID))
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>The player's position in the regular story: the first position row that is not special.</summary>
    public JsonNode? GetUserProjectRegularEpisodeCurrent()
    {
        if (SystemManager.GetJsonNode(currentStoryJson, NODE_PROJECT_CURRENT) is not JsonArray rows)
        {
            return null;
        }

        foreach (var row in rows)
        {
            if (!SystemManager.GetJsonNodeBool(row, "is_special"))
            {
                return row;
            }
        }

        return null;
    }

    public bool CheckReachFinal()
    {
        var current = GetUserProjectRegularEpisodeCurrent();
        return current is not null && SystemManager.GetJsonNodeBool(current, "is_final")
            && SystemManager.GetJsonNodeBool(current, "is_ending");
    }

    public JsonNode? GetUserProjectSelectionProgress(string __episodeID) =>
        SystemManager.GetJsonNode(SystemManager.GetJsonNode(currentStoryJson, NODE_SELECTION_PROGRESS), __episodeID);

    /// <summary>
    /// Finds the first recorded choice toward the target scene that the resume has not passed yet and hands it to
    /// the resume route.
    /// </summary>
    internal bool CheckProjectSelectionProgressExists(string __episodeID, string __targetSceneID,
        Func<JsonNode, bool> __isPassed, Action<JsonNode> __addRoute)
    {
        if (GetUserProjectSelectionProgress(__episodeID) is not JsonArray rows)
        {
            return false;
        }

        foreach (var row in rows)
        {
            if (row is null || SystemManager.GetJsonNodeString(row, GameConst.COL_TARGET_SCENE_ID) != __targetSceneID
                || __isPassed(row))
            {
                continue;
            }

            __addRoute(row);
            return true;
        }

        return false;
    }

    private bool ListHolds(string __nodeName, string __id)
    {
        if (SystemManager.GetJsonNode(currentStoryJson, __nodeName) is not JsonArray list)
        {
            return false;
        }

        foreach (var item in list)
        {
            if (JsonText.Of(item) == __id)
            {
                return true;
            }
        }

        return false;
    }

    private void AppendWhenMissing(string __nodeName, string __id)
    {
        if (SystemManager.GetJsonNode(currentStoryJson, __nodeName) is JsonArray list && !ListHolds(__nodeName, __id))
        {
            list.Add(__id);
        }
    }

    private void AppendWhenMissing(string __nodeName, int __id)
    {
        var text = __id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (SystemManager.GetJsonNode(currentStoryJson, __nodeName) is JsonArray list && !ListHolds(__nodeName, text))
        {
            list.Add(__id);
        }
    }

    private void ReplaceNode(string __nodeName, JsonNode? __node)
    {
        if (currentStoryJson is JsonObject detail)
        {
            detail[__nodeName] = Detach(__node);
        }
    }

    private static JsonNode? ParseReply(HttpRequest __request) => SystemManager.ParseJson(__request.ResponseText);
}
