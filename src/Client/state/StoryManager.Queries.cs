/*
 * Answers lookups on the loaded project by searching its episode lists, name-keyed dictionaries
 * and JSON tables, with several questions passed on to `_queries`. The picture and background
 * lookups share one linear scan, `FirstRowNamed`, and many getters hand out the stored node or
 * record itself, so a caller that edits a result edits the project's data. The static lookups go
 * through `main` and give null while there is no manager. `SetCurrentEpisodeJson` chooses the
 * episode in play, and the lobby title and the extra-story completion request read what it stored.
 */
using System.Text.Json.Nodes;

namespace Veltrom;

// Questions the stage, the script engine and the lobby put to the loaded project.
public sealed partial class StoryManager
{
    public static bool enterGameScene { get => ClientContext.Current.StoryManager.enterGameScene; set => ClientContext.Current.StoryManager.enterGameScene = value; }
    public static bool playSideEpisode { get => ClientContext.Current.StoryManager.playSideEpisode; set => ClientContext.Current.StoryManager.playSideEpisode = value; }

    /// <summary>
    /// `SetCurrentEpisodeJson` writes these three together; keep them in step, since
    /// `RequestCompleteDLC_Episode` sends the id alone as the episode that ended.
    /// </summary>
    public EpisodeData? CurrentEpisodeData;
    public string CurrentEpisodeID = "";
    public string CurrentEpisodeTitle = "";

    public EpisodeData? FindEpisode(string __episodeID) => _queries.FindEpisode(__episodeID);

    /// <summary>
    /// An exact text match on the id with no filter on type, so endings and side episodes are found
    /// too.
    /// </summary>
    public static EpisodeData? GetNextFollowingEpisodeData(string __episodeID) =>
        main?.ListCurrentProjectEpisodes.Find(e => e.episodeID == __episodeID);

    /// <summary>Finds an episode of any type by id.</summary>
    public static EpisodeData? GetRegularEpisodeByID(string __episodeID) => GetNextFollowingEpisodeData(__episodeID);

    /// <summary>The chapter numbered one above the given chapter; none after an ending or a side episode.</summary>
    public static EpisodeData? GetNextRegularEpisodeData(EpisodeData? __current)
    {
        // Endings and side episodes stop here, so their own numbers are never used to pick a
        // successor.
        if (__current is null || __current.episodeType is EpisodeType.Ending or EpisodeType.Side)
        {
            return null;
        }

        // Needs exactly the next number: after 3 it looks for 4, and a list that jumps to 5 gives
        // null.
        return main?.RegularEpisodeList.Find(e => e.episodeNumber == __current.episodeNumber + 1);
    }

    /// <summary>
    /// Compares `episodeNO` as text, unlike the numeric `episodeNumber` used for the next chapter:
    /// "1" matches, "01" would not.
    /// </summary>
    public static EpisodeData? GetFirstRegularEpisodeData() =>
        main?.RegularEpisodeList.Find(e => e.episodeType is not (EpisodeType.Ending or EpisodeType.Side) && e.episodeNO == "1");

    public void SetCurrentEpisodeJson(EpisodeData __episode)
    {
        CurrentEpisodeData = __episode;
        CurrentEpisodeID = __episode.episodeID;
        CurrentEpisodeTitle = __episode.episodeTitle;
        // Assigned on each call, so choosing a chapter after a side episode clears the flag; it is
        // kept in the client context, not on this object.
        playSideEpisode = __episode.episodeType == EpisodeType.Side;
    }

    public string GetCurrentEpisodeLobbyTitle() => CurrentEpisodeData is { isValidData: true } current ? current.storyLobbyTitle : "";

    public void RefreshRegularEpisodePlayState()
    {
        foreach (var episode in RegularEpisodeList)
        {
            episode.SetEpisodePlayState();
        }
    }

    /// <summary>The name shown for a speaker in the app language; the speaker key when none is set.</summary>
    public string GetNametagName(string __speaker) => _queries.GetNametagName(__speaker);

    public string GetNametagColor(string __speaker, bool __isMainColor) => _queries.GetNametagColor(__speaker, __isMainColor);

    /// <summary>A copy of the speaker's profile lines, so a view that filters them leaves the table whole.</summary>
    public List<ProfileLineData>? GetProfileLine(string __speaker) =>
        DictProfileLine.TryGetValue(__speaker, out var lines) ? [.. lines] : null;

    public JsonNode? GetModelJsonByModelName(string __modelName) => DictProjectModel.GetValueOrDefault(__modelName);

    public JsonNode? GetLiveIllustJsonByName(string __name) => DictProjectLiveIllust.GetValueOrDefault(__name);

    public JsonNode? GetLiveObjectJsonByName(string __name) => DictProjectLiveObject.GetValueOrDefault(__name);

    /// <summary>
    /// Tests the key alone: a name stored with a null node counts as existing, though
    /// `GetLiveIllustJsonByName` returns null for it.
    /// </summary>
    public bool CheckExistsLiveIllust(string __name) => DictProjectLiveIllust.ContainsKey(__name);

    public JsonNode? GetIllustJsonByIllustName(string __illustName) => FirstRowNamed(illustJson, __illustName);

    public JsonNode? GetImageIllustData(string __illustName) => FirstRowNamed(illustJson, __illustName);

    public JsonNode? GetPublicMinicutJsonByName(string __imageName) => FirstRowNamed(minicutJSON, __imageName);

    /// <summary>The gallery id of a cut-in picture or a live object.</summary>
    public string GetGalleryMinicutID(string __imageName, string __minicutType) => _queries.GetGalleryMinicutID(__imageName, __minicutType);

    /// <summary>
    /// Reads the "backgrounds" node from the project detail at each call, so a replaced detail is
    /// picked up at once.
    /// </summary>
    public JsonNode? GetBackgroundResourceData(string __imageName) =>
        FirstRowNamed(SystemManager.GetJsonNode(ProjectDetailJson, "backgrounds"), __imageName);

    /// <summary>
    /// Finds the dress row for the speaker first, then reads the model name from that row.
    /// </summary>
    public string GetTargetDressModelNameByDressName(string __speaker, string __dressName) =>
        SystemManager.GetJsonNodeString(GetTargetDressCodeNodeByDressName(__speaker, __dressName), "model_name");

    public JsonNode? GetTargetDressCodeNodeByDressName(string __speaker, string __dressName) =>
        _queries.GetTargetDressCodeNodeByDressName(__speaker, __dressName);

    public JsonNode? GetNodeProjectModels() => SystemManager.GetJsonNode(ProjectDetailJson, NODE_MODELS);

    public JsonNode? GetNodeProjectIllusts() => SystemManager.GetJsonNode(ProjectDetailJson, NODE_ILLUSTS);

    public JsonNode? GetNodeProjectMinicuts() => SystemManager.GetJsonNode(ProjectDetailJson, NODE_MINICUTS);

    /// <summary>The layout group of a bubble template and variation; phone bubbles borrow the talk and feeling groups.</summary>
    public JsonNode? GetBubbleGroupJSON(string __template, string __variation) => _queries.GetBubbleGroupJSON(__template, __variation);

    public JsonNode? GetJsonData(JsonNode? __node, string __key) => SystemManager.GetJsonNode(__node, __key);

    public static string GetNodeValue(JsonNode? __node, string __col) => SystemManager.GetJsonNodeString(__node, __col);

    /// <summary>
    /// Being listed is not enough: the record must also carry `hasDLC`, which `PurchaseDLC` sets
    /// once the server has accepted the purchase.
    /// </summary>
    public bool CheckDlcPurchased(int __dlcID) => listDLC.Exists(d => d.dlcID == __dlcID && d.hasDLC);

    /// <summary>
    /// Null when no record has the id; `RequestBackgroundDetailDLC` then finishes without sending a
    /// request.
    /// </summary>
    public DlcMasterData? FindDLC(int __dlcID) => listDLC.Find(d => d.dlcID == __dlcID);

    /// <summary>
    /// The first row whose image name matches exactly, case included; later duplicates are ignored.
    /// The row still belongs to its array, so clone it before adding it to another JSON tree.
    /// </summary>
    private static JsonNode? FirstRowNamed(JsonNode? __rows, string __imageName)
    {
        // A missing table, or a node that is not an array, is treated as having no rows and ends
        // in null.
        foreach (var row in __rows as JsonArray ?? [])
        {
            if (SystemManager.GetJsonNodeString(row, CommonConst.COL_IMAGE_NAME) == __imageName)
            {
                return row;
            }
        }

        return null;
    }
}
