using System.Text.Json.Nodes;

using Platform.Net;

namespace Veltrom;

// The progress face of the user store: the mirror's nodes and the play records, whose bodies live in their own pieces.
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

    internal JsonNode? resultProjectCurrent;
    internal JsonNode? resultEpisodeRecord;
    internal JsonNode? resultEpisodeReset;
    internal JsonNode? resultSelectionRecord;

    internal JsonNode? ResultProjectCurrent => resultProjectCurrent;

    internal JsonNode? ResultEpisodeRecord => resultEpisodeRecord;

    internal JsonNode? ResultEpisodeReset => resultEpisodeReset;

    internal JsonNode? ResultSelectionRecord => resultSelectionRecord;

    /// <summary>Records a scene the play leaves, once per run through the story.</summary>
    public void UpdateSceneIDRecord(string __sceneID) => _records.UpdateSceneIDRecord(__sceneID);

    public void UpdateSceneIDRecord(string __projectID, string __episodeID, string __sceneID) =>
        _records.UpdateSceneIDRecord(__projectID, __episodeID, __sceneID);

    /// <summary>Clears the episode's scene progress on the server before a new play; the continuation runs once.</summary>
    public void ClearSelectedEpisodeSceneProgress(string __projectID, string __episodeID, Action? __continuation) =>
        _records.ClearSelectedEpisodeSceneProgress(__projectID, __episodeID, __continuation);

    public void CallbackClearSelectedEpisodeSceneHistory(HttpRequest __request)
    {
        if (NetworkLoader.CheckResponseValidation(__request))
        {
            ApplySceneClear(ParseReply(__request));
        }
    }

    internal void ApplySceneClear(JsonNode? __reply) => _records.ApplySceneClear(__reply);

    /// <summary>Sends the completion of the current episode; <paramref name="__answered"/> hears whether it was taken.</summary>
    public void RequestCompleteEpisodeOptimized(EpisodeData? __nextEpisode, string? __lastSceneID, Action<bool>? __answered = null) =>
        _records.RequestCompleteEpisodeOptimized(__nextEpisode, __lastSceneID, __answered);

    internal JsonNode BuildCompleteEpisodeBody(EpisodeData? __nextEpisode, string? __lastSceneID) =>
        _records.BuildCompleteEpisodeBody(__nextEpisode, __lastSceneID);

    public void CallbackRequestCompleteEpisode(HttpRequest __request) => _records.TakeCompleteEpisode(__request);

    internal bool ApplyCompleteEpisode(JsonNode? __reply) => _records.ApplyCompleteEpisode(__reply);

    public void CallbackUpdateUserSelectionRecord(HttpRequest __request)
    {
        if (IsAnsweredWithSuccess(__request))
        {
            ApplySelectionRecord(ParseReply(__request));
        }
    }

    internal void ApplySelectionRecord(JsonNode? __reply) => _records.ApplySelectionRecord(__reply);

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

    internal void ApplyProjectCurrent(JsonNode? __reply) => _records.ApplyProjectCurrent(__reply);

    /// <summary>Buys a paid choice; the server decides the price, the caller handles the reply.</summary>
    public void PurchaseSelection(int __selectionGroup, int __selectionNo, int __price, string __scriptText,
        Action<HttpRequest> __callback) =>
        _records.PurchaseSelection(__selectionGroup, __selectionNo, __price, __scriptText, __callback);

    public void SetPurchaseSelection(JsonNode? __reply) => _mirror.SetPurchaseSelection(__reply);

    public bool IsPurchaseSelection(string __episodeID, int __selectionGroup, int __selectionNo) =>
        _mirror.IsPurchaseSelection(__episodeID, __selectionGroup, __selectionNo);

    public void CallbackResetEpisodeProgress(HttpRequest __request)
    {
        if (IsAnsweredWithSuccess(__request))
        {
            ApplyResetEpisodeProgress(ParseReply(__request));
        }
    }

    /// <summary>Takes a progress reset as a whole or not at all; an incomplete reply refetches the detail.</summary>
    internal bool ApplyResetEpisodeProgress(JsonNode? __reply) => _records.ApplyResetEpisodeProgress(__reply);

    public void CallbackStartOverEpisode(HttpRequest __request)
    {
        if (IsAnsweredWithSuccess(__request))
        {
            _records.ApplyStartOverEpisode(ParseReply(__request));
        }
    }

    /// <summary>Set by the lobby's play controls: runs after a progress reset.</summary>
    public static Action? OnCallbackReset { get => ClientContext.Current.UserManager.OnCallbackReset; set => ClientContext.Current.UserManager.OnCallbackReset = value; }

    /// <summary>Set by the episode player: restarts the episode after a start-over reply.</summary>
    public static Action? OnStartOverEpisode { get => ClientContext.Current.UserManager.OnStartOverEpisode; set => ClientContext.Current.UserManager.OnStartOverEpisode = value; }

    public bool CheckSceneProgress(string __sceneID) => _mirror.ListHolds(NODE_SCENE_PROGRESS, __sceneID);

    public bool CheckSceneHistory(string __sceneID) => _mirror.ListHolds(NODE_SCENE_HISTORY, __sceneID);

    public bool IsCompleteEpisode(string __episodeID) => _mirror.ListHolds(NODE_EPISODE_HISTORY, __episodeID);

    public bool CheckEpisodeProgress(string __episodeID) => _mirror.ListHolds(NODE_EPISODE_PROGRESS, __episodeID);

    public void AddSceneProgress(string __sceneID) => _mirror.AppendWhenMissing(NODE_SCENE_PROGRESS, __sceneID);

    public void AddUserProjectSceneHist(string __sceneID) => _mirror.AppendWhenMissing(NODE_SCENE_HISTORY, __sceneID);

    public void AddUserEpisodeHistory(int __episodeID) => _mirror.AppendWhenMissing(NODE_EPISODE_HISTORY, __episodeID);

    public void AddUserEpisodeProgress(int __episodeID) => _mirror.AppendWhenMissing(NODE_EPISODE_PROGRESS, __episodeID);

    public void SetNodeStorySceneProgress(JsonNode? __node) => _mirror.ReplaceNode(NODE_SCENE_PROGRESS, __node);

    public void SetNodeUserEpisodeProgress(JsonNode? __node) => _mirror.ReplaceNode(NODE_EPISODE_PROGRESS, __node);

    public void SetNodeUserProjectCurrent(JsonNode? __node) => _mirror.ReplaceNode(NODE_PROJECT_CURRENT, __node);

    public void SetNodeUserProjectSelectionProgress(JsonNode? __node) => _mirror.ReplaceNode(NODE_SELECTION_PROGRESS, __node);

    public JsonNode? GetNodeStorySceneProgress() => _mirror.GetNode(NODE_SCENE_PROGRESS);

    public JsonNode? GetNodeProjectSceneHistory() => _mirror.GetNode(NODE_SCENE_HISTORY);

    public JsonNode? GetNodeUserEpisodeProgress() => _mirror.GetNode(NODE_EPISODE_PROGRESS);

    public JsonNode? GetNodeUserEpisodeHistory() => _mirror.GetNode(NODE_EPISODE_HISTORY);

    /// <summary>Open endings the player has not completed yet.</summary>
    public int GetInCompleteEndingCount() => _mirror.GetInCompleteEndingCount();

    /// <summary>The player's position in the regular story: the first position row that is not special.</summary>
    public JsonNode? GetUserProjectRegularEpisodeCurrent() => _mirror.GetUserProjectRegularEpisodeCurrent();

    public bool CheckReachFinal() => _mirror.CheckReachFinal();

    public JsonNode? GetUserProjectSelectionProgress(string __episodeID) => _mirror.GetUserProjectSelectionProgress(__episodeID);

    /// <summary>Hands the first recorded choice toward the target scene that the resume has not passed to the route.</summary>
    internal bool CheckProjectSelectionProgressExists(string __episodeID, string __targetSceneID,
        Func<JsonNode, bool> __isPassed, Action<JsonNode> __addRoute) =>
        _mirror.CheckProjectSelectionProgressExists(__episodeID, __targetSceneID, __isPassed, __addRoute);

    /// <summary>A reply that came back with a success status and an envelope that says so (its failure is shown).</summary>
    private static bool IsAnsweredWithSuccess(HttpRequest __request) =>
        NetworkLoader.CheckResponseValidation(__request)
        && NetworkLoader.CheckResponseResult(__request.ResponseText, true).Length == 0;

    private static JsonNode? ParseReply(HttpRequest __request) => SystemManager.ParseJson(__request.ResponseText);
}
