using System.Numerics;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// Keeps a speaker's name on its name plate. The master's four text-area values are offsets from the plate's edges
/// (left and bottom from the lower-left corner, right and top from the upper-right one), as the bubble set stores
/// them; taken as they stand they can reach past the plate (the default right value of 20 does), which would shift
/// a centred name off the plate's middle and let a long one spill over its edge. So the area is kept inside the
/// plate, a centred name gets the same room on both sides, and a name too long for it is drawn smaller, down to
/// <see cref="SmallestScale"/> of its size, then cut at the plate's edge with its start in view.
/// </summary>
public static class NametagFit
{
    /// <summary>How far a long name may shrink before it is cut instead.</summary>
    public const float SmallestScale = 0.6f;

    // Steps tried when a line's rounded height still misses the plate's height after scaling.
    private const int HeightSteps = 8;

    /// <summary>The text area's offsets (min, max) in a plate from the master's values and the alignment.</summary>
    public static (Vector2 Min, Vector2 Max) TextArea(Vector2 plateSize, float left, float right, float top, float bottom,
        HorizontalAlignment alignment)
    {
        var minX = MathF.Max(0f, left);
        var maxX = MathF.Min(0f, right);
        var minY = MathF.Max(0f, bottom);
        var maxY = MathF.Min(0f, top);
        if (alignment == HorizontalAlignment.Center)
        {
            var inset = MathF.Max(minX, -maxX);
            (minX, maxX) = (inset, -inset);
        }

        // Insets wider or taller than the plate leave a line through its middle rather than an area turned inside out.
        if (minX - maxX > plateSize.X)
        {
            (minX, maxX) = (plateSize.X / 2f, -plateSize.X / 2f);
        }

        if (minY - maxY > plateSize.Y)
        {
            (minY, maxY) = (plateSize.Y / 2f, -plateSize.Y / 2f);
        }

        return (new Vector2(minX, minY), new Vector2(maxX, maxY));
    }

    /// <summary>Sizes the name (its text already set) to its area: <paramref name="fontSize"/> when it fits, smaller
    /// when not, and aligned to its reading start when even the smallest size is too wide.</summary>
    public static void FitName(Label label, float fontSize, HorizontalAlignment alignment)
    {
        label.FontSize = fontSize;
        label.HorizontalAlignment = alignment;
        var area = label.RectTransform.Rect;
        var width = label.PreferredWidth;
        var lineHeight = label.TextLayout.LineHeight;
        if (width <= 0f || lineHeight <= 0f || area.Width <= 0f || area.Height <= 0f)
        {
            return;
        }

        var scale = MathF.Min(1f, MathF.Min(area.Height / lineHeight, MathF.Max(SmallestScale, area.Width / width)));
        if (scale < 1f)
        {
            label.FontSize = MathF.Floor(fontSize * scale);
        }

        // A plate lower than the name's line would show no line at all.
        for (var step = 0; step < HeightSteps && label.Lines.Count < label.LineCount && label.FontSize > 1f; step++)
        {
            label.FontSize -= 1f;
        }

        if (label.IsTruncated)
        {
            label.HorizontalAlignment = label.RightToLeft ? HorizontalAlignment.Right : HorizontalAlignment.Left;
        }
    }
}
