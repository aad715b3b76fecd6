/*
 * Turns the detail's episode and side nodes into EpisodeData lists and counts, all stored on the
 * StoryManager. SetEpisodeLists empties the combined list, then ReadSides and ReadRegulars each
 * rebuild their own list and append to the combined one, so side episodes come first in it. Both
 * pass their rows through ReadEpisodeRow and skip the ones it rejects.
 */
using System.Text.Json.Nodes;

namespace Veltrom;

/// <summary>Reads the detail's regular and side episodes into the store's lists and counts; a bad row costs only itself.</summary>
internal sealed class StoryEpisodeLists
{
    private readonly StoryManager _story;

    public StoryEpisodeLists(StoryManager story) => _story = story;

    public void SetEpisodeLists()
    {
        var detail = _story.DetailJson;
        _story.ListCurrentProjectEpisodes = [];
        _story.EpisodeListJson = SystemManager.GetJsonNode(detail, StoryManager.NODE_EPISODES) ?? new JsonArray();
        _story.SideEpisodeListJson = SystemManager.GetJsonNode(detail, StoryManager.NODE_SIDES) ?? new JsonArray();
        // Asks the detail again because EpisodeListJson already holds the empty fallback by now.
        // Missing episodes are reported, and reading goes on with no regular rows.
        if (SystemManager.GetJsonNode(detail, StoryManager.NODE_EPISODES) is null)
        {
            NetworkLoader.main?.ReportRequestError("The detail has no episodes", "EpisodeList [" + _story.CurrentProjectID + "]");
        }

        ReadSides(_story.SideEpisodeListJson as JsonArray ?? []);
        ReadRegulars(_story.EpisodeListJson as JsonArray ?? []);
    }

    private void ReadSides(JsonArray __sides)
    {
        // Counts the rows before they are read: with 3 rows, one of them unreadable, this is 3
        // while SideEpisodeList gets 2.
        _story.sideEpisodeCount = __sides.Count;
        _story.unlockSideEpisodeCount = 0;
        _story.SideEpisodeList = [];
        foreach (var row in __sides)
        {
            if (ReadEpisodeRow(row, "SideEpisodeList Error") is not { } episode)
            {
                continue;
            }

            _story.ListCurrentProjectEpisodes.Add(episode);
            _story.SideEpisodeList.Add(episode);
            if (SystemManager.GetJsonNodeBool(row, CommonConst.IS_OPEN))
            {
                _story.unlockSideEpisodeCount++;
            }
        }
    }

    private void ReadRegulars(JsonArray __episodes)
    {
        _story.RegularEpisodeList = [];
        _story.totalEndingCount = 0;
        _story.unlockEndingCount = 0;
        foreach (var row in __episodes)
        {
            if (ReadEpisodeRow(row, "EpisodeList Error") is not { } episode)
            {
                continue;
            }

            _story.ListCurrentProjectEpisodes.Add(episode);
            if (SystemManager.GetJsonNodeBool(row, "ending_open"))
            {
                _story.unlockEndingCount++;
            }

            // A type other than chapter counts as an ending and stays out of RegularEpisodeList;
            // StoryQueries.FindEpisode looks for endings in the combined list. 3 chapters and 2
            // endings give a regularEpisodeCount of 3 and a totalEndingCount of 2.
            if (SystemManager.GetJsonNodeString(row, CommonConst.COL_EPISODE_TYPE) == CommonConst.COL_CHAPTER)
            {
                _story.RegularEpisodeList.Add(episode);
            }
            else
            {
                _story.totalEndingCount++;
            }
        }

        _story.regularEpisodeCount = _story.RegularEpisodeList.Count;
    }

    /// <summary>One episode row, or null after a report.</summary>
    private EpisodeData? ReadEpisodeRow(JsonNode? row, string rawData)
    {
        // A FormatException or InvalidOperationException costs only this row; another kind of
        // exception ends SetEpisodeLists midway.
        try
        {
            return new EpisodeData(row);
        }
        catch (Exception ex) when (ex is FormatException or InvalidOperationException)
        {
            NetworkLoader.main?.ReportRequestError(rawData, "SetEpisodeLists [" + _story.CurrentProjectID + "] " + ex.Message);
            return null;
        }
    }
}
