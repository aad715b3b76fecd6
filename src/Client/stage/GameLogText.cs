using Platform.Graphics;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>One entry of the dialogue log: a talk line (with its speaker's icon), a narration, a choice option or a gap.</summary>
public sealed class GameLogText : Component
{
    public GameLogType gamelogType;
    public Label? textLog;
    public RectTransform? rect;
    public Image? speakerIcon;

    /// <summary>The speaker's name over a talk line where a new voice starts.</summary>
    public Label? speakerName;

    /// <summary>The height the name takes over the text.</summary>
    public float nameHeight = 34f;

    /// <summary>Height of a blank entry and the least height of any other.</summary>
    public float minHeight = 28f;

    /// <summary>Space above and below the text.</summary>
    public float padding = 8f;

    protected override void Awake()
    {
        rect ??= RectTransform.Of(SceneObject);
        rect.SceneObject.Transform.LocalScale = System.Numerics.Vector3.One;
    }

    /// <summary>Shows a line; its text laid out by an entry sharing <paramref name="layouts"/> is not laid out again.</summary>
    public void Fill(string text, Sprite? icon, bool showIcon, LabelLayoutCache? layouts, string name = "")
    {
        var named = name.Length > 0 && speakerName is not null;
        if (speakerName is not null)
        {
            speakerName.SceneObject.SetActive(named);
            if (named)
            {
                // Names repeat down the log: their lines come from the shared layouts too.
                speakerName.LayoutCache = layouts;
                speakerName.Text = name;
                SystemManager.ApplyLanguageDirection(speakerName);
            }
        }

        if (textLog is not null)
        {
            textLog.LayoutCache = layouts;
            textLog.SceneObject.SetActive(gamelogType != GameLogType.blank);
            textLog.Text = text;
            SystemManager.ApplyLanguageDirection(textLog);
            var rect = textLog.RectTransform;
            rect.AnchoredPosition = new System.Numerics.Vector2(rect.AnchoredPosition.X, -padding - (named ? nameHeight : 0f));
        }

        if (speakerIcon is not null)
        {
            speakerIcon.Sprite = icon;
            speakerIcon.SceneObject.SetActive(gamelogType == GameLogType.talk && showIcon && icon is not null);
        }
    }

    /// <summary>The height the text takes on this entry: its wrapped lines with the padding, at least the least height.</summary>
    public float Measure(string text, LabelLayoutCache? layouts, bool named = false)
    {
        if (gamelogType == GameLogType.blank || textLog is null || text.Length == 0)
        {
            return minHeight;
        }

        textLog.LayoutCache = layouts;
        textLog.Text = text;
        SystemManager.ApplyLanguageDirection(textLog);
        var name = named && speakerName is not null ? nameHeight : 0f;
        return MathF.Max(minHeight, textLog.PreferredHeight + 2f * padding + name);
    }
}
