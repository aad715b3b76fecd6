/*
 * Chooses one layout entry from the project's bubble set for the current line and applies it to
 * the bubble's images, labels and transforms. GetBubbleVariation picks the group, SetBubbleGroup
 * picks the entry and copies its values into fields, and SetBubbleSync or SetPartnerPhoneSync
 * draws from those fields. The later steps correct what that drawing step wrote: font, tail,
 * emoticon, height, screen offset and name. They share the fields and the live transforms, so
 * order matters: the row's parameters must be set first, and each correction must follow the step
 * whose result it changes.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Platform.Graphics;
using Platform.Ui;

namespace Veltrom;

// The layout steps: which entry of the bubble set a line uses, and how the entry shapes, colours and places it.
public sealed partial class GameBubbleCtrl
{
    /// <summary>
    /// Keys of one entry in the bubble set. Size and pos select the entry; ReadEntry copies the
    /// other values into fields, except the body, outline and tail sprite ids, which SetBubbleSync
    /// looks up directly in the entry.
    /// </summary>
    public const string COL_SIZE = "size";
    public const string COL_POS = "pos";
    public const string COL_TEXTAREA_LEFT = "textarea_left";
    public const string COL_TEXTAREA_RIGHT = "textarea_right";
    public const string COL_TEXTAREA_TOP = "textarea_top";
    public const string COL_TEXTAREA_BOTTOM = "textarea_bottom";
    public const string COL_CUSTOM_SIZE_X = "custom_size_x";
    public const string COL_CUSTOM_SIZE_Y = "custom_size_y";
    public const string COL_BUBBLE_SPRITE_ID = "bubble_sprite_id";
    public const string COL_OUTLINE_SPRITE_ID = "outline_sprite_id";
    public const string COL_TAIL_SPRITE_ID = "tail_sprite_id";
    public const string COL_TAIL_OUTLINE_SPRITE_ID = "tail_outline_sprite_id";
    public const string COL_REVERSE_TAIL_SPRITE_ID = "reverse_tail_sprite_id";
    public const string COL_REVERSE_TAIL_OUTLINE_SPRITE_ID = "reverse_tail_outline_sprite_id";
    public const string COL_FONT_COLOR = "font_color";
    public const string COL_FILL_COLOR = "fill_color";
    public const string COL_OUTLINE_COLOR = "outline_color";
    public const string COL_POS_X = "pos_x";
    public const string COL_POS_Y = "pos_y";
    public const string COL_SCALE_X = "scale_x";
    public const string COL_SCALE_Y = "scale_y";
    public const string COL_TAIL_POS_X = "tail_pos_x";
    public const string COL_TAIL_POS_Y = "tail_pos_y";
    public const string COL_TAIL_SCALE_X = "tail_scale_x";
    public const string COL_TAIL_SCALE_Y = "tail_scale_y";
    public const string COL_REVERSE_TAIL_POS_X = "reverse_tail_pos_x";
    public const string COL_REVERSE_TAIL_POS_Y = "reverse_tail_pos_y";
    public const string COL_REVERSE_TAIL_SCALE_X = "reverse_tail_scale_x";
    public const string COL_REVERSE_TAIL_SCALE_Y = "reverse_tail_scale_y";
    public const string COL_TAG_SPRITE_ID = "tag_sprite_id";
    public const string COL_TAG_POS_X = "tag_pos_x";
    public const string COL_TAG_POS_Y = "tag_pos_y";
    public const string COL_EMOTICON_POS_X = "emoticon_pos_x";
    public const string COL_EMOTICON_POS_Y = "emoticon_pos_y";
    public const string COL_EMOTICON_SCALE_X = "emoticon_scale_x";
    public const string COL_EMOTICON_SCALE_Y = "emoticon_scale_y";
    public const string COL_EMOTICON_WIDTH = "emoticon_width";
    public const string COL_EMOTICON_HEIGHT = "emoticon_height";

    /// <summary>
    /// Shown on the plate when neither the name lookup nor the speaker gives any text; the colours
    /// are then looked up under DefaultNametag.
    /// </summary>
    private const string NoNametagText = "네임태그없음";
    private const string DefaultNametag = "default";

    // Templates whose text takes the master's ordinary font size.
    private static readonly string[] NormalFontTemplates =
        ["talk", "whisper", "feeling", "monologue", "speech", "phone_self", "phone_partner"];

    // What a bubble shows when the set has no entry for it and it never had one: a plain white box.
    private static readonly JsonObject BuiltInEntry = new()
    {
        [COL_TEXTAREA_LEFT] = 30, [COL_TEXTAREA_RIGHT] = 30, [COL_TEXTAREA_TOP] = 28, [COL_TEXTAREA_BOTTOM] = 28,
        [COL_CUSTOM_SIZE_X] = 420, [COL_CUSTOM_SIZE_Y] = 180, [COL_FONT_COLOR] = "222222FF",
        [COL_FILL_COLOR] = "FFFFFFFF", [COL_OUTLINE_COLOR] = "333333FF", [COL_POS_Y] = 300,
    };

    /// <summary>
    /// Set by GetBubbleVariation and read by SetTail, which keeps the tail of a speaker who is
    /// standing on the stage.
    /// </summary>
    public bool isStandingSpeak;
    /// <summary>
    /// Set by PlaceEmoticon from the entry's emoticon size; SetBubbleEmoticon shows nothing while
    /// it is false.
    /// </summary>
    public bool isEmoticonAvailable;
    public int adjustmentPosY;
    public string variation = StoryManager.BUBBLE_VARIATION_NORMAL;
    public JsonNode? currentBubbleGroup;
    /// <summary>
    /// The entry in force. It is null only until the first choice; after that a line without an
    /// exact match keeps it, together with the fields read from it.
    /// </summary>
    public JsonNode? targetBubbleJson;
    /// <summary>
    /// JSON of the exact match only: it is empty when a fallback or the previous entry is used,
    /// even though targetBubbleJson is set.
    /// </summary>
    public string targetBubbleDataString = "";
    /// <summary>
    /// Position as the entry gives it. The phone, height and screen steps compute from it and write
    /// the moved position to the transform, leaving this value unchanged.
    /// </summary>
    public float posX;
    public float posY;
    public float scaleX = 1f;
    public float scaleY = 1f;
    public float tailPosX;
    public float tailPosY;
    public float tailScaleX = 1f;
    public float tailScaleY = 1f;
    public float reverseTailPosX;
    public float reverseTailPosY;
    public float reverseTailScaleX = 1f;
    public float reverseTailScaleY = 1f;
    /// <summary>
    /// Insets of the text from the four edges of the body, as positive numbers; the drawing steps
    /// turn them into signed offsets.
    /// </summary>
    public float textAreaTop;
    public float textAreaBottom;
    public float textAreaLeft;
    public float textAreaRight;
    /// <summary>
    /// When both custom sizes are zero or less, the body takes its sprite's native size instead.
    /// </summary>
    public float customSizeX;
    public float customSizeY;
    public string fontColor = "";
    public string fillColor = "";
    public string outlineColor = "";
    public Color ColorFont = Color.Black;
    public Color ColorFill = Color.White;
    public Color ColorOutline = Color.Black;
    public float emoticonPosX;
    public float emoticonPosY;
    public float emoticonScaleX = 1f;
    public float emoticonScaleY = 1f;
    public int emoticonWidth;
    public int emoticonHeight;
    /// <summary>
    /// Any negative id means the entry has no name plate.
    /// </summary>
    public int tagSpriteID = -1;
    public float tagPosX;
    public float tagPosY;
    /// <summary>
    /// Hex colours of the plate and of the name. SetNametag keeps the current value when its lookup
    /// returns null.
    /// </summary>
    public string tagMainColor = "000000FF";
    public string tagSubColor = "FFFFFFFF";
    public string tagText = "";

    // The name's own size and alignment, before fitting a name to its plate changed them.
    private float _nametagFontSize;
    private HorizontalAlignment _nametagAlignment;

    private bool IsReversed => bubbleReverse >= 1;

    private bool HasEmoticon => emoticon_expression.Length > 0;

    /// <summary>
    /// Chooses the group for the speaker's situation. A standing speaker takes precedence over an
    /// emoticon: with two or more models standing the line uses the double group, otherwise the
    /// normal one. Only a speaker who is not standing can get an emoticon group, mirrored or not.
    /// </summary>
    private void GetBubbleVariation()
    {
        isStandingSpeak = false;
        if (row is null || speaker.Length == 0)
        {
            variation = StoryManager.BUBBLE_VARIATION_NORMAL;
            return;
        }

        isStandingSpeak = GameManager.main?.CompareWithCurrentSpeaker(speaker) == true;
        if (isStandingSpeak)
        {
            // The game cannot be null here, because the comparison above is true only when there
            // is one.
            variation = GameManager.main!.CheckModelStanding() >= 2
                ? StoryManager.BUBBLE_VARIATION_DOUBLE
                : StoryManager.BUBBLE_VARIATION_NORMAL;
        }
        else if (!HasEmoticon)
        {
            variation = StoryManager.BUBBLE_VARIATION_NORMAL;
        }
        else
        {
            variation = IsReversed ? StoryManager.BUBBLE_VARIATION_REVERSE_EMOTICON : StoryManager.BUBBLE_VARIATION_EMOTICON;
        }
    }

    /// <summary>
    /// Settles targetBubbleJson and the fields read from it. Needs template, bubbleSize, bubblePos
    /// and variation to be set already.
    /// </summary>
    private void SetBubbleGroup()
    {
        var story = StoryManager.main;
        // Stays null without a story; the searches below treat a null group as an empty one.
        currentBubbleGroup = story?.GetBubbleGroupJSON(template, variation);
        var found = FindEntry(currentBubbleGroup, bubbleSize, bubblePos);
        targetBubbleDataString = found?.ToJsonString() ?? "";
        if (found is null && targetBubbleJson is not null)
        {
            // The entry used last stays in force.
            return;
        }

        // A bubble that never had an entry would otherwise show nothing at all (every number 0): it takes the
        // nearest size at its place, in its layouts or else the plain ones, else the group's first entry, else a
        // plain box.
        targetBubbleJson = FindNearestSize(currentBubbleGroup, bubbleSize, bubblePos)
            ?? FindNearestSize(story?.GetBubbleGroupJSON(template, StoryManager.BUBBLE_VARIATION_NORMAL), bubbleSize, bubblePos)
            ?? (currentBubbleGroup as JsonArray)?.FirstOrDefault(e => e is JsonObject)
            ?? BuiltInEntry;
        // Only a newly chosen entry is read. On an exact match the nearest-size search returns
        // that same entry, since its distance is 0 and the first one wins.
        ReadEntry(targetBubbleJson);
    }

    /// <summary>
    /// Returns the first entry with exactly this size and place, or null; a group that is not a
    /// JSON array has no entries.
    /// </summary>
    private static JsonNode? FindEntry(JsonNode? __group, int __size, int __pos)
    {
        foreach (var entry in __group as JsonArray ?? [])
        {
            if (EntryInt(entry, COL_SIZE) == __size && EntryInt(entry, COL_POS) == __pos)
            {
                return entry;
            }
        }

        return null;
    }

    /// <summary>
    /// Finds the entry at this place whose size is closest; the place itself is never relaxed. For
    /// size 2 with entries of sizes 1 and 3, both are 1 away and the strict comparison keeps
    /// whichever comes first in the group.
    /// </summary>
    private static JsonNode? FindNearestSize(JsonNode? __group, int __size, int __pos)
    {
        JsonNode? nearest = null;
        var distance = int.MaxValue;
        foreach (var entry in __group as JsonArray ?? [])
        {
            if (EntryInt(entry, COL_POS) == __pos && Math.Abs(EntryInt(entry, COL_SIZE) - __size) is var d && d < distance)
            {
                nearest = entry;
                distance = d;
            }
        }

        return nearest;
    }

    /// <summary>
    /// Overwrites every layout field, so nothing of the previous entry mixes with the new one.
    /// </summary>
    private void ReadEntry(JsonNode __entry)
    {
        posX = EntryFloat(__entry, COL_POS_X);
        posY = EntryFloat(__entry, COL_POS_Y);
        scaleX = EntryScale(__entry, COL_SCALE_X);
        scaleY = EntryScale(__entry, COL_SCALE_Y);
        tailPosX = EntryFloat(__entry, COL_TAIL_POS_X);
        tailPosY = EntryFloat(__entry, COL_TAIL_POS_Y);
        tailScaleX = EntryScale(__entry, COL_TAIL_SCALE_X);
        tailScaleY = EntryScale(__entry, COL_TAIL_SCALE_Y);
        reverseTailPosX = EntryFloat(__entry, COL_REVERSE_TAIL_POS_X);
        reverseTailPosY = EntryFloat(__entry, COL_REVERSE_TAIL_POS_Y);
        reverseTailScaleX = EntryScale(__entry, COL_REVERSE_TAIL_SCALE_X);
        reverseTailScaleY = EntryScale(__entry, COL_REVERSE_TAIL_SCALE_Y);
        textAreaTop = EntryFloat(__entry, COL_TEXTAREA_TOP);
        textAreaBottom = EntryFloat(__entry, COL_TEXTAREA_BOTTOM);
        textAreaLeft = EntryFloat(__entry, COL_TEXTAREA_LEFT);
        textAreaRight = EntryFloat(__entry, COL_TEXTAREA_RIGHT);
        customSizeX = EntryFloat(__entry, COL_CUSTOM_SIZE_X);
        customSizeY = EntryFloat(__entry, COL_CUSTOM_SIZE_Y);
        fontColor = SystemManager.GetJsonNodeString(__entry, COL_FONT_COLOR);
        fillColor = SystemManager.GetJsonNodeString(__entry, COL_FILL_COLOR);
        outlineColor = SystemManager.GetJsonNodeString(__entry, COL_OUTLINE_COLOR);
        emoticonPosX = EntryFloat(__entry, COL_EMOTICON_POS_X);
        emoticonPosY = EntryFloat(__entry, COL_EMOTICON_POS_Y);
        emoticonScaleX = EntryScale(__entry, COL_EMOTICON_SCALE_X);
        emoticonScaleY = EntryScale(__entry, COL_EMOTICON_SCALE_Y);
        emoticonWidth = EntryInt(__entry, COL_EMOTICON_WIDTH);
        emoticonHeight = EntryInt(__entry, COL_EMOTICON_HEIGHT);
        // An absent id must become -1, because EntryInt would give 0 and SetNametagPlate treats 0
        // as a real sprite id.
        tagSpriteID = SystemManager.GetJsonNode(__entry, COL_TAG_SPRITE_ID) is null ? -1 : EntryInt(__entry, COL_TAG_SPRITE_ID);
        tagPosX = EntryFloat(__entry, COL_TAG_POS_X);
        tagPosY = EntryFloat(__entry, COL_TAG_POS_Y);
    }

    /// <summary>Shapes, colours and places the bubble from the entry in force.</summary>
    private void SetBubbleSync(bool fromLobby)
    {
        _ = fromLobby;
        var entry = targetBubbleJson;
        // The far edges need negative offsets to move inwards. With insets of 30 left and right
        // and 28 top and bottom, the minimum is (30, 28) and the maximum (-30, -28).
        textContents.RectTransform.OffsetMin = new Vector2(textAreaLeft, textAreaBottom);
        textContents.RectTransform.OffsetMax = new Vector2(-textAreaRight, -textAreaTop);

        var manager = BubbleManager.main;
        imageBubble.Sprite = manager?.GetBubbleSprite(SystemManager.GetJsonNodeString(entry, COL_BUBBLE_SPRITE_ID));
        imageOutline.Sprite = manager?.GetBubbleSprite(SystemManager.GetJsonNodeString(entry, COL_OUTLINE_SPRITE_ID));
        imageBubble.Type = ImageType.Sliced;
        imageOutline.Type = ImageType.Sliced;
        imageTail.Sprite = manager?.GetBubbleSprite(SystemManager.GetJsonNodeString(entry,
            IsReversed ? COL_REVERSE_TAIL_SPRITE_ID : COL_TAIL_SPRITE_ID));
        imageTailOutline.Sprite = manager?.GetBubbleSprite(SystemManager.GetJsonNodeString(entry,
            IsReversed ? COL_REVERSE_TAIL_OUTLINE_SPRITE_ID : COL_TAIL_OUTLINE_SPRITE_ID));
        imageTail.SetNativeSize();
        imageTailOutline.SetNativeSize();
        // Parts without a sprite are switched off. This is decided anew each time, so a part
        // hidden by one entry returns with the next that has a sprite for it.
        imageOutline.SceneObject.SetActive(imageOutline.Sprite is not null);
        imageTail.SceneObject.SetActive(imageTail.Sprite is not null);
        imageTailOutline.SceneObject.SetActive(imageTailOutline.Sprite is not null);

        // Without a custom size, body and outline each take their own sprite's size and are drawn
        // unsliced. One size above zero is enough to take the other branch.
        if (customSizeX <= 0f && customSizeY <= 0f)
        {
            if (imageBubble.Sprite is not null)
            {
                imageBubble.Type = ImageType.Simple;
                PlaceAtCentre(imageBubble.RectTransform);
                imageBubble.SetNativeSize();
            }

            if (imageOutline.Sprite is not null)
            {
                imageOutline.Type = ImageType.Simple;
                PlaceAtCentre(imageOutline.RectTransform);
                imageOutline.SetNativeSize();
            }
        }
        else
        {
            var width = customSizeX;
            // A short, unmirrored talk line in size 1 gets a narrower body: at nine characters a
            // width of 420 becomes 354, at ten it stays 420. Line breaks count as characters, and
            // customSizeX itself is not changed.
            if (template == StoryManager.BUBBLE_TALK && bubbleSize == 1 && !IsReversed && message.Length < 10)
            {
                width = customSizeX - 66f;
            }

            // The root carries the size, and the stretched body and outline follow it.
            rtransform.SizeDelta = new Vector2(width, customSizeY);
            imageBubble.RectTransform.Stretch();
            imageOutline.RectTransform.Stretch();
        }

        ColorFont = HexCodeChanger.HexToColor(fontColor);
        ColorFill = HexCodeChanger.HexToColor(fillColor);
        ColorOutline = HexCodeChanger.HexToColor(outlineColor);
        textContents.Color = ColorFont;
        // Puts the entry's colours on body, tail and outlines. SetNametag may recolour the
        // outlines afterwards, so it has to run later.
        ApplyColorsInForce();

        // A measuring bubble only needs its text area and font, so it is neither moved nor scaled.
        if (!isFakeBubble)
        {
            rtransform.AnchoredPosition = new Vector2(posX, posY);
            rtransform.Transform.LocalScale = new Vector3(scaleX, scaleY, 1f);
        }

        // A mirrored line has its own tail position and scale; the tail and its outline share them
        // so that they stay aligned.
        var tailPosition = IsReversed ? new Vector2(reverseTailPosX, reverseTailPosY) : new Vector2(tailPosX, tailPosY);
        var tailScale = IsReversed
            ? new Vector3(reverseTailScaleX, reverseTailScaleY, 1f)
            : new Vector3(tailScaleX, tailScaleY, 1f);
        foreach (var tail in (ReadOnlySpan<Image>)[imageTail, imageTailOutline])
        {
            tail.RectTransform.AnchoredPosition = tailPosition;
            tail.Transform.LocalScale = tailScale;
        }

        // Must come before the mirroring below, which checks whether the plate is active.
        SetNametagPlate();
        if (HasEmoticon)
        {
            PlaceEmoticon(new Vector2(emoticonPosX, emoticonPosY));
        }

        if (scaleX < 0f)
        {
            // A mirrored body still has to read left to right.
            textContents.Transform.LocalScale = reverseScaleX;
            if (nametag.SceneObject.ActiveSelf)
            {
                nametag.Transform.LocalScale = reverseScaleX;
                // The root's negative scale would also carry the plate to the other side, so its X
                // is negated as well: with scaleX -1, a tagPosX of 100 becomes -100 here and ends
                // up at 100 again.
                nametag.RectTransform.AnchoredPosition = new Vector2(-tagPosX, tagPosY);
            }

            var mirrored = emoticon.Transform.LocalScale;
            // Only the sign is flipped, so the scale set by PlaceEmoticon survives: 0.8 becomes
            // -0.8.
            emoticon.Transform.LocalScale = mirrored with { X = -mirrored.X };
            tweenLocalScale = reverseScaleX;
        }
    }

    /// <summary>
    /// Shows, sizes and places the plate, or hides it. SetNametag later checks whether it is active
    /// to decide if a name is needed.
    /// </summary>
    private void SetNametagPlate()
    {
        if (tagSpriteID < 0)
        {
            nametag.SceneObject.SetActive(false);
            return;
        }

        var manager = BubbleManager.main;
        nametag.SceneObject.SetActive(true);
        nametag.Sprite = manager?.GetBubbleSprite(tagSpriteID.ToString(CultureInfo.InvariantCulture));
        // The native size has to be set before the plate's rectangle is read below, because the
        // name's text area is calculated from it.
        nametag.SetNativeSize();
        nametag.RectTransform.AnchoredPosition = new Vector2(tagPosX, tagPosY);
        if (manager is not null)
        {
            var plate = nametag.RectTransform.Rect;
            var (min, max) = NametagFit.TextArea(new Vector2(plate.Width, plate.Height), manager.tagTextareaLeft,
                manager.tagTextareaRight, manager.tagTextareaTop, manager.tagTextareaBottom, manager.GetTagAlign());
            nametagRect.OffsetMin = min;
            nametagRect.OffsetMax = max;
            textName.HorizontalAlignment = manager.GetTagAlign();
        }
    }

    /// <summary>Fits the name just set to its plate, from the name's own size and the plate's alignment.</summary>
    private void FitNametag()
    {
        // Zero means the label's own size has not been captured yet. It is taken once, so later
        // names are fitted from that size and not from what an earlier fit left.
        if (_nametagFontSize <= 0f)
        {
            _nametagFontSize = textName.FontSize;
            _nametagAlignment = textName.HorizontalAlignment;
        }

        // Measured in the font it will show in, though the bubble has not shown yet.
        textName.GetComponent<TextLangFontChanger>()?.ApplyFont();
        NametagFit.FitName(textName, _nametagFontSize, BubbleManager.main?.GetTagAlign() ?? _nametagAlignment);
    }

    /// <summary>
    /// Places and sizes the emoticon without showing it. One positive dimension makes it available;
    /// SetBubbleEmoticon reads that result, so it has to run afterwards.
    /// </summary>
    private void PlaceEmoticon(Vector2 __position)
    {
        emoticon.RectTransform.AnchoredPosition = __position;
        emoticon.Transform.LocalScale = new Vector3(emoticonScaleX, emoticonScaleY, 1f);
        emoticon.RectTransform.SizeDelta = new Vector2(emoticonWidth, emoticonHeight);
        isEmoticonAvailable = emoticonWidth > 0 || emoticonHeight > 0;
    }

    /// <summary>The partner phone bubble's own layout, in place of the shape, font and tail steps.</summary>
    private void SetPartnerPhoneSync()
    {
        // Fixed corrections on top of the entry's insets: left 30 and bottom 28 give (70, 13),
        // right 30 and top 28 give (-60, -53).
        textContents.RectTransform.OffsetMin = new Vector2(textAreaLeft + 40f, textAreaBottom - 15f);
        textContents.RectTransform.OffsetMax = new Vector2(-(textAreaRight + 30f), -(textAreaTop + 25f));
        // The body comes from the phone sprites by bubble size, not from the entry's sprite id,
        // and is always drawn at native size.
        imageBubble.Sprite = BubbleManager.main?.GetForPhoneSprite(bubbleSize);
        imageBubble.Type = ImageType.Simple;
        imageBubble.SetNativeSize();
        if (!isFakeBubble)
        {
            rtransform.AnchoredPosition = new Vector2(posX + 70f, posY);
            rtransform.Transform.LocalScale = new Vector3(scaleX, scaleY, 1f);
        }

        if (HasEmoticon)
        {
            // X follows the entry, shifted by 150, while Y is fixed and the entry's emoticon Y is
            // not used.
            PlaceEmoticon(new Vector2(emoticonPosX - 150f, -220f));
        }

        // Called here because ForPhoneBubble sets the font itself only for the player's own
        // bubble.
        SetTextFontStyle();
    }

    /// <summary>
    /// The spacing is cleared first because the same label may have shown a yell before. A template
    /// that is neither yell nor in NormalFontTemplates keeps the font size the label already has.
    /// </summary>
    private void SetTextFontStyle()
    {
        textContents.CharacterSpacing = 0f;
        var manager = BubbleManager.main;
        if (template == StoryManager.BUBBLE_YELL)
        {
            textContents.FontSize = manager?.BigFontSize ?? 28;
            textContents.CharacterSpacing = -6f;
        }
        else if (NormalFontTemplates.Contains(template))
        {
            textContents.FontSize = manager?.normalFontSize ?? 28;
        }
    }

    /// <summary>
    /// In the game scene, hides the tail of a speaker who is neither standing nor shown as an
    /// emoticon. It works through the scale, so it must follow SetBubbleSync, which writes the
    /// tail's scale and would bring it back.
    /// </summary>
    private void SetTail()
    {
        if (IsGameScene && !isStandingSpeak && !HasEmoticon)
        {
            imageTail.Transform.LocalScale = Vector3.Zero;
            imageTailOutline.Transform.LocalScale = Vector3.Zero;
        }
    }

    /// <summary>
    /// Starts from hidden and shows the emoticon only if the line names one, the layout gives it a
    /// size and its sprite is found.
    /// </summary>
    private void SetBubbleEmoticon()
    {
        emoticon.SceneObject.SetActive(false);
        emoticonMount = null;
        if (!HasEmoticon || !isEmoticonAvailable)
        {
            return;
        }

        emoticonMount = GameManager.main?.GetEmoticonSprite(emoticon_expression);
        if (emoticonMount?.sprite is { } sprite)
        {
            emoticon.Sprite = sprite;
            emoticon.SceneObject.SetActive(true);
        }
    }

    /// <summary>Lowers a bubble over a short character so that it sits by the face.</summary>
    private void SetCharacterTallAdjustment()
    {
        // Places above 6 are left alone, as are lines without a speaker or with no model standing.
        if (speaker.Length == 0 || bubblePos > 6 || GameManager.main is not { } game || game.CheckModelStanding() < 1)
        {
            return;
        }

        speakerTall = game.GetCurrentModelTall(speaker);
        var drop = speakerTall switch
        {
            1 => 240f,
            2 => 180f,
            3 => 90f,
            4 => 30f,
            _ => 0f,
        };
        // A negative height lowers nothing and only raises this flag, which SetParameters clears
        // for the next line.
        if (speakerTall < 0)
        {
            needDelayShow = true;
        }

        if (drop > 0f)
        {
            // Computed from the entry's posY, not from the current position, so any earlier shift
            // is replaced: with posY 300 and height 2, Y becomes 120. The screen adjustment must
            // therefore come after.
            rtransform.AnchoredPosition = new Vector2(posX, posY - drop);
        }
    }

    /// <summary>Tall and wide screens move the bubbles so that they keep clear of the screen's edges.</summary>
    private void SetPositionAdjustment()
    {
        adjustmentPosY = GetScreenRatioOffset(SystemManager.screenRatio, bubblePos);
        // Adds to the current Y so that the height drop is kept: 120 with an offset of -150
        // becomes -30. A second call without placing the bubble again would add the offset twice.
        rtransform.AnchoredPosition = new Vector2(posX, rtransform.AnchoredPosition.Y + adjustmentPosY);
    }

    /// <summary>
    /// Returns the vertical shift for a screen ratio and a place; negative values move the bubble
    /// down. The two groups of tests add up: ratio 0.44 at place 8 gives -150 and -100, so -250.
    /// Ratio 0.46 gives -50 at place 2, 0 at place 5 and -100 at place 8.
    /// </summary>
    internal static int GetScreenRatioOffset(float __ratio, int __pos)
    {
        var offset = 0;
        if (__ratio < 0.45f)
        {
            offset = -150;
        }
        else if (__pos <= 3 && __ratio < 0.47f)
        {
            offset = -50;
        }

        // Only places from 7 up react to wide screens; ratios from 0.56 to 0.7 add nothing here.
        if (__pos >= 7)
        {
            if (__ratio < 0.56f)
            {
                offset -= 100;
            }
            else if (__ratio > 0.7f)
            {
                offset += 100;
            }
        }

        return offset;
    }

    /// <summary>
    /// Fills in the name and its colours. Runs after SetBubbleSync, which decides whether the plate
    /// is active and sets the outline colours replaced here.
    /// </summary>
    private void SetNametag()
    {
        var manager = BubbleManager.main;
        var tagColorAffect = manager?.isTagColorAffect == true;
        // Even with the plate hidden the work goes on when tag colours affect the bubble, because
        // the outlines take the plate's colour.
        if (!nametag.SceneObject.ActiveSelf && !tagColorAffect)
        {
            return;
        }

        var story = StoryManager.main;
        // An alternative name replaces the speaker for both the text and the colours.
        var who = alternativeName.Length > 0 ? alternativeName : speaker;
        tagText = story?.GetNametagName(who) ?? who;
        if (tagText.Length == 0)
        {
            who = DefaultNametag;
            tagText = NoNametagText;
        }

        tagMainColor = story?.GetNametagColor(who, true) ?? tagMainColor;
        tagSubColor = story?.GetNametagColor(who, false) ?? tagSubColor;
        var plate = HexCodeChanger.HexToColor(tagMainColor);
        nametag.Color = plate;
        textName.Color = HexCodeChanger.HexToColor(tagSubColor);
        if (tagColorAffect)
        {
            // Only the images change, not ColorOutline, so the next ApplyColorsInForce returns
            // them to the colour held there.
            imageOutline.Color = plate;
            imageTailOutline.Color = plate;
        }

        SystemManager.SetText(textName, tagText);
        // Fitting measures the label, so the text has to be set first.
        FitNametag();
    }

    /// <summary>
    /// Undoes the stretching a custom-sized entry may have left: with both anchors on one point,
    /// the native size set next is the size drawn.
    /// </summary>
    private static void PlaceAtCentre(RectTransform __rect)
    {
        __rect.AnchorMin = centerPivot;
        __rect.AnchorMax = centerPivot;
        __rect.Pivot = centerPivot;
        __rect.AnchoredPosition = Vector2.Zero;
    }

    private static float EntryFloat(JsonNode? __entry, string __key) => SystemManager.GetJsonNodeFloat(__entry, __key);

    // A layout without a scale would draw its bubble at size nothing; an absent scale means 1.
    private static float EntryScale(JsonNode? __entry, string __key) =>
        SystemManager.GetJsonNode(__entry, __key) is null ? 1f : EntryFloat(__entry, __key);

    /// <summary>
    /// Reads a whole number independently of the device's language. Text that is not an integer,
    /// such as 12.5, or that is out of range gives 0, so callers that must tell absent from 0 check
    /// the node first.
    /// </summary>
    private static int EntryInt(JsonNode? __entry, string __key) =>
        int.TryParse(SystemManager.GetJsonNodeString(__entry, __key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)
            ? value
            : 0;
}
