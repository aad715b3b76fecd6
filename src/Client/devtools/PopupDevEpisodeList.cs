using Platform.Runtime;

namespace Veltrom;

/// <summary>
/// Content of the developer episode list: every chapter and ending of the story in project order, side episodes
/// left out. The rows are a pool from the scene data that grows from its row template when the story has more.
/// </summary>
public sealed class PopupDevEpisodeList : Component
{
    public List<DevEpisodeRow> listRow = [];

    /// <summary>Makes one more row under <see cref="listParent"/> when the pool is short.</summary>
    public Prefab? rowTemplate;

    public SceneObject? listParent;

    protected override void Start()
    {
        foreach (var row in listRow)
        {
            row.SceneObject.SetActive(false);
        }

        var k = 0;
        foreach (var episode in StoryManager.main?.ListCurrentProjectEpisodes ?? [])
        {
            if (episode.episodeType == EpisodeType.Side)
            {
                continue;
            }

            RowAt(k++)?.InitDevRow(episode, SceneObject);
        }
    }

    private DevEpisodeRow? RowAt(int index) => GrowingPool.At(listRow, rowTemplate, listParent, index);
}
