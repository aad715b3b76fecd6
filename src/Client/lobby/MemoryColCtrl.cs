using System.Text.Json.Nodes;
using Platform.Runtime;

namespace Veltrom;

/// <summary>
/// One picture of a character's album: a still illustration, a cut-in, a live illustration or a live cut-in,
/// locked until the player has met it in a story. An open one opens into the illustration detail.
/// </summary>
public sealed class MemoryColCtrl : Component
{
    public const string TYPE_LIVE_OBJECT = "live_object";
    public const string TYPE_MINICUT = "minicut";

    public JsonNode? memoryData;
    public JsonNode? imageData;
    public ImageRequireDownload? thumbnail;
    public SceneObject? lockCover;
    public SceneObject? dlcSign;
    public bool illustOpen;
    public bool isLive;
    public bool isMinicut;
    public string illustName = "";
    public string illustPublicName = "";
    public string summary = "";
    public string appearEpisodeId = "";
    public string appearEpisodeType = "";
    public string illustType = "";
    public int dlc_id;

    /// <summary>Set while a live picture loads for the detail, so a second tap cannot load another meanwhile.</summary>
    public static bool isLiveLoading { get => ClientContext.Current.MemoryColCtrl.isLiveLoading; set => ClientContext.Current.MemoryColCtrl.isLiveLoading = value; }

    public void InitMemoryData(JsonNode? j)
    {
        SceneObject.SetActive(true);
        memoryData = j;
        illustName = SystemManager.GetJsonNodeString(j, LobbyConst.ILLUST_NAME);
        summary = SystemManager.GetJsonNodeString(j, LobbyConst.SUMMARY);
        illustType = SystemManager.GetJsonNodeString(j, CommonConst.ILLUST_TYPE);
        thumbnail?.SetDownloadURL(SystemManager.GetJsonNodeString(j, LobbyConst.THUMBNAIL_URL),
            SystemManager.GetJsonNodeString(j, LobbyConst.THUMBNAIL_KEY), true);

        isLive = illustType.Contains("live", StringComparison.Ordinal);
        isMinicut = illustType is TYPE_LIVE_OBJECT or TYPE_MINICUT;
        illustOpen = SystemManager.GetJsonNodeBool(j, CommonConst.ILLUST_OPEN);
        illustPublicName = SystemManager.GetJsonNodeString(j, LobbyConst.PUBLIC_NAME);
        dlc_id = SystemManager.GetJsonNodeInt(j, "dlc_id");
        dlcSign?.SetActive(dlc_id >= 0);

        var story = StoryManager.main;
        imageData = illustType switch
        {
            TYPE_LIVE_OBJECT => story?.GetLiveObjectJsonByName(illustName),
            _ when isLive => story?.GetLiveIllustJsonByName(illustName),
            TYPE_MINICUT => story?.GetPublicMinicutJsonByName(illustName),
            _ => story?.GetIllustJsonByIllustName(illustName),
        };

        // A picture the story no longer has cannot be shown, so it stays behind its cover.
        lockCover?.SetActive(!illustOpen || imageData is null);
    }

    public void OnClickMemory()
    {
        if (!illustOpen || imageData is null || isLiveLoading)
        {
            return;
        }

        ViewIllustDetail.SetData(imageData, isLive, isMinicut, illustPublicName, summary, memoryData, illustName);
        if (!isLive)
        {
            SystemManager.SendSignal(LobbyConst.STREAM_VARNO, LobbyConst.SIGNAL_SHOW_ILLUSTDETAIL, "");
            return;
        }

        if (StoryLobbyManager.main is not { } lobby)
        {
            return;
        }

        var first = imageData is JsonArray { Count: > 0 } files ? files[0] : imageData;
        var offset = first is JsonObject row && row.ContainsKey("scale_offset") ? SystemManager.GetJsonNodeInt(first, "scale_offset") : 0;
        isLiveLoading = true;
        SystemManager.ShowNetworkLoading(true);
        lobby.SetGalleryLiveIllust(illustName, offset, isMinicut);
    }
}
