using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>A tile of an extra story's memories: a gallery picture's thumbnail and name, covered while locked.</summary>
public sealed class DlcMemoryTile : Component
{
    public ImageRequireDownload? thumbnail;
    public Label? textName;
    public SceneObject? lockCover;

    /// <summary>1 when the picture is open, else 0.</summary>
    public int illustOpen;

    public void InitMemoryData(System.Text.Json.Nodes.JsonNode? __row)
    {
        illustOpen = SystemManager.GetJsonNodeBool(__row, "illust_open") ? 1 : 0;
        SceneObject.SetActive(true);
        lockCover?.SetActive(illustOpen == 0);
        SystemManager.SetText(textName, SystemManager.GetJsonNodeString(__row, LobbyConst.PUBLIC_NAME));
        thumbnail?.SetDownloadURL(SystemManager.GetJsonNodeString(__row, LobbyConst.THUMBNAIL_URL),
            SystemManager.GetJsonNodeString(__row, LobbyConst.THUMBNAIL_KEY), false);
    }
}
