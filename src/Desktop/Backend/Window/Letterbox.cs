using System.Numerics;
using Platform.Graphics;

namespace Desktop.Backend.Window;

/// <summary>
/// Where the logical screen shows inside the window: as large as fits with its aspect kept, centred, the rest
/// black. Maps window pixels (origin top-left, y down) back to logical pixels (origin bottom-left, y up).
/// </summary>
public readonly record struct Letterbox(Rect Destination, float LogicalWidth, float LogicalHeight)
{
    public static Letterbox Fit(float windowWidth, float windowHeight, float logicalWidth, float logicalHeight)
    {
        var scale = MathF.Min(windowWidth / logicalWidth, windowHeight / logicalHeight);
        if (!float.IsFinite(scale) || scale <= 0)
        {
            scale = 1f;
        }

        var width = logicalWidth * scale;
        var height = logicalHeight * scale;
        return new Letterbox(new Rect((windowWidth - width) / 2f, (windowHeight - height) / 2f, width, height),
            logicalWidth, logicalHeight);
    }

    public float Scale => Destination.Width / LogicalWidth;

    public Vector2 ToLogical(Vector2 window) => new(
        (window.X - Destination.X) / Scale,
        LogicalHeight - (window.Y - Destination.Y) / Scale);

    /// <summary>Whether the window point falls on the logical screen rather than on a bar.</summary>
    public bool Covers(Vector2 window) => Destination.Contains(window);
}
