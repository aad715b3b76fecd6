using System.Text.Json.Nodes;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// The bubble master of a scene: the project's bubble settings (font sizes, name-plate look, bubble style), every
/// bubble sprite of the project, the hidden measuring bubbles that choose a size for a line, and the default
/// position counters.
/// </summary>
public sealed class BubbleManager : Component
{
    public const string BODY_LINE = "body";
    public const string HALF_LINE = "half";

    // What a master without a setting (or with a zero) gets, so that text never shrinks to nothing.
    private const int DefaultNormalFontSize = 28;
    private const int DefaultBigFontSize = 36;
    private const int ArabicFontReduction = 4;

    public static BubbleManager? main { get => ClientContext.Current.BubbleManager.main; set => ClientContext.Current.BubbleManager.main = value; }

    public int normalFontSize = DefaultNormalFontSize;
    public int BigFontSize = DefaultBigFontSize;
    public int defaultTalkPos = 1;
    public int defaultFeelingPos = 4;
    public List<GameBubbleCtrl> FakeBubbles = [];
    public Dictionary<string, Sprite> DictBubbleSprites = [];
    public List<Sprite> partnerBubbleSprites = [];
    public JsonNode? bubbleMaster;
    public string bubbleType = BODY_LINE;
    public bool isTagColorAffect;
    public string tagAlignType = "center";
    public int tagTextareaLeft;
    public int tagTextareaRight = 20;
    public int tagTextareaTop = -2;
    public int tagTextareaBottom = -2;
    public float bubbleInitFactor;

    protected override void Awake() => main = this;

    protected override void Start() => ReadBubbleMaster(StoryManager.main?.currentBubbleMasterJson);

    protected override void OnDestroy()
    {
        if (main == this)
        {
            main = null;
        }
    }

    /// <summary>Takes the settings of the project's bubble master; absent or non-positive sizes and insets keep
    /// their defaults.</summary>
    public void ReadBubbleMaster(JsonNode? __master)
    {
        bubbleMaster = __master;
        normalFontSize = PositiveOr(__master, "normal_font_size", DefaultNormalFontSize);
        BigFontSize = PositiveOr(__master, "big_font_size", DefaultBigFontSize);
        if (SystemManager.main?.currentAppLanguageCode == CommonConst.COL_AR)
        {
            normalFontSize -= ArabicFontReduction;
            BigFontSize -= ArabicFontReduction;
        }

        isTagColorAffect = SystemManager.GetJsonNodeInt(__master, "tag_color_affect") != 0;
        tagAlignType = SystemManager.GetJsonNodeString(__master, "tag_align_type");
        tagTextareaLeft = InsetOr(__master, "tag_textarea_left", 0);
        tagTextareaRight = InsetOr(__master, "tag_textarea_right", 20);
        tagTextareaTop = InsetOr(__master, "tag_textarea_top", -2);
        tagTextareaBottom = InsetOr(__master, "tag_textarea_bottom", -2);
        bubbleType = SystemManager.GetJsonNodeString(__master, "bubble_type") is { Length: > 0 } type ? type : BODY_LINE;
        bubbleInitFactor = bubbleType == HALF_LINE ? 0.85f : 0f;
    }

    public bool IsHalfBubbleSprite() => bubbleType == HALF_LINE;

    public Sprite? GetBubbleSprite(string __id) => DictBubbleSprites.GetValueOrDefault(__id);

    /// <summary>Registers a sprite; an id already present keeps its first sprite.</summary>
    public void AddBubbleSprite(string __id, Sprite __sprite) => DictBubbleSprites.TryAdd(__id, __sprite);

    public void ClearBubbleSpriteDictionary() => DictBubbleSprites.Clear();

    /// <summary>The partner phone bubble's sprite for a size; sizes past the list take its last sprite.</summary>
    public Sprite? GetForPhoneSprite(int __size)
    {
        if (partnerBubbleSprites.Count == 0)
        {
            return null;
        }

        return partnerBubbleSprites[Math.Clamp(__size - 1, 0, partnerBubbleSprites.Count - 1)];
    }

    public void ShowFakeBubbles(bool __flag)
    {
        foreach (var bubble in FakeBubbles)
        {
            bubble.SceneObject.SetActive(__flag);
        }
    }

    /// <summary>Lays the row's text into every measuring bubble, each at its own size.</summary>
    public void SetFakeBubbles(ScriptRow __row)
    {
        for (var i = 0; i < FakeBubbles.Count; i++)
        {
            FakeBubbles[i].SetFakeBubble(__row, i + 1);
        }
    }

    /// <summary>The first size whose measuring bubble shows the whole text; 4 when every size cuts it.</summary>
    public int GetCurrentAdjustmentSize()
    {
        for (var i = 0; i < FakeBubbles.Count; i++)
        {
            if (FakeBubbles[i].textContents is { IsTruncated: false })
            {
                return i + 1;
            }
        }

        return 4;
    }

    public HorizontalAlignment GetTagAlign() => tagAlignType switch
    {
        "left" => HorizontalAlignment.Left,
        "right" => HorizontalAlignment.Right,
        _ => HorizontalAlignment.Center,
    };

    /// <summary>The next position of a speaker on stage: 1 to 6, then 4 to 6 over and over.</summary>
    public static int GetDefaultBubbleTalkPosIndex()
    {
        if (main is not { } manager)
        {
            return 1;
        }

        if (manager.defaultTalkPos > 6)
        {
            manager.defaultTalkPos = 4;
        }

        return manager.defaultTalkPos;
    }

    /// <summary>The next position of a speaker off stage: 4 to 6 over and over.</summary>
    public static int GetDefaultBubbleCenterPosIndex()
    {
        if (main is not { } manager)
        {
            return 4;
        }

        if (manager.defaultFeelingPos > 6)
        {
            manager.defaultFeelingPos = 4;
        }

        return manager.defaultFeelingPos;
    }

    public static void IncreaseBubbleTalkPosIndex()
    {
        if (main is { } manager)
        {
            manager.defaultTalkPos++;
        }
    }

    public static void IncreaseBubbleCenterPosIndex()
    {
        if (main is { } manager)
        {
            manager.defaultFeelingPos++;
        }
    }

    private static int PositiveOr(JsonNode? __master, string __key, int __fallback) =>
        SystemManager.GetJsonNodeInt(__master, __key) is var value and > 0 ? value : __fallback;

    private static int InsetOr(JsonNode? __master, string __key, int __fallback) =>
        SystemManager.GetJsonNode(__master, __key) is null ? __fallback : SystemManager.GetJsonNodeInt(__master, __key);
}
