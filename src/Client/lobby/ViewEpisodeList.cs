using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// The episode list: the title of the player's current episode and one row per chapter of the story, in the
/// story's order. Rows are made as the story needs them, so a long story loses no chapter.
/// </summary>
public sealed class ViewEpisodeList : CommonView
{
    public Label? textCurrentEpisodeTitle;
    public List<EpisodeListElement> listEpisodeElement = [];
    public ScrollRect? rect;

    /// <summary>Makes one more row under the list (scene data); without it the list keeps the rows it has.</summary>
    public Func<EpisodeListElement>? createElement;

    public override void OnStartView()
    {
        base.OnStartView();
        InitEpisodeListElement(true);
        rect?.NormalizedPosition = new System.Numerics.Vector2(0f, 1f);
    }

    public override void OnHideView()
    {
        base.OnHideView();
        InitEpisodeListElement(false);
    }

    public void InitEpisodeListElement(bool __isActive)
    {
        foreach (var element in listEpisodeElement)
        {
            element.SceneObject.SetActive(false);
        }

        if (!__isActive)
        {
            return;
        }

        SystemManager.SetText(textCurrentEpisodeTitle, StoryManager.main?.GetCurrentEpisodeLobbyTitle() ?? "");
        var index = 0;
        foreach (var episode in StoryManager.main?.ListCurrentProjectEpisodes ?? [])
        {
            if (episode.episodeType != EpisodeType.Chapter)
            {
                continue;
            }

            if (index == listEpisodeElement.Count)
            {
                if (createElement is null)
                {
                    break;
                }

                listEpisodeElement.Add(createElement());
            }

            listEpisodeElement[index++].InitElement(episode);
        }
    }
}
