/*
 * Decides whether a choice option gets the gallery mark by scanning the rows of the scene it leads
 * to. CheckNextSceneHasIllust finds the scene in the current page and tests each picture row
 * against the user's revealed images. AppearsInEpisode then confirms that the gallery records tie
 * that picture to the current episode.
 */
namespace Veltrom;

// What the choice buttons ask of the page.
public sealed partial class GameManager
{
    private static readonly HashSet<string> GalleryTemplates = new(StringComparer.Ordinal)
    {
        GameConst.TEMPLATE_ILLUST, GameConst.TEMPLATE_IMAGE, GameConst.TEMPLATE_LIVE_ILLUST, GameConst.TEMPLATE_LIVE_OBJECT,
    };

    /// <summary>
    /// Whether the scene an option leads to shows a gallery picture of this episode the player has revealed
    /// already: the option then carries the gallery mark.
    /// </summary>
    public bool CheckNextSceneHasIllust(string __sceneID)
    {
        if (currentPage is null)
        {
            return false;
        }

        var rows = currentPage.ListRows;
        // With scene ids "A", "", "", "B", a search for "A" covers the first three rows: an empty
        // id continues the scene and "B" ends it. If an id occurs more than once, the scan starts
        // at its last occurrence.
        var start = rows.FindLastIndex(r => r.scene_id == __sceneID);
        if (start < 0)
        {
            ShowMissingComponent("이동하려는 상황ID 없음", __sceneID);
            return false;
        }

        if (UserManager.main is not { } user)
        {
            return false;
        }

        var episodeID = StoryManager.main?.CurrentEpisodeID ?? "";
        for (var i = start; i < rows.Count; i++)
        {
            var row = rows[i];
            if (i > start && row.scene_id.Length > 0 && row.scene_id != __sceneID)
            {
                break;
            }

            if (GalleryTemplates.Contains(row.template) && user.RevealedGalleryImage(row.script_data)
                && AppearsInEpisode(user, row.script_data, episodeID))
            {
                return true;
            }
        }

        return false;
    }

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
