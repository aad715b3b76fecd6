using System.Globalization;
using System.Text.Json.Nodes;

namespace Veltrom;

/// <summary>
/// The player's progress nodes inside the shared project detail: the scene and episode lists, the position, the
/// recorded choices, and the questions the lobby and the resume put to them.
/// </summary>
internal sealed class UserProgressMirror
{
    private readonly UserManager _user;

    public UserProgressMirror(UserManager user) => _user = user;

    private JsonNode? Detail => _user.currentStoryJson;

    public JsonNode? GetNode(string __nodeName) => SystemManager.GetJsonNode(Detail, __nodeName);

    /// <summary>Puts a node into the shared detail in place of the one of that name.</summary>
    public void ReplaceNode(string __nodeName, JsonNode? __node)
    {
        if (Detail is JsonObject detail)
        {
            detail[__nodeName] = UserManager.Detach(__node);
        }
    }

    public bool ListHolds(string __nodeName, string __id)
    {
        if (GetNode(__nodeName) is not JsonArray list)
        {
            return false;
        }

        foreach (var item in list)
        {
            if (JsonText.Of(item) == __id)
            {
                return true;
            }
        }

        return false;
    }

    public void AppendWhenMissing(string __nodeName, string __id)
    {
        if (GetNode(__nodeName) is JsonArray list && !ListHolds(__nodeName, __id))
        {
            list.Add(__id);
        }
    }

    public void AppendWhenMissing(string __nodeName, int __id)
    {
        var text = __id.ToString(CultureInfo.InvariantCulture);
        if (GetNode(__nodeName) is JsonArray list && !ListHolds(__nodeName, text))
        {
            list.Add(__id);
        }
    }

    /// <summary>Open endings the player has not completed yet.</summary>
    public int GetInCompleteEndingCount()
    {
        var count = 0;
        foreach (var episode in StoryManager.main?.ListCurrentProjectEpisodes ?? [])
        {
            if (episode.episodeType == EpisodeType.Ending && episode.endingOpen
                && !ListHolds(UserManager.NODE_EPISODE_HISTORY, episode.episodeID))
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>The player's position in the regular story: the first position row that is not special.</summary>
    public JsonNode? GetUserProjectRegularEpisodeCurrent()
    {
        if (GetNode(UserManager.NODE_PROJECT_CURRENT) is not JsonArray rows)
        {
            return null;
        }

        foreach (var row in rows)
        {
            if (!SystemManager.GetJsonNodeBool(row, "is_special"))
            {
                return row;
            }
        }

        return null;
    }

    public bool CheckReachFinal()
    {
        var current = GetUserProjectRegularEpisodeCurrent();
        return current is not null && SystemManager.GetJsonNodeBool(current, "is_final")
            && SystemManager.GetJsonNodeBool(current, "is_ending");
    }

    public JsonNode? GetUserProjectSelectionProgress(string __episodeID) =>
        SystemManager.GetJsonNode(GetNode(UserManager.NODE_SELECTION_PROGRESS), __episodeID);

    /// <summary>
    /// Finds the first recorded choice toward the target scene that the resume has not passed yet and hands it to
    /// the resume route.
    /// </summary>
    public bool CheckProjectSelectionProgressExists(string __episodeID, string __targetSceneID,
        Func<JsonNode, bool> __isPassed, Action<JsonNode> __addRoute)
    {
        if (GetUserProjectSelectionProgress(__episodeID) is not JsonArray rows)
        {
            return false;
        }

        foreach (var row in rows)
        {
            if (row is null || SystemManager.GetJsonNodeString(row, GameConst.COL_TARGET_SCENE_ID) != __targetSceneID
                || __isPassed(row))
            {
                continue;
            }

            __addRoute(row);
            return true;
        }

        return false;
    }

    public void SetPurchaseSelection(JsonNode? __reply)
    {
        if (GetNode(UserManager.NODE_SELECTION_PURCHASE) is not JsonObject purchases)
        {
            if (Detail is not JsonObject detail)
            {
                return;
            }

            purchases = [];
            detail[UserManager.NODE_SELECTION_PURCHASE] = purchases;
        }

        purchases[StoryManager.main?.CurrentEpisodeID ?? ""] = UserManager.Detach(SystemManager.GetJsonNode(__reply, "list"));
    }

    public bool IsPurchaseSelection(string __episodeID, int __selectionGroup, int __selectionNo)
    {
        var bought = SystemManager.GetJsonNode(GetNode(UserManager.NODE_SELECTION_PURCHASE), __episodeID);
        if (bought is not JsonArray rows)
        {
            return false;
        }

        foreach (var row in rows)
        {
            if (SystemManager.GetJsonNodeInt(row, GameConst.COL_SELECTION_GROUP) == __selectionGroup
                && SystemManager.GetJsonNodeInt(row, GameConst.COL_SELECTION_NO) == __selectionNo)
            {
                return true;
            }
        }

        return false;
    }
}
