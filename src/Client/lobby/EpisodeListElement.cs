using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// One chapter of the episode list: its title and one mark for where the player stands with it. The first chapter
/// is free to go back to; a chapter reached can be gone back to for a price; a chapter ahead is locked.
/// </summary>
public sealed class EpisodeListElement : Component
{
    public EpisodeData? currentEpisode;
    public Label? textEpisodeTitle;
    public SceneObject? free;
    public SceneObject? payGroup;
    public SceneObject? lockIcon;
    public bool isFree;

    public void InitElement(EpisodeData? __episode)
    {
        if (__episode is null)
        {
            return;
        }

        currentEpisode = __episode;
        SceneObject.SetActive(true);
        SystemManager.SetText(textEpisodeTitle, __episode.combinedEpisodeTitle);
        isFree = false;
        free?.SetActive(false);
        payGroup?.SetActive(false);
        lockIcon?.SetActive(false);
        SetState();
    }

    public void SetState()
    {
        if (currentEpisode is null)
        {
            return;
        }

        if (currentEpisode.episodeNumber == 1)
        {
            isFree = true;
            free?.SetActive(true);
            return;
        }

        switch (currentEpisode.episodeState)
        {
            case EpisodeState.Prev or EpisodeState.Current:
                payGroup?.SetActive(true);
                break;
            case EpisodeState.Future:
                lockIcon?.SetActive(true);
                break;
        }
    }

    /// <summary>A chapter the player has reached offers to take the story back to it.</summary>
    public void OnClickElement()
    {
        if (currentEpisode is { episodeState: EpisodeState.Prev or EpisodeState.Current } episode)
        {
            SystemManager.ShowFlowResetPopup(episode);
        }
    }
}
