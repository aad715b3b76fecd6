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

    /// <summary>The speaker icon's index of a talk entry; lines under one icon form a group.</summary>
    public int iconIndex = -1;

    /// <summary>The entry's height in the log, measured when it was filled.</summary>
    public float height;

    /// <summary>Height of a blank entry and the least height of any other.</summary>
    public float minHeight = 28f;

    /// <summary>Space above and below the text.</summary>
    public float padding = 8f;

    protected override void Awake()
    {
        rect ??= RectTransform.Of(SceneObject);
        rect.SceneObject.Transform.LocalScale = System.Numerics.Vector3.One;
    }

    public void Fill(string text, Sprite? icon, bool showIcon)
    {
        if (textLog is not null)
        {
            textLog.SceneObject.SetActive(gamelogType != GameLogType.blank);
            textLog.Text = text;
            SystemManager.ApplyLanguageDirection(textLog);
        }

        if (speakerIcon is not null)
        {
            speakerIcon.Sprite = icon;
            speakerIcon.SceneObject.SetActive(gamelogType == GameLogType.talk && showIcon && icon is not null);
        }

        height = gamelogType == GameLogType.blank || textLog is null || text.Length == 0
            ? minHeight
            : MathF.Max(minHeight, textLog.PreferredHeight + 2f * padding);
    }
}
