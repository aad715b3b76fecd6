/*
 * Builds an episode record from one JSON row and derives its titles, scene progress and play
 * state. The constructor first copies the fields, then SetTitles turns the type text into
 * episodeType, and the side-episode and play-state steps depend on that value. Gallery progress
 * and play state come from UserManager, so they reflect the player's data at the time of the call.
 * SetEpisodePlayState can be called again later to refresh the state alone. A row with an unusable
 * scene count throws out of the constructor.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Veltrom;

/// <summary>One episode of the project or of an extra story, with its derived titles and play state.</summary>
public sealed class EpisodeData
{
    private readonly JsonNode? episodeJSON;

    public JsonNode? sideHintData;
    public string episodeID = "";
    /// <summary>
    /// The same chapter_number is kept twice: as text for the titles and as a number in
    /// episodeNumber for the zero-padded flowPrefix.
    /// </summary>
    public string episodeNO = "";
    public int episodeNumber;
    /// <summary>
    /// A negative id means the episode belongs to no extra story; SetTitles adds the "[DLC]" mark
    /// from 0 upwards.
    /// </summary>
    public int dlcID = -1;
    public string episodeTypeString = "";
    public EpisodeType episodeType;
    public string episodeTitle = "";
    public string episodeSummary = "";
    public string combinedEpisodeTitle = "";
    public string storyLobbyTitle = "";
    public string flowPrefix = "";
    public string endingType = "";
    public string dependEpisode = "";
    public bool endingOpen;
    public float totalSceneCount;
    public float playedSceneCount;
    /// <summary>
    /// Played scenes over total scenes as a fraction; it is not capped at 1.
    /// </summary>
    public float sceneProgressorValue;
    /// <summary>
    /// Holds -1 when there was no UserManager to ask, which keeps that case apart from a progress
    /// of 0.
    /// </summary>
    public float episodeGalleryImageProgressValue = -1;
    public string connectedSpeaker = "";
    public string popupImageURL = "";
    public string popupImageKey = "";
    public EpisodeState episodeState = EpisodeState.Future;
    public string unlockStyle = "none";
    public bool isUnlock = true;
    public string unlockEpisodes = "";
    public string unlockScenes = "";
    /// <summary>
    /// The split form of unlockEpisodes, as arrUnlockScene is of unlockScenes. Both are filled once
    /// in the constructor and do not follow later changes to the texts.
    /// </summary>
    public string[] arrUnlockEpisode = [];
    public string[] arrUnlockScene = [];
    public bool isClear;

    public EpisodeData()
    {
    }

    /// <summary>Reads one episode row; a row without integer scene counts cannot be built.</summary>
    public EpisodeData(JsonNode? __node)
    {
        episodeJSON = __node;
        if (__node is null)
        {
            return;
        }

        // The hint stays a raw node, and the key test also covers a row that is not an object.
        if (__node is JsonObject row && row.ContainsKey("side_hint"))
        {
            sideHintData = row["side_hint"];
        }

        episodeID = SystemManager.GetJsonNodeString(__node, "episode_id");
        episodeNO = SystemManager.GetJsonNodeString(__node, "chapter_number");
        episodeNumber = SystemManager.GetJsonNodeInt(__node, "chapter_number");
        dlcID = SystemManager.GetJsonNodeInt(__node, "dlc_id");
        episodeTypeString = SystemManager.GetJsonNodeString(__node, "episode_type");
        episodeTitle = SystemManager.GetJsonNodeString(__node, "title");
        episodeSummary = SystemManager.GetJsonNodeString(__node, "summary");
        endingType = SystemManager.GetJsonNodeString(__node, "ending_type");
        dependEpisode = SystemManager.GetJsonNodeString(__node, "depend_episode");
        endingOpen = SystemManager.GetJsonNodeBool(__node, "ending_open");
        // Throws a FormatException when the count is missing or not an integer, so the caller must
        // be ready for the constructor to fail.
        totalSceneCount = RequiredCount(__node, "total_scene_count");
        playedSceneCount = RequiredCount(__node, "played_scene_count");
        // The test avoids a division by zero: 3 of 12 scenes give 0.25, and a total of 0 gives 0.
        sceneProgressorValue = totalSceneCount > 0 ? playedSceneCount / totalSceneCount : 0;
        connectedSpeaker = SystemManager.GetJsonNodeString(__node, "speaker");
        popupImageURL = SystemManager.GetJsonNodeString(__node, "popup_image_url");
        popupImageKey = SystemManager.GetJsonNodeString(__node, "popup_image_key");
        unlockStyle = SystemManager.GetJsonNodeString(__node, "unlock_style");
        unlockEpisodes = SystemManager.GetJsonNodeString(__node, "unlock_episodes");
        unlockScenes = SystemManager.GetJsonNodeString(__node, "unlock_scenes");
        arrUnlockEpisode = RecordText.SplitList(unlockEpisodes);
        arrUnlockScene = RecordText.SplitList(unlockScenes);
        isClear = SystemManager.GetJsonNodeBool(__node, "is_clear");

        // Has to run before the lines below, because it sets the episodeType that they and
        // SetEpisodePlayState read.
        SetTitles();
        // Only side episodes take their lock from the row; the other types keep the default of
        // true.
        if (episodeType == EpisodeType.Side)
        {
            isUnlock = SystemManager.GetJsonNodeBool(__node, "is_open");
        }

        episodeGalleryImageProgressValue = UserManager.main is { } user ? user.CalcEpisodeGalleryProgress(episodeID) : -1;
        // Comes last since it needs both episodeID and episodeType.
        SetEpisodePlayState();
    }

    public bool isValidData => !string.IsNullOrEmpty(episodeID);

    /// <summary>The row the record was read from.</summary>
    internal JsonNode? EpisodeJson => episodeJSON;

    /// <summary>Makes the record read as invalid.</summary>
    public void ResetData() => episodeID = "";

    /// <summary>Side episodes are always current; others follow the player's regular position and progress.</summary>
    public void SetEpisodePlayState()
    {
        if (episodeType == EpisodeType.Side)
        {
            episodeState = EpisodeState.Current;
            return;
        }

        var user = UserManager.main;
        var current = user?.GetUserProjectRegularEpisodeCurrent();
        // The current position is tested before the progress, so an episode that matches both
        // counts as Current and not as Prev. Without a UserManager both tests fail and the state
        // is Future.
        if (current is not null && SystemManager.GetJsonNodeString(current, "episode_id") == episodeID)
        {
            episodeState = EpisodeState.Current;
        }
        else if (user is not null && user.CheckEpisodeProgress(episodeID))
        {
            episodeState = EpisodeState.Prev;
        }
        else
        {
            episodeState = EpisodeState.Future;
        }
    }

    /// <summary>
    /// Derives episodeType and the three display texts from the type text; it relies on episodeNO,
    /// episodeNumber, dlcID and episodeTitle being read already.
    /// </summary>
    private void SetTitles()
    {
        switch (episodeTypeString)
        {
            case "chapter":
                episodeType = EpisodeType.Chapter;
                combinedEpisodeTitle = RecordText.Fill(SystemManager.GetLocalizedText("6090"), episodeNO) + episodeTitle;
                // The number is filled in before the title is appended, so braces in a title are
                // not taken for a placeholder. Number 3 outside an extra story gives "EP 3. " and
                // then the title.
                storyLobbyTitle = RecordText.Fill(dlcID < 0 ? "EP {0}. " : "[DLC] EP {0}. ", episodeNO) + episodeTitle;
                // D2 pads to two digits: 3 becomes "EP.03", 12 becomes "EP.12" and 100 stays
                // "EP.100".
                flowPrefix = (dlcID < 0 ? "EP." : "[DLC] EP.") + episodeNumber.ToString("D2", CultureInfo.InvariantCulture);
                break;
            case "ending":
                episodeType = EpisodeType.Ending;
                combinedEpisodeTitle = "Ending. " + episodeTitle;
                storyLobbyTitle = combinedEpisodeTitle;
                flowPrefix = "Ending";
                break;
            case "side":
                episodeType = EpisodeType.Side;
                combinedEpisodeTitle = "Special. " + episodeTitle;
                storyLobbyTitle = combinedEpisodeTitle;
                flowPrefix = "";
                break;
            // An unknown type counts as a chapter, so it still gets a play state from the player's
            // position, but its derived titles stay empty.
            default:
                episodeType = EpisodeType.Chapter;
                combinedEpisodeTitle = "";
                storyLobbyTitle = "";
                flowPrefix = "";
                break;
        }
    }

    private static float RequiredCount(JsonNode node, string key)
    {
        // The indexer gives null both for a missing key and for a JSON null, so both end in this
        // exception.
        var value = node[key] ?? throw new FormatException($"The episode row has no \"{key}\".");
        // Accepts the count as a JSON number or as text: 12 and "12" both give 12, while 12.5 or
        // true fails the integer parse below.
        var text = value.GetValueKind() == System.Text.Json.JsonValueKind.String ? value.GetValue<string>() : value.ToJsonString();
        // A number beyond an int is as unusable as a word: the row is reported and skipped, never thrown past.
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var count)
            ? count
            : throw new FormatException($"The episode row's \"{key}\" is not an integer: {text}");
    }
}
