using System.Text.Json.Nodes;

namespace Veltrom;

/// <summary>The characters' affection abilities: the table built from the detail and the story's raw grants.</summary>
internal sealed class UserAbilities
{
    private readonly UserManager _user;
    private readonly UserProgressMirror _mirror;

    public UserAbilities(UserManager user, UserProgressMirror mirror)
    {
        _user = user;
        _mirror = mirror;
    }

    /// <summary>Rebuilds the ability table from an "ability" node (speaker to rows); no node gives an empty table.</summary>
    public void SetStoryAbilityDictionary(JsonNode? __abilityData)
    {
        _user.currentStoryAbilityJson = __abilityData;
        var table = new Dictionary<string, List<AbilityData>>();
        _user.DictStoryAbility = table;
        if (__abilityData is not JsonObject speakers)
        {
            return;
        }

        foreach (var (speaker, rows) in speakers)
        {
            var list = new List<AbilityData>();
            if (rows is JsonArray array)
            {
                foreach (var row in array)
                {
                    list.Add(new AbilityData(row));
                }
            }

            table[speaker] = list;
        }
    }

    public JsonNode? GetUserAbility() => _mirror.GetNode(UserManager.NODE_ABILITY);

    public JsonNode? GetRawStoryAbility() => _mirror.GetNode(UserManager.NODE_RAW_STORY_ABILITY);

    public AbilityData? GetAbilityData(string __speaker, string __abilityName) =>
        _user.DictStoryAbility.TryGetValue(__speaker, out var list) ? list.Find(a => a.originAbilityName == __abilityName) : null;

    /// <summary>The character's first ability; none for a character without abilities.</summary>
    public AbilityData? GetDefaultAbilityData(string __speaker) =>
        _user.DictStoryAbility.TryGetValue(__speaker, out var list) && list.Count > 0 ? list[0] : null;

    /// <summary>The ability an item names by id, or the character's first one when the id names none of its abilities.</summary>
    public AbilityData? GetAbilityDataByID(string __speaker, int __abilityID) =>
        (_user.DictStoryAbility.TryGetValue(__speaker, out var list) ? list.Find(a => a.abilityId == __abilityID) : null)
        ?? GetDefaultAbilityData(__speaker);

    public JsonNode? GetSpeakerAbilityJSON(string __speaker, string __abilityName)
    {
        if (SystemManager.GetJsonNode(GetUserAbility(), __speaker) is not JsonArray rows)
        {
            return null;
        }

        foreach (var row in rows)
        {
            if (SystemManager.GetJsonNodeString(row, "ability_name") == __abilityName)
            {
                return row;
            }
        }

        return null;
    }

    /// <summary>What the story added to a character's abilities up to a chapter, in one story line.</summary>
    public int GetOtomeAbilitySumValue(string __speaker, int __chapterNumber, int __dlcID)
    {
        var sum = 0;
        foreach (var row in GetRawStoryAbility() as JsonArray ?? [])
        {
            if (SystemManager.GetJsonNodeString(row, GameConst.COL_SPEAKER) == __speaker
                && SystemManager.GetJsonNodeInt(row, "dlc_id") == __dlcID
                && SystemManager.GetJsonNodeInt(row, "chapter_number") <= __chapterNumber)
            {
                sum += SystemManager.GetJsonNodeInt(row, "add_value");
            }
        }

        return sum;
    }

    /// <summary>Whether this scene already granted this change, so a replayed scene grants it only once.</summary>
    public bool CheckSceneAbilityHistory(string __episodeID, string __sceneID, string __speaker, string __abilityName, int __value)
    {
        foreach (var row in GetRawStoryAbility() as JsonArray ?? [])
        {
            if (SystemManager.GetJsonNodeString(row, CommonConst.COL_EPISODE_ID) == __episodeID
                && SystemManager.GetJsonNodeString(row, GameConst.COL_SCENE_ID) == __sceneID
                && SystemManager.GetJsonNodeString(row, GameConst.COL_SPEAKER) == __speaker
                && SystemManager.GetJsonNodeString(row, "ability_name") == __abilityName
                && SystemManager.GetJsonNodeInt(row, "add_value") == __value)
            {
                return true;
            }
        }

        return false;
    }
}
