using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>A tile of an extra story's endings: the ending's picture and title, covered while it is not open.</summary>
public sealed class DlcEndingTile : Component
{
    public ImageRequireDownload? picture;
    public Label? textTitle;
    public SceneObject? lockCover;
    public EpisodeData? endingData;

    public void InitEnding(EpisodeData __ending)
    {
        endingData = __ending;
        SceneObject.SetActive(true);
        lockCover?.SetActive(!__ending.endingOpen);
        SystemManager.SetText(textTitle, __ending.endingOpen ? __ending.episodeTitle : "?");
        picture?.SetDownloadURL(__ending.popupImageURL, __ending.popupImageKey, false);
    }
}
