/*
 * Copies the project row into plain fields once, when the record is built. StoryManager creates it
 * from the project reply, keeps it as CurrentProject and takes the project id and title from it
 * for the detail request. Later changes to the row do not reach the fields, so new server data
 * needs a new record.
 */
using System.Text.Json.Nodes;

namespace Veltrom;

/// <summary>The story project of the package, read from the project row.</summary>
public sealed class StoryData
{
    /// <summary>
    /// Keeps the node itself beside the copied fields, for callers that need columns not read here.
    /// </summary>
    private readonly JsonNode? originData;

    public string projectID = "";
    public string title = "";
    public string writer = "";
    public string summary = "";
    public string original = "";
    public string translator = "";
    public int sortKey;
    public string bubbleSetID = "";
    public bool isCredit;
    public string bannerURL = "";
    public string bannerKey = "";
    public string thumbnailURL = "";
    public string thumbnailKey = "";
    public string circleImageURL = "";
    public string circleImageKey = "";
    public string episodeFinishImageURL = "";
    public string episodeFinishImageKey = "";
    public string coinBannerUrl = "";
    public string coinBannerKey = "";
    /// <summary>
    /// This default survives only in a record built without a row; otherwise the "color_rgb" column
    /// replaces it.
    /// </summary>
    public string colorCode = "000000";
    public bool isPlaying;
    public string represenativeGenre = "";
    public string genre = "";
    public string[] arrHashtag = [];

    public StoryData()
    {
    }

    public StoryData(JsonNode? __node)
    {
        // Kept before the null test; a null row then leaves the field defaults, among them an
        // empty projectID.
        originData = __node;
        if (__node is null)
        {
            return;
        }

        projectID = SystemManager.GetJsonNodeString(__node, "project_id");
        title = SystemManager.GetJsonNodeString(__node, "title");
        writer = SystemManager.GetJsonNodeString(__node, "writer");
        summary = SystemManager.GetJsonNodeString(__node, "summary");
        original = SystemManager.GetJsonNodeString(__node, "original");
        translator = SystemManager.GetJsonNodeString(__node, "translator");
        sortKey = SystemManager.GetJsonNodeInt(__node, "sortkey");
        bubbleSetID = SystemManager.GetJsonNodeString(__node, "bubble_set_id");
        isCredit = SystemManager.GetJsonNodeBool(__node, "is_credit");
        // The banner and thumbnail columns carry other names than their fields, so a column
        // renamed on the server has to be matched here by its text.
        bannerURL = SystemManager.GetJsonNodeString(__node, "varno_image_url");
        bannerKey = SystemManager.GetJsonNodeString(__node, "varno_image_key");
        thumbnailURL = SystemManager.GetJsonNodeString(__node, "varno_thumbnail_url");
        thumbnailKey = SystemManager.GetJsonNodeString(__node, "varno_thumbnail_key");
        circleImageURL = SystemManager.GetJsonNodeString(__node, "circle_image_url");
        circleImageKey = SystemManager.GetJsonNodeString(__node, "circle_image_key");
        episodeFinishImageURL = SystemManager.GetJsonNodeString(__node, "episode_finish_url");
        episodeFinishImageKey = SystemManager.GetJsonNodeString(__node, "episode_finish_key");
        coinBannerUrl = SystemManager.GetJsonNodeString(__node, "coin_banner_url");
        coinBannerKey = SystemManager.GetJsonNodeString(__node, "coin_banner_key");
        colorCode = SystemManager.GetJsonNodeString(__node, "color_rgb");
        isPlaying = SystemManager.GetJsonNodeBool(__node, "is_playing");
        // The text "a,b" gives two tags, while a blank column gives one empty tag; a reader of the
        // list has to skip that one. Without a row the array has no entries at all.
        arrHashtag = RecordText.SplitList(SystemManager.GetJsonNodeString(__node, "hashtags"));
    }

    /// <summary>The row the record was read from.</summary>
    internal JsonNode? OriginData => originData;
}
