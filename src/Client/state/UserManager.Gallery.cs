/*
 * Answers questions about the current story's gallery pictures and character abilities, and takes
 * in the server replies that change them. Gallery queries scan the rows under currentStoryJson
 * through FindGalleryRow or FilterGallery, and accepted gallery replies replace those rows through
 * ReplaceNode. Abilities are held in two forms: JSON nodes in the story, used for current values
 * and the history of changes, and DictStoryAbility, a typed table built by
 * SetStoryAbilityDictionary. Updating the JSON nodes does not rebuild the table, so a caller that
 * changes abilities has to call both.
 */
using System.Text.Json.Nodes;

using Platform.Net;

namespace Veltrom;

// Gallery unlocks and the ability table.
public sealed partial class UserManager
{
    /// <summary>
    /// The node DictStoryAbility was last built from; SetStoryAbilityDictionary sets the two
    /// together.
    /// </summary>
    private JsonNode? currentStoryAbilityJson;

    /// <summary>Each character's abilities, in row order.</summary>
    public Dictionary<string, List<AbilityData>> DictStoryAbility = [];

    internal JsonNode? CurrentStoryAbilityJson => currentStoryAbilityJson;

    public JsonNode? GetUserGalleryImage() => SystemManager.GetJsonNode(currentStoryJson, NODE_GALLERY_IMAGES);

    /// <summary>Only the text "0" reads as locked, as the server writes a locked picture.</summary>
    public bool CheckIllustUnlockable(string __illustID, string __illustType) =>
        FindGalleryRow(row => SystemManager.GetJsonNodeString(row, "illust_id") == __illustID
            && SystemManager.GetJsonNodeString(row, CommonConst.ILLUST_TYPE) == __illustType
            && SystemManager.GetJsonNodeString(row, CommonConst.ILLUST_OPEN) == "0") is not null;

    /// <summary>
    /// Pictures are matched by name here, not by id, and whatever GetJsonNodeBool reads as false
    /// counts as locked. False is returned both for an open picture and for one that is not in the
    /// gallery, so it does not prove that the picture is open.
    /// </summary>
    public bool CheckMinicutUnlockable(string __imageName, string __minicutType) =>
        FindGalleryRow(row => SystemManager.GetJsonNodeString(row, LobbyConst.ILLUST_NAME) == __imageName
            && SystemManager.GetJsonNodeString(row, CommonConst.ILLUST_TYPE) == __minicutType
            && !SystemManager.GetJsonNodeBool(row, CommonConst.ILLUST_OPEN)) is not null;

    public string GetGalleryImagePublicName(string __illustID, string __illustType) =>
        SystemManager.GetJsonNodeString(
            FindGalleryRow(row => SystemManager.GetJsonNodeString(row, "illust_id") == __illustID
                && SystemManager.GetJsonNodeString(row, CommonConst.ILLUST_TYPE) == __illustType),
            CommonConst.COL_PUBLIC_NAME);

    /// <summary>
    /// Tests only that the gallery has a row with this name; the row's open state is not looked at.
    /// </summary>
    public bool RevealedGalleryImage(string __illustName) =>
        FindGalleryRow(row => SystemManager.GetJsonNodeString(row, LobbyConst.ILLUST_NAME) == __illustName) is not null;

    /// <summary>The share of the episode's counted pictures that are open; -1 when it has none.</summary>
    public float CalcEpisodeGalleryProgress(string __episodeID)
    {
        if (GetUserGalleryImage() is not JsonArray rows)
        {
            return -1;
        }

        var total = 0;
        var open = 0;
        foreach (var row in rows)
        {
            // Rows not marked "valid" count neither as open nor in the total, so they cannot keep
            // an episode below 1.
            if (SystemManager.GetJsonNodeString(row, "appear_episode") != __episodeID || !SystemManager.GetJsonNodeBool(row, "valid"))
            {
                continue;
            }

            total++;
            if (SystemManager.GetJsonNodeBool(row, CommonConst.ILLUST_OPEN))
            {
                open++;
            }
        }

        // Keeps the division below from running on zero, and lets a caller tell "no pictures" (-1)
        // from "none open yet" (0).
        if (total == 0)
        {
            return -1;
        }

        // The cast comes before the division because integers would drop the fraction: 1 open of 4
        // gives 0.25, where 1 / 4 would give 0.
        return open > 0 ? (float)open / total : 0;
    }

    /// <summary>
    /// Null means there is no gallery at all, while an empty array means that no row names this
    /// speaker. The rows are copies, so changing them does not change the story's gallery.
    /// </summary>
    public JsonArray? GetMemoryImageEachSpeaker(string __speaker) =>
        FilterGallery(row => SystemManager.GetJsonNodeString(row, GameConst.COL_SPEAKER) == __speaker);

    public JsonArray? GetMemoryImageForDLC(string __dlcID) =>
        FilterGallery(row => SystemManager.GetJsonNodeString(row, "dlc_id") == __dlcID);

    public void SetNodeUserGalleryImages(JsonNode? __node) => ReplaceNode(NODE_GALLERY_IMAGES, __node);

    public void CallbackUpdateIllustHistory(HttpRequest __request) =>
        TakeGalleryReply(__request, "CallbackUpdateIllustHistory");

    public void CallbackUpdateMinicutHistory(HttpRequest __request) =>
        TakeGalleryReply(__request, "CallbackUpdateMinicutHistory");

    /// <summary>A reply without the gallery keeps the mirror as it is, so the picture stays unlockable.</summary>
    internal void ApplyGalleryReply(JsonNode? __reply, string __caller)
    {
        if (SystemManager.GetJsonNode(__reply, NODE_GALLERY_IMAGES) is JsonArray gallery)
        {
            SetNodeUserGalleryImages(gallery);
        }
        else
        {
            // The caller's name goes into the report to tell which request brought the reply; a
            // null reply is reported as empty text.
            NetworkLoader.main?.ReportRequestError(__reply?.ToJsonString() ?? "", __caller);
        }
    }

    /// <summary>
    /// Shared path of both history callbacks: a response that fails validation stops here and
    /// leaves the gallery unchanged.
    /// </summary>
    private void TakeGalleryReply(HttpRequest __request, string __caller)
    {
        if (NetworkLoader.CheckResponseValidation(__request))
        {
            ApplyGalleryReply(ParseReply(__request), __caller);
        }
    }

    /// <summary>Rebuilds the ability table from an "ability" node (speaker to rows); no node gives an empty table.</summary>
    public void SetStoryAbilityDictionary(JsonNode? __abilityData)
    {
        currentStoryAbilityJson = __abilityData;
        var table = new Dictionary<string, List<AbilityData>>();
        // A fresh table is put in place before the node is checked, so abilities of the previous
        // story cannot survive a missing node. Code still holding the old table keeps the old
        // entries.
        DictStoryAbility = table;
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

            // A speaker whose value is not an array still gets an entry with an empty list, which
            // is why GetDefaultAbilityData checks the count as well as the key.
            table[speaker] = list;
        }
    }

    /// <summary>
    /// Replaces the JSON that GetSpeakerAbilityValue reads; GetAbilityData goes on answering from
    /// the table until SetStoryAbilityDictionary runs.
    /// </summary>
    public void UpdateUserAbility(JsonNode? __node) => ReplaceNode(NODE_ABILITY, __node);

    /// <summary>
    /// Replaces the rows that GetOtomeAbilitySumValue adds up and CheckSceneAbilityHistory
    /// searches, so both depend on this node being current.
    /// </summary>
    public void UpdateRawStoryAbility(JsonNode? __node) => ReplaceNode(NODE_RAW_STORY_ABILITY, __node);

    public JsonNode? GetUserAbility() => SystemManager.GetJsonNode(currentStoryJson, NODE_ABILITY);

    public JsonNode? GetRawStoryAbility() => SystemManager.GetJsonNode(currentStoryJson, NODE_RAW_STORY_ABILITY);

    /// <summary>
    /// Looks in the typed table by originAbilityName and gives null for an unknown speaker or
    /// ability, without falling back to the first ability as GetAbilityDataByID does.
    /// </summary>
    public AbilityData? GetAbilityData(string __speaker, string __abilityName) =>
        DictStoryAbility.TryGetValue(__speaker, out var list) ? list.Find(a => a.originAbilityName == __abilityName) : null;

    /// <summary>The character's first ability; none for a character without abilities.</summary>
    public AbilityData? GetDefaultAbilityData(string __speaker) =>
        DictStoryAbility.TryGetValue(__speaker, out var list) && list.Count > 0 ? list[0] : null;

    /// <summary>The ability an item names by id, or the character's first one when the id names none of its abilities.</summary>
    public AbilityData? GetAbilityDataByID(string __speaker, int __abilityID) =>
        (DictStoryAbility.TryGetValue(__speaker, out var list) ? list.Find(a => a.abilityId == __abilityID) : null)
        ?? GetDefaultAbilityData(__speaker);

    /// <summary>
    /// Searches the story's JSON rather than the typed table and returns the first row with this
    /// name, or null when the speaker has no rows or none matches.
    /// </summary>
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

    public int GetSpeakerAbilityValue(string __speaker, string __abilityName) =>
        SystemManager.GetJsonNodeInt(GetSpeakerAbilityJSON(__speaker, __abilityName), "current_value");

    /// <summary>What the story added to a character's abilities up to a chapter, in one story line.</summary>
    public int GetOtomeAbilitySumValue(string __speaker, int __chapterNumber, int __dlcID)
    {
        var sum = 0;
        foreach (var row in GetRawStoryAbility() as JsonArray ?? [])
        {
            // The chapter limit is inclusive and the ability name is not compared, so all of the
            // speaker's abilities add up together. With +3 in chapter 1, +5 in chapter 2 and +2 in
            // chapter 4, asking for chapter 2 gives 8.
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
            // All five fields must match, the amount included: a recorded +5 does not stop the
            // same scene from granting +3 to the same ability.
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

    /// <summary>
    /// Returns the first match in row order, and null both when there is no gallery and when
    /// nothing matches.
    /// </summary>
    private JsonNode? FindGalleryRow(Func<JsonNode?, bool> __match)
    {
        foreach (var row in GetUserGalleryImage() as JsonArray ?? [])
        {
            if (__match(row))
            {
                return row;
            }
        }

        return null;
    }

    private JsonArray? FilterGallery(Func<JsonNode?, bool> __match)
    {
        if (GetUserGalleryImage() is not JsonArray rows)
        {
            return null;
        }

        var result = new JsonArray();
        foreach (var row in rows)
        {
            if (__match(row))
            {
                // A JsonNode can have only one parent, and adding a row that still belongs to the
                // gallery would throw, so a copy is added.
                result.Add(row?.DeepClone());
            }
        }

        return result;
    }
}
