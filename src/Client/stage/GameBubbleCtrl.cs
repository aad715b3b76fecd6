using System.Numerics;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Tweens;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// One speech bubble: shows a dialogue line, a phone line or, as a hidden measuring bubble, lays a line out to
/// find the size it fits. Its look and place come from the project's bubble set (the layout steps); it enters and
/// leaves with the row's effects and can be held through following rows.
/// </summary>
public sealed partial class GameBubbleCtrl : Component
{
    public static readonly Vector2 centerPivot = new(0.5f, 0.5f);
    public static readonly Vector3 reverseScaleX = new(-1f, 1f, 1f);

    // The parts are set by the scene builder; every bubble has all of them.
    public RectTransform rtransform = null!;
    public Image imageBubble = null!;
    public Image imageOutline = null!;
    public Image nametag = null!;
    public RectTransform nametagRect = null!;
    public Label textName = null!;
    public Label textContents = null!;
    public Image imageTail = null!;
    public Image imageTailOutline = null!;
    public Image emoticon = null!;
    public ScriptImageMount? emoticonMount;
    public SceneObject? fakeReverseTail;
    public bool isFakeBubble;
    public bool needDelayShow;
    public string template = "";
    public string message = "";
    public int bubbleSize;
    public int bubblePos;
    public int bubbleReverse;
    public int holdingCount;
    public ScriptRow? row;
    public string emoticon_expression = "";
    public string in_effect = "";
    public string out_effect = "";
    public string speaker = "";
    public string alternativeName = "";
    public Vector3 tweenLocalScale = Vector3.One;
    public int speakerTall;

    private readonly BubbleEntryPicker _entries;
    private readonly BubbleShaper _shaper;

    public GameBubbleCtrl()
    {
        _entries = new BubbleEntryPicker(this, BuiltInEntry);
        _shaper = new BubbleShaper(this);
    }

    /// <summary>True while the out-effect runs: the bubble is still drawn but no longer holds a line.</summary>
    public bool IsLeaving { get; private set; }

    /// <summary>Shows a line of the talk family: layout, in-effect and voice; the callback follows at once.</summary>
    public void ShowBubble(ScriptRow __row, Action __callback)
    {
        ResetBubble();
        SetParameters(__row, __row.bubble_pos);
        if (IsGameScene)
        {
            ApplyDefaultPosition();
            ApplyDefaultSize();
        }

        GetBubbleVariation();
        SetBubbleGroup();
        SetBubbleSync(false);
        SetTextFontStyle();
        SetTail();
        SetBubbleEmoticon();
        SetCharacterTallAdjustment();
        SetPositionAdjustment();
        SetNametag();
        ActiveInEffect();
        if (__row.voice.Length > 0)
        {
            GameManager.main?.VoiceChannel?.PlayVoice(__row.voice);
        }

        __callback();
    }

    /// <summary>Shows a phone line in the self or the partner phone bubble at the given position.</summary>
    public void ForPhoneBubble(ScriptRow __row, Action __callback, int __pos, bool __isSelf)
    {
        ResetBubble();
        SetParameters(__row, __pos);
        if (IsGameScene)
        {
            ApplyDefaultSize();
        }

        GetBubbleVariation();
        SetBubbleGroup();
        if (__isSelf)
        {
            SetBubbleSync(false);
            SetTextFontStyle();
            SetTail();
        }
        else
        {
            SetPartnerPhoneSync();
        }

        SetBubbleEmoticon();
        SetNametag();
        if (!SceneObject.ActiveSelf)
        {
            SceneObject.SetActive(true);
        }

        EnablePhoneParts(true, __isSelf);
        ActiveInEffect();
        __callback();
    }

    /// <summary>Lays the row's text out at a size so that its truncation can be read.</summary>
    public void SetFakeBubble(ScriptRow __row, int __size)
    {
        isFakeBubble = true;
        SetParameters(__row, __row.bubble_pos);
        bubbleSize = __size;
        if (bubblePos == 0)
        {
            bubblePos = BubbleManager.GetDefaultBubbleTalkPosIndex();
        }

        GetBubbleVariation();
        SetBubbleGroup();
        SetBubbleSync(false);
        SetTextFontStyle();
        SetTail();
        SetBubbleEmoticon();
        // A measuring bubble never shows, so its label would otherwise measure in the default font, not the
        // language's font the shown bubble draws in.
        textContents.GetComponent<TextLangFontChanger>()?.ApplyFont();
        textContents.ForceLayout();
    }

    /// <summary>The phone bubble's line is taken down; the bubble itself stays active.</summary>
    public void PhoneBubbleOff(bool __isSelf) => EnablePhoneParts(false, __isSelf);

    // The partner's bubble is a body and a text; the player's own also has an outline and a tail.
    private void EnablePhoneParts(bool __enabled, bool __isSelf)
    {
        imageBubble.Enabled = __enabled;
        textContents.Enabled = __enabled;
        if (__isSelf)
        {
            imageOutline.Enabled = __enabled;
            imageTail.Enabled = __enabled;
            imageTailOutline.Enabled = __enabled;
        }
    }

    /// <summary>Outside the game scene (the lobby's bubbles) the stage defaults and the tail rule do not apply.</summary>
    private static bool IsGameScene => GameManager.main is not null;

    private void ResetBubble()
    {
        StopPartTweens();
        IsLeaving = false;
        isEmoticonAvailable = false;
        rtransform.Transform.LocalScale = Vector3.One;
        rtransform.Transform.LocalEulerAngles = Vector3.Zero;
        textContents.Transform.LocalScale = Vector3.One;
        nametag.Transform.LocalScale = Vector3.One;
        imageBubble.Transform.LocalScale = Vector3.One;
        emoticon.Transform.LocalScale = Vector3.One;
        fakeReverseTail?.SetActive(false);
        ColorFill = Color.White;
        ColorFont = Color.Black;
        ColorOutline = Color.Black;
        textContents.Color = ColorFont;
        textContents.Bold = false;
        nametag.Alpha = 1f;
        textName.Alpha = 1f;
        emoticon.Alpha = 1f;
        ApplyColorsInForce();
        tweenLocalScale = Vector3.One;
    }

    private void SetParameters(ScriptRow __row, int __pos)
    {
        row = __row;
        message = __row.script_data.Replace("\\", "\n", StringComparison.Ordinal);
        template = __row.template;
        holdingCount = __row.bubble_hold;
        bubbleSize = __row.bubble_size;
        bubblePos = __pos;
        bubbleReverse = __row.bubble_reverse;
        emoticon_expression = __row.emoticon_expression;
        in_effect = __row.in_effect;
        out_effect = __row.out_effect;
        speaker = __row.speaker;
        alternativeName = __row.controlAlternativeName;
        SystemManager.SetText(textContents, message);
        needDelayShow = false;
    }

    private void ApplyDefaultPosition()
    {
        if (bubblePos > 0)
        {
            return;
        }

        if (GameManager.main?.GetSpeakerModelExists(speaker) == true)
        {
            bubblePos = BubbleManager.GetDefaultBubbleTalkPosIndex();
            BubbleManager.IncreaseBubbleTalkPosIndex();
        }
        else
        {
            bubblePos = BubbleManager.GetDefaultBubbleCenterPosIndex();
            BubbleManager.IncreaseBubbleCenterPosIndex();
        }
    }

    private void ApplyDefaultSize()
    {
        if (bubbleSize <= 0)
        {
            bubbleSize = BubbleManager.main?.GetCurrentAdjustmentSize() ?? 1;
        }
    }

    /// <summary>Body, tail and outlines in the colours in force; alpha included.</summary>
    internal void ApplyColorsInForce()
    {
        imageBubble.Color = ColorFill;
        imageTail.Color = ColorFill;
        imageOutline.Color = ColorOutline;
        imageTailOutline.Color = ColorOutline;
    }

    private IEnumerable<Component> Parts()
    {
        yield return imageBubble;
        yield return imageOutline;
        yield return imageTail;
        yield return imageTailOutline;
        yield return nametag;
        yield return textName;
        yield return textContents;
        yield return emoticon;
    }

    // A fade or scale left running from the last showing would otherwise end (and hide) the new one.
    private void StopPartTweens()
    {
        rtransform.Transform.KillTweens();
        foreach (var part in Parts())
        {
            part.KillTweens();
        }
    }
}
