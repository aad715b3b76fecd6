/*
 * Lays out a dialogue bubble by copying values from its GameBubbleCtrl onto the UI objects that
 * controller holds. SetBubbleSync does the full layout and SetPartnerPhoneSync a shorter one; both
 * set the position, scale and emoticon. SetCharacterTallAdjustment then works out Y afresh from
 * posY, while SetPositionAdjustment adds to the Y it finds, so the drop has to come first.
 * SetNametag and SetBubbleEmoticon rely on the plate's active state and on isEmoticonAvailable,
 * both settled during layout, so they come after it.
 */
using System.Globalization;
using System.Numerics;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// Shapes, colours and places a bubble from the entry in force: text area, sprites, size, colours, tail, name
/// plate, emoticon and mirroring, the partner phone bubble's own variant, and the offsets for the speaker's height
/// and the screen's shape.
/// </summary>
public sealed class BubbleShaper
{
    /// <summary>
    /// Shown when the name lookup ends in an empty text.
    /// </summary>
    private const string NoNametagText = "네임태그없음";
    /// <summary>
    /// Replaces an empty name in the colour lookups, so that a nameless plate still asks for a
    /// colour.
    /// </summary>
    private const string DefaultNametag = "default";

    private readonly GameBubbleCtrl _bubble;

    // The name's own size and alignment, before fitting a name to its plate changed them.
    private float _nametagFontSize;
    /// <summary>
    /// Used only when no BubbleManager is there to give an alignment.
    /// </summary>
    private HorizontalAlignment _nametagAlignment;

    public BubbleShaper(GameBubbleCtrl bubble) => _bubble = bubble;

    /// <summary>Shapes, colours and places the bubble from the entry in force.</summary>
    public void SetBubbleSync(bool fromLobby)
    {
        _ = fromLobby;
        var entry = _bubble.targetBubbleJson;
        // The margins are positive insets, and OffsetMax counts from the upper right, so right and
        // top are negated: a textAreaRight of 30 becomes -30 and pulls the edge inward.
        _bubble.textContents.RectTransform.OffsetMin = new Vector2(_bubble.textAreaLeft, _bubble.textAreaBottom);
        _bubble.textContents.RectTransform.OffsetMax = new Vector2(-_bubble.textAreaRight, -_bubble.textAreaTop);

        var manager = BubbleManager.main;
        // Without a manager the sprites here become null, and the active checks further down then
        // hide the outline and both tail images.
        _bubble.imageBubble.Sprite = manager?.GetBubbleSprite(SystemManager.GetJsonNodeString(entry, GameBubbleCtrl.COL_BUBBLE_SPRITE_ID));
        _bubble.imageOutline.Sprite = manager?.GetBubbleSprite(SystemManager.GetJsonNodeString(entry, GameBubbleCtrl.COL_OUTLINE_SPRITE_ID));
        _bubble.imageBubble.Type = ImageType.Sliced;
        _bubble.imageOutline.Type = ImageType.Sliced;
        // A reversed bubble takes its own tail sprites from the entry instead of flipping the
        // normal ones.
        _bubble.imageTail.Sprite = manager?.GetBubbleSprite(SystemManager.GetJsonNodeString(entry,
            _bubble.IsReversed ? GameBubbleCtrl.COL_REVERSE_TAIL_SPRITE_ID : GameBubbleCtrl.COL_TAIL_SPRITE_ID));
        _bubble.imageTailOutline.Sprite = manager?.GetBubbleSprite(SystemManager.GetJsonNodeString(entry,
            _bubble.IsReversed ? GameBubbleCtrl.COL_REVERSE_TAIL_OUTLINE_SPRITE_ID : GameBubbleCtrl.COL_TAIL_OUTLINE_SPRITE_ID));
        _bubble.imageTail.SetNativeSize();
        _bubble.imageTailOutline.SetNativeSize();
        _bubble.imageOutline.SceneObject.SetActive(_bubble.imageOutline.Sprite is not null);
        _bubble.imageTail.SceneObject.SetActive(_bubble.imageTail.Sprite is not null);
        _bubble.imageTailOutline.SceneObject.SetActive(_bubble.imageTailOutline.Sprite is not null);

        // Both sizes must be zero or less for the sprites' own size to apply. A width of 300 with
        // a height of 0 goes to the other branch and is used as given.
        if (_bubble.customSizeX <= 0f && _bubble.customSizeY <= 0f)
        {
            if (_bubble.imageBubble.Sprite is not null)
            {
                // At its own size the sprite needs no slicing, so the type set above is replaced.
                _bubble.imageBubble.Type = ImageType.Simple;
                PlaceAtCentre(_bubble.imageBubble.RectTransform);
                _bubble.imageBubble.SetNativeSize();
            }

            if (_bubble.imageOutline.Sprite is not null)
            {
                _bubble.imageOutline.Type = ImageType.Simple;
                PlaceAtCentre(_bubble.imageOutline.RectTransform);
                _bubble.imageOutline.SetNativeSize();
            }
        }
        else
        {
            var width = _bubble.customSizeX;
            // Only a short, unreversed talk bubble of size 1 is narrowed: with a customSizeX of
            // 300 it becomes 234 wide. Nine characters still qualify and ten do not, counted as
            // UTF-16 units with spaces included.
            if (_bubble.template == StoryManager.BUBBLE_TALK && _bubble.bubbleSize == 1 && !_bubble.IsReversed && _bubble.message.Length < 10)
            {
                width = _bubble.customSizeX - 66f;
            }

            // Only the root gets the size. The body and outline stretch to fill it, so they stay
            // matched when it changes.
            _bubble.rtransform.SizeDelta = new Vector2(width, _bubble.customSizeY);
            _bubble.imageBubble.RectTransform.Stretch();
            _bubble.imageOutline.RectTransform.Stretch();
        }

        // The parsed colours are stored on the controller before ApplyColorsInForce is called, so
        // that call finds this entry's colours and not the last one's.
        _bubble.ColorFont = HexCodeChanger.HexToColor(_bubble.fontColor);
        _bubble.ColorFill = HexCodeChanger.HexToColor(_bubble.fillColor);
        _bubble.ColorOutline = HexCodeChanger.HexToColor(_bubble.outlineColor);
        _bubble.textContents.Color = _bubble.ColorFont;
        _bubble.ApplyColorsInForce();

        // A fake bubble keeps the position and scale it already has, while the rest of the layout
        // still applies to it.
        if (!_bubble.isFakeBubble)
        {
            _bubble.rtransform.AnchoredPosition = new Vector2(_bubble.posX, _bubble.posY);
            _bubble.rtransform.Transform.LocalScale = new Vector3(_bubble.scaleX, _bubble.scaleY, 1f);
        }

        var tailPosition = _bubble.IsReversed ? new Vector2(_bubble.reverseTailPosX, _bubble.reverseTailPosY) : new Vector2(_bubble.tailPosX, _bubble.tailPosY);
        var tailScale = _bubble.IsReversed
            ? new Vector3(_bubble.reverseTailScaleX, _bubble.reverseTailScaleY, 1f)
            : new Vector3(_bubble.tailScaleX, _bubble.tailScaleY, 1f);
        // The tail and its outline share one position and scale, or the outline would slip away
        // from its fill.
        foreach (var tail in (ReadOnlySpan<Image>)[_bubble.imageTail, _bubble.imageTailOutline])
        {
            tail.RectTransform.AnchoredPosition = tailPosition;
            tail.Transform.LocalScale = tailScale;
        }

        // Has to run before the mirroring below, which reads whether the plate is active and
        // replaces the position set here.
        SetNametagPlate();
        if (_bubble.HasEmoticon)
        {
            PlaceEmoticon(new Vector2(_bubble.emoticonPosX, _bubble.emoticonPosY));
        }

        if (_bubble.scaleX < 0f)
        {
            // A mirrored body still has to read left to right.
            _bubble.textContents.Transform.LocalScale = GameBubbleCtrl.reverseScaleX;
            if (_bubble.nametag.SceneObject.ActiveSelf)
            {
                _bubble.nametag.Transform.LocalScale = GameBubbleCtrl.reverseScaleX;
                // The body's negative scale flips its children's positions too, so X is negated to
                // cancel that: with a scaleX of -1, a tagPosX of 120 is stored as -120 and shows
                // at 120.
                _bubble.nametag.RectTransform.AnchoredPosition = new Vector2(-_bubble.tagPosX, _bubble.tagPosY);
            }

            var mirrored = _bubble.emoticon.Transform.LocalScale;
            // Only X changes sign, so the emoticon keeps its size: a scale of 0.8 becomes -0.8,
            // which the mirrored body turns back to face the usual way.
            _bubble.emoticon.Transform.LocalScale = mirrored with { X = -mirrored.X };
            _bubble.tweenLocalScale = GameBubbleCtrl.reverseScaleX;
        }
    }

    private void SetNametagPlate()
    {
        // A negative id means no plate, while 0 is looked up like other ids. Hiding the plate also
        // makes SetNametag return early, unless tag colours affect the outline.
        if (_bubble.tagSpriteID < 0)
        {
            _bubble.nametag.SceneObject.SetActive(false);
            return;
        }

        var manager = BubbleManager.main;
        _bubble.nametag.SceneObject.SetActive(true);
        _bubble.nametag.Sprite = manager?.GetBubbleSprite(_bubble.tagSpriteID.ToString(CultureInfo.InvariantCulture));
        // The native size has to be in place before the rect is read below, because the text area
        // is worked out from the plate's width and height.
        _bubble.nametag.SetNativeSize();
        _bubble.nametag.RectTransform.AnchoredPosition = new Vector2(_bubble.tagPosX, _bubble.tagPosY);
        if (manager is not null)
        {
            var plate = _bubble.nametag.RectTransform.Rect;
            var (min, max) = NametagFit.TextArea(new Vector2(plate.Width, plate.Height), manager.tagTextareaLeft,
                manager.tagTextareaRight, manager.tagTextareaTop, manager.tagTextareaBottom, manager.GetTagAlign());
            _bubble.nametagRect.OffsetMin = min;
            _bubble.nametagRect.OffsetMax = max;
            _bubble.textName.HorizontalAlignment = manager.GetTagAlign();
        }
    }

    /// <summary>Fits the name just set to its plate, from the name's own size and the plate's alignment.</summary>
    private void FitNametag()
    {
        // A size of zero marks values not yet read, so they are taken on the first fit only.
        // Reading them again later would pick up the size left by the previous name's fit.
        if (_nametagFontSize <= 0f)
        {
            _nametagFontSize = _bubble.textName.FontSize;
            _nametagAlignment = _bubble.textName.HorizontalAlignment;
        }

        // Measured in the font it will show in, though the bubble has not shown yet.
        _bubble.textName.GetComponent<TextLangFontChanger>()?.ApplyFont();
        // The manager's alignment wins, and the remembered one is only the fallback.
        NametagFit.FitName(_bubble.textName, _nametagFontSize, BubbleManager.main?.GetTagAlign() ?? _nametagAlignment);
    }

    private void PlaceEmoticon(Vector2 __position)
    {
        _bubble.emoticon.RectTransform.AnchoredPosition = __position;
        _bubble.emoticon.Transform.LocalScale = new Vector3(_bubble.emoticonScaleX, _bubble.emoticonScaleY, 1f);
        _bubble.emoticon.RectTransform.SizeDelta = new Vector2(_bubble.emoticonWidth, _bubble.emoticonHeight);
        // One positive dimension is enough, so 80 by 0 counts as available and 0 by 0 does not.
        // SetBubbleEmoticon shows nothing while this is false.
        _bubble.isEmoticonAvailable = _bubble.emoticonWidth > 0 || _bubble.emoticonHeight > 0;
    }

    /// <summary>The partner phone bubble's own layout, in place of the shape, font and tail steps.</summary>
    public void SetPartnerPhoneSync()
    {
        // Fixed shifts are added to the entry's margins: left 20 becomes 60, bottom 30 becomes 15,
        // right 20 becomes 50 and top 10 becomes 35, the last two negated as in SetBubbleSync.
        _bubble.textContents.RectTransform.OffsetMin = new Vector2(_bubble.textAreaLeft + 40f, _bubble.textAreaBottom - 15f);
        _bubble.textContents.RectTransform.OffsetMax = new Vector2(-(_bubble.textAreaRight + 30f), -(_bubble.textAreaTop + 25f));
        // The sprite is picked by bubbleSize and not by an id in the entry, and it sets the body's
        // size, so customSizeX and customSizeY play no part here.
        _bubble.imageBubble.Sprite = BubbleManager.main?.GetForPhoneSprite(_bubble.bubbleSize);
        _bubble.imageBubble.Type = ImageType.Simple;
        _bubble.imageBubble.SetNativeSize();
        if (!_bubble.isFakeBubble)
        {
            // The body sits 70 units to the right of the entry's position: a posX of -100 gives
            // -30.
            _bubble.rtransform.AnchoredPosition = new Vector2(_bubble.posX + 70f, _bubble.posY);
            _bubble.rtransform.Transform.LocalScale = new Vector3(_bubble.scaleX, _bubble.scaleY, 1f);
        }

        if (_bubble.HasEmoticon)
        {
            // Only X follows the entry, moved 150 to the left. The height is fixed at -220
            // whatever emoticonPosY holds.
            PlaceEmoticon(new Vector2(_bubble.emoticonPosX - 150f, -220f));
        }
    }

    public void SetBubbleEmoticon()
    {
        // Hidden and cleared first, so that an early return or a failed lookup cannot leave the
        // previous emoticon showing.
        _bubble.emoticon.SceneObject.SetActive(false);
        _bubble.emoticonMount = null;
        if (!_bubble.HasEmoticon || !_bubble.isEmoticonAvailable)
        {
            return;
        }

        _bubble.emoticonMount = GameManager.main?.GetEmoticonSprite(_bubble.emoticon_expression);
        // The mount stays stored even when its sprite is null; only the display depends on the
        // sprite.
        if (_bubble.emoticonMount?.sprite is { } sprite)
        {
            _bubble.emoticon.Sprite = sprite;
            _bubble.emoticon.SceneObject.SetActive(true);
        }
    }

    /// <summary>Lowers a bubble over a short character so that it sits by the face.</summary>
    public void SetCharacterTallAdjustment()
    {
        // Nothing is touched without a speaker, at position 7 or above, without a game manager, or
        // with a standing check below 1. The stored height then keeps its former value.
        if (_bubble.speaker.Length == 0 || _bubble.bubblePos > 6 || GameManager.main is not { } game || game.CheckModelStanding() < 1)
        {
            return;
        }

        _bubble.speakerTall = game.GetCurrentModelTall(_bubble.speaker);
        // The lower the height class, the larger the drop: with a posY of 300, class 2 puts the
        // bubble at 120. Zero, negative values and 5 upwards leave it where it is.
        var drop = _bubble.speakerTall switch
        {
            1 => 240f,
            2 => 180f,
            3 => 90f,
            4 => 30f,
            _ => 0f,
        };
        // A negative height gives no drop and only marks the bubble for a delayed show.
        if (_bubble.speakerTall < 0)
        {
            _bubble.needDelayShow = true;
        }

        if (drop > 0f)
        {
            // Counted from posY and not from the current place, so repeated calls do not add up,
            // but a screen offset applied earlier is lost.
            _bubble.rtransform.AnchoredPosition = new Vector2(_bubble.posX, _bubble.posY - drop);
        }
    }

    /// <summary>Tall and wide screens move the bubbles so that they keep clear of the screen's edges.</summary>
    public void SetPositionAdjustment()
    {
        _bubble.adjustmentPosY = GameBubbleCtrl.GetScreenRatioOffset(SystemManager.screenRatio, _bubble.bubblePos);
        // X is taken afresh from posX, while the offset is added to the current Y to keep the drop
        // for height. Call it once per layout: with an offset of 40, a Y of 120 becomes 160, and a
        // second call would make it 200.
        _bubble.rtransform.AnchoredPosition = new Vector2(_bubble.posX, _bubble.rtransform.AnchoredPosition.Y + _bubble.adjustmentPosY);
    }

    public void SetNametag()
    {
        var manager = BubbleManager.main;
        var tagColorAffect = manager?.isTagColorAffect == true;
        // A hidden plate still goes on when tag colours affect the outline, because the colours
        // worked out below are needed for it.
        if (!_bubble.nametag.SceneObject.ActiveSelf && !tagColorAffect)
        {
            return;
        }

        var story = StoryManager.main;
        // The alternative name wins over the speaker, for the text and for both colours.
        var who = _bubble.alternativeName.Length > 0 ? _bubble.alternativeName : _bubble.speaker;
        _bubble.tagText = story?.GetNametagName(who) ?? who;
        // With no text to show, the name is swapped as well, so the colours below are those of the
        // default entry.
        if (_bubble.tagText.Length == 0)
        {
            who = DefaultNametag;
            _bubble.tagText = NoNametagText;
        }

        // Where the story gives no colour, the one already on the controller stays.
        _bubble.tagMainColor = story?.GetNametagColor(who, true) ?? _bubble.tagMainColor;
        _bubble.tagSubColor = story?.GetNametagColor(who, false) ?? _bubble.tagSubColor;
        var plate = HexCodeChanger.HexToColor(_bubble.tagMainColor);
        _bubble.nametag.Color = plate;
        _bubble.textName.Color = HexCodeChanger.HexToColor(_bubble.tagSubColor);
        if (tagColorAffect)
        {
            // These replace the outline colours that SetBubbleSync applied, so running that layout
            // afterwards would undo them.
            _bubble.imageOutline.Color = plate;
            _bubble.imageTailOutline.Color = plate;
        }

        // The text has to be set before the fit, which measures it.
        SystemManager.SetText(_bubble.textName, _bubble.tagText);
        FitNametag();
    }

    /// <summary>
    /// With both anchors on one point, a rect's size no longer depends on its parent, which undoes
    /// a Stretch from an earlier entry. Callers set the native size afterwards.
    /// </summary>
    private static void PlaceAtCentre(RectTransform __rect)
    {
        __rect.AnchorMin = GameBubbleCtrl.centerPivot;
        __rect.AnchorMax = GameBubbleCtrl.centerPivot;
        __rect.Pivot = GameBubbleCtrl.centerPivot;
        __rect.AnchoredPosition = Vector2.Zero;
    }
}
