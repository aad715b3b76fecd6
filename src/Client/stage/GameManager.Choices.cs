namespace Veltrom;

// What the choice buttons ask of the page.
public sealed partial class GameManager
{
    private static readonly HashSet<string> GalleryTemplates = new(StringComparer.Ordinal)
    {
        GameConst.TEMPLATE_ILLUST, GameConst.TEMPLATE_IMAGE, GameConst.TEMPLATE_LIVE_ILLUST, GameConst.TEMPLATE_LIVE_OBJECT,
    };

    /// <summary>Whether the scene an option leads to shows a revealed gallery picture of this episode (the gallery mark).</summary>
    public bool CheckNextSceneHasIllust(string __sceneID) => _choices.CheckNextSceneHasIllust(__sceneID);

    private static bool AppearsInEpisode(UserManager user, string illustName, string episodeID)
    {
        // A gallery value that is null or not an array counts as empty, giving false.
        foreach (var record in user.GetUserGalleryImage() as System.Text.Json.Nodes.JsonArray ?? [])
        {
            if (SystemManager.GetJsonNodeString(record, "illust_name") == illustName
                && SystemManager.GetJsonNodeString(record, "appear_episode") == episodeID)
            {
                return true;
            }
        }

        return false;
    }
}
