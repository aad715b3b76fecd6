using Platform.Graphics;
using Platform.Runtime;

namespace Platform.Ui;

/// <summary>
/// Something drawn on a canvas. <see cref="RaycastTarget"/> graphics take pointer hits, even when transparent, and
/// block the graphics behind them.
/// </summary>
public abstract class Graphic : Component
{
    /// <summary>What the draw list gave for this graphic last; handed out again while nothing in it changes.</summary>
    internal UiDrawItem? LastDrawItem;

    public Color Color { get; set; } = Color.White;

    /// <summary>
    /// The state colour of a selectable showing this graphic, multiplied into <see cref="Color"/> when drawn
    /// (white: none). Kept apart so the graphic's own colour is never overwritten by a state change.
    /// </summary>
    public Color Tint { get; internal set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => RectTransform.Of(SceneObject);

    /// <summary>Shorthand for the alpha of <see cref="Color"/>, which tweens of alpha change.</summary>
    public float Alpha { get => Color.A; set => Color = Color.WithAlpha(value); }
}
