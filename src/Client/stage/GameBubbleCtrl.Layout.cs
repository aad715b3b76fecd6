/*
 * Holds the layout half of a speech bubble: the keys of an entry, the values the current layout
 * works with, and the steps that ShowBubble, ForPhoneBubble and SetFakeBubble run. Those callers
 * run SetParameters first, since the steps read the template, position, reverse flag and emoticon
 * it copies from the row. The variation is then found, the group chosen and the bubble shaped,
 * before font, tail and emoticon follow. Most steps forward to the two helpers built in the
 * constructor with this bubble, so the fields here are the state they can share with it; only the
 * font, the tail rule and the screen offset are decided here.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Platform.Graphics;

namespace Veltrom;

// The layout steps and the numbers of the entry in force: the entry is picked by BubbleEntryPicker, and
// BubbleShaper shapes, colours and places the bubble from it.
public sealed partial class GameBubbleCtrl
{
    /// <summary>
    /// These strings are data keys, and BuiltInEntry is keyed by them too, so changing a value
    /// changes which property of an entry is meant.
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
    /// When true, SetTail leaves the tail alone in the game scene even if the row has no emoticon.
    /// </summary>
    public bool isStandingSpeak;
    public bool isEmoticonAvailable;
    public int adjustmentPosY;
    public string variation = StoryManager.BUBBLE_VARIATION_NORMAL;
    public JsonNode? currentBubbleGroup;
    public JsonNode? targetBubbleJson;
    public string targetBubbleDataString = "";
    /// <summary>
    /// Offsets start at 0 and scales at 1. ResetBubble does not touch these numbers, so they carry
    /// over to the next showing until something assigns them.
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
    public float textAreaTop;
    public float textAreaBottom;
    public float textAreaLeft;
    public float textAreaRight;
    public float customSizeX;
    public float customSizeY;
    public string fontColor = "";
    public string fillColor = "";
    public string outlineColor = "";
    /// <summary>
    /// ResetBubble puts these three back to black, white and black on each showing;
    /// ApplyColorsInForce then paints the fill on body and tail and the outline colour on both
    /// outlines.
    /// </summary>
    public Color ColorFont = Color.Black;
    public Color ColorFill = Color.White;
    public Color ColorOutline = Color.Black;
    public float emoticonPosX;
    public float emoticonPosY;
    public float emoticonScaleX = 1f;
    public float emoticonScaleY = 1f;
    public int emoticonWidth;
    public int emoticonHeight;
    public int tagSpriteID = -1;
    public float tagPosX;
    public float tagPosY;
    public string tagMainColor = "000000FF";
    public string tagSubColor = "FFFFFFFF";
    public string tagText = "";

    /// <summary>
    /// Zero and negative values of the row's bubble_reverse count as not reversed.
    /// </summary>
    internal bool IsReversed => bubbleReverse >= 1;

    internal bool HasEmoticon => emoticon_expression.Length > 0;

    /// <summary>
    /// Runs after SetParameters and before SetBubbleGroup in every caller.
    /// </summary>
    private void GetBubbleVariation() => _entries.GetBubbleVariation();

    private void SetBubbleGroup() => _entries.SetBubbleGroup();

    /// <summary>Shapes, colours and places the bubble from the entry in force.</summary>
    private void SetBubbleSync(bool fromLobby) => _shaper.SetBubbleSync(fromLobby);

    /// <summary>The partner phone bubble's own layout, in place of the shape, font and tail steps.</summary>
    private void SetPartnerPhoneSync()
    {
        _shaper.SetPartnerPhoneSync();
        // ForPhoneBubble makes no separate font call for the partner, so the font is set here; the
        // tail step is left out.
        SetTextFontStyle();
    }

    private void SetTextFontStyle()
    {
        // The label is reused between lines, so without this reset a talk line after a yell would
        // keep the yell's -6 spacing.
        textContents.CharacterSpacing = 0f;
        var manager = BubbleManager.main;
        if (template == StoryManager.BUBBLE_YELL)
        {
            textContents.FontSize = manager?.BigFontSize ?? 28;
            textContents.CharacterSpacing = -6f;
        }
        else if (NormalFontTemplates.Contains(template))
        {
            // With no BubbleManager the size falls back to 28, as for a yell. A template that is
            // neither a yell nor in the list keeps the font size the label already has.
            textContents.FontSize = manager?.normalFontSize ?? 28;
        }
    }

    private void SetTail()
    {
        if (IsGameScene && !isStandingSpeak && !HasEmoticon)
        {
            // Zero scale keeps the tail unseen even after ForPhoneBubble enables the tail images.
            // This step only hides; it never restores a scale.
            imageTail.Transform.LocalScale = Vector3.Zero;
            imageTailOutline.Transform.LocalScale = Vector3.Zero;
        }
    }

    private void SetBubbleEmoticon() => _shaper.SetBubbleEmoticon();

    /// <summary>Lowers a bubble over a short character so that it sits by the face.</summary>
    private void SetCharacterTallAdjustment() => _shaper.SetCharacterTallAdjustment();

    /// <summary>Tall and wide screens move the bubbles so that they keep clear of the screen's edges.</summary>
    private void SetPositionAdjustment() => _shaper.SetPositionAdjustment();

    /// <summary>
    /// Adds a narrow-screen part and a part for positions from 7 up: ratio 0.44 at position 8 gives
    /// -150 - 100 = -250, and 0.75 at position 7 gives 100.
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
            // Reached only from 0.45 up to just under 0.47, so it never adds to the -150: ratio
            // 0.46 gives -50 at position 2 but 0 at position 5.
            offset = -50;
        }

        if (__pos >= 7)
        {
            // Ratios from 0.56 to 0.7, both included, add nothing here.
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
    /// SetFakeBubble skips this step, as it does the placement steps, because only its text layout
    /// is read.
    /// </summary>
    private void SetNametag() => _shaper.SetNametag();
}
