using Platform.Flow;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>One episode of the developer list; a tap closes the list and starts the episode as a new play.</summary>
public sealed class DevEpisodeRow : Component
{
    public EpisodeData? episodeData;
    public Label? textTitle;
    public SceneObject? parentPopup;

    public void InitDevRow(EpisodeData __episode, SceneObject __parent)
    {
        episodeData = __episode;
        parentPopup = __parent;
        textTitle?.Text = __episode.combinedEpisodeTitle;
        SceneObject.SetActive(true);
    }

    /// <summary>Starts the episode whatever its lock, without recording a position.</summary>
    public void OnClickRow()
    {
        parentPopup?.GetComponent<Popup>()?.Hide();
        if (episodeData is not null)
        {
            StoryLobbyMain.SuperUserFlowEpisodeStart?.Invoke(episodeData);
        }
    }
}
