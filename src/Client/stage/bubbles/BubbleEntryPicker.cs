/*
 * Chooses the layout a speech bubble is drawn with and copies its numbers and colours into that
 * bubble. The picker keeps no result of its own: both public steps read their input from the
 * bubble they were built with and write back to it. GetBubbleVariation has to run before
 * SetBubbleGroup, which uses the variation to fetch the group of entries from StoryManager; in the
 * wrong order the group comes from the variation left by the previous line. SetBubbleGroup then
 * searches that group by size and position and passes its choice to ReadEntry.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Veltrom;

/// <summary>
/// Picks a bubble's entry in the project's bubble set: the variation for the line's speaker and emoticon, the
/// entry of the bubble's size and place (or the nearest stand-in) and the entry's numbers read into the bubble.
/// </summary>
public sealed class BubbleEntryPicker
{
    private readonly GameBubbleCtrl _bubble;
    private readonly JsonNode _builtInEntry;

    /// <param name="builtInEntry">What a bubble shows when the set has no entry for it and it never had one.</param>
    public BubbleEntryPicker(GameBubbleCtrl bubble, JsonNode builtInEntry)
    {
        _bubble = bubble;
        _builtInEntry = builtInEntry;
    }

    /// <summary>
    /// Standing in the scene outranks an emoticon: a speaker who stands there gets the normal or
    /// double variation even when the line carries one. The emoticon variations are reached only by
    /// a speaker who is not standing.
    /// </summary>
    public void GetBubbleVariation()
    {
        // Cleared first, because the early return below would otherwise leave the flag of the
        // bubble's previous line.
        _bubble.isStandingSpeak = false;
        if (_bubble.row is null || _bubble.speaker.Length == 0)
        {
            _bubble.variation = StoryManager.BUBBLE_VARIATION_NORMAL;
            return;
        }

        // Without a GameManager the comparison gives null, not true, so the speaker counts as not
        // standing; this is also why main can be used unchecked in the branch below.
        _bubble.isStandingSpeak = GameManager.main?.CompareWithCurrentSpeaker(_bubble.speaker) == true;
        if (_bubble.isStandingSpeak)
        {
            _bubble.variation = GameManager.main!.CheckModelStanding() >= 2
                ? StoryManager.BUBBLE_VARIATION_DOUBLE
                : StoryManager.BUBBLE_VARIATION_NORMAL;
        }
        else if (!_bubble.HasEmoticon)
        {
            _bubble.variation = StoryManager.BUBBLE_VARIATION_NORMAL;
        }
        else
        {
            _bubble.variation = _bubble.IsReversed ? StoryManager.BUBBLE_VARIATION_REVERSE_EMOTICON : StoryManager.BUBBLE_VARIATION_EMOTICON;
        }
    }

    public void SetBubbleGroup()
    {
        var story = StoryManager.main;
        _bubble.currentBubbleGroup = story?.GetBubbleGroupJSON(_bubble.template, _bubble.variation);
        var found = FindEntry(_bubble.currentBubbleGroup, _bubble.bubbleSize, _bubble.bubblePos);
        _bubble.targetBubbleDataString = found?.ToJsonString() ?? "";
        if (found is null && _bubble.targetBubbleJson is not null)
        {
            // The entry used last stays in force.
            return;
        }

        // A bubble that never had an entry would otherwise show nothing at all (every number 0): it takes the
        // nearest size at its place, in its layouts or else the plain ones, else the group's first entry, else a
        // plain box.
        _bubble.targetBubbleJson = FindNearestSize(_bubble.currentBubbleGroup, _bubble.bubbleSize, _bubble.bubblePos)
            ?? FindNearestSize(story?.GetBubbleGroupJSON(_bubble.template, StoryManager.BUBBLE_VARIATION_NORMAL), _bubble.bubbleSize, _bubble.bubblePos)
            ?? (_bubble.currentBubbleGroup as JsonArray)?.FirstOrDefault(e => e is JsonObject)
            ?? _builtInEntry;
        ReadEntry(_bubble.targetBubbleJson);
    }

    private static JsonNode? FindEntry(JsonNode? __group, int __size, int __pos)
    {
        foreach (var entry in __group as JsonArray ?? [])
        {
            if (EntryInt(entry, GameBubbleCtrl.COL_SIZE) == __size && EntryInt(entry, GameBubbleCtrl.COL_POS) == __pos)
            {
                return entry;
            }
        }

        return null;
    }

    /// <summary>
    /// Position must match exactly; only size may differ. For size 2 with entries of sizes 1 and 3,
    /// both are 1 away and the earlier one wins, since a later entry must be strictly nearer. An
    /// exact match has distance 0, so this returns the same entry as FindEntry.
    /// </summary>
    private static JsonNode? FindNearestSize(JsonNode? __group, int __size, int __pos)
    {
        JsonNode? nearest = null;
        var distance = int.MaxValue;
        foreach (var entry in __group as JsonArray ?? [])
        {
            if (EntryInt(entry, GameBubbleCtrl.COL_POS) == __pos && Math.Abs(EntryInt(entry, GameBubbleCtrl.COL_SIZE) - __size) is var d && d < distance)
            {
                nearest = entry;
                distance = d;
            }
        }

        return nearest;
    }

    /// <summary>
    /// Fields are assigned even when their key is absent, so a scale missing here becomes 1 instead
    /// of keeping the previous entry's value.
    /// </summary>
    private void ReadEntry(JsonNode __entry)
    {
        _bubble.posX = EntryFloat(__entry, GameBubbleCtrl.COL_POS_X);
        _bubble.posY = EntryFloat(__entry, GameBubbleCtrl.COL_POS_Y);
        _bubble.scaleX = EntryScale(__entry, GameBubbleCtrl.COL_SCALE_X);
        _bubble.scaleY = EntryScale(__entry, GameBubbleCtrl.COL_SCALE_Y);
        _bubble.tailPosX = EntryFloat(__entry, GameBubbleCtrl.COL_TAIL_POS_X);
        _bubble.tailPosY = EntryFloat(__entry, GameBubbleCtrl.COL_TAIL_POS_Y);
        _bubble.tailScaleX = EntryScale(__entry, GameBubbleCtrl.COL_TAIL_SCALE_X);
        _bubble.tailScaleY = EntryScale(__entry, GameBubbleCtrl.COL_TAIL_SCALE_Y);
        _bubble.reverseTailPosX = EntryFloat(__entry, GameBubbleCtrl.COL_REVERSE_TAIL_POS_X);
        _bubble.reverseTailPosY = EntryFloat(__entry, GameBubbleCtrl.COL_REVERSE_TAIL_POS_Y);
        _bubble.reverseTailScaleX = EntryScale(__entry, GameBubbleCtrl.COL_REVERSE_TAIL_SCALE_X);
        _bubble.reverseTailScaleY = EntryScale(__entry, GameBubbleCtrl.COL_REVERSE_TAIL_SCALE_Y);
        _bubble.textAreaTop = EntryFloat(__entry, GameBubbleCtrl.COL_TEXTAREA_TOP);
        _bubble.textAreaBottom = EntryFloat(__entry, GameBubbleCtrl.COL_TEXTAREA_BOTTOM);
        _bubble.textAreaLeft = EntryFloat(__entry, GameBubbleCtrl.COL_TEXTAREA_LEFT);
        _bubble.textAreaRight = EntryFloat(__entry, GameBubbleCtrl.COL_TEXTAREA_RIGHT);
        _bubble.customSizeX = EntryFloat(__entry, GameBubbleCtrl.COL_CUSTOM_SIZE_X);
        _bubble.customSizeY = EntryFloat(__entry, GameBubbleCtrl.COL_CUSTOM_SIZE_Y);
        _bubble.fontColor = SystemManager.GetJsonNodeString(__entry, GameBubbleCtrl.COL_FONT_COLOR);
        _bubble.fillColor = SystemManager.GetJsonNodeString(__entry, GameBubbleCtrl.COL_FILL_COLOR);
        _bubble.outlineColor = SystemManager.GetJsonNodeString(__entry, GameBubbleCtrl.COL_OUTLINE_COLOR);
        _bubble.emoticonPosX = EntryFloat(__entry, GameBubbleCtrl.COL_EMOTICON_POS_X);
        _bubble.emoticonPosY = EntryFloat(__entry, GameBubbleCtrl.COL_EMOTICON_POS_Y);
        _bubble.emoticonScaleX = EntryScale(__entry, GameBubbleCtrl.COL_EMOTICON_SCALE_X);
        _bubble.emoticonScaleY = EntryScale(__entry, GameBubbleCtrl.COL_EMOTICON_SCALE_Y);
        _bubble.emoticonWidth = EntryInt(__entry, GameBubbleCtrl.COL_EMOTICON_WIDTH);
        _bubble.emoticonHeight = EntryInt(__entry, GameBubbleCtrl.COL_EMOTICON_HEIGHT);
        // An absent tag has to be told apart from sprite 0, which EntryInt alone would return for
        // both; hence -1.
        _bubble.tagSpriteID = SystemManager.GetJsonNode(__entry, GameBubbleCtrl.COL_TAG_SPRITE_ID) is null ? -1 : EntryInt(__entry, GameBubbleCtrl.COL_TAG_SPRITE_ID);
        _bubble.tagPosX = EntryFloat(__entry, GameBubbleCtrl.COL_TAG_POS_X);
        _bubble.tagPosY = EntryFloat(__entry, GameBubbleCtrl.COL_TAG_POS_Y);
    }

    private static float EntryFloat(JsonNode? __entry, string __key) => SystemManager.GetJsonNodeFloat(__entry, __key);

    // A layout without a scale would draw its bubble at size nothing; an absent scale means 1.
    private static float EntryScale(JsonNode? __entry, string __key) =>
        SystemManager.GetJsonNode(__entry, __key) is null ? 1f : EntryFloat(__entry, __key);

    /// <summary>
    /// Text that is not a whole number in int range, such as "2.5", gives 0, so an entry with an
    /// unreadable size or position is matched as 0.
    /// </summary>
    private static int EntryInt(JsonNode? __entry, string __key) =>
        int.TryParse(SystemManager.GetJsonNodeString(__entry, __key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)
            ? value
            : 0;
}
