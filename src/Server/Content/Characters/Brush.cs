/*
 * Wraps the SkiaSharp calls that the character painters share: parsing and shading colours, making
 * antialiased paints, and drawing or clipping with a path builder. The paint factories return a
 * new SKPaint that the caller must dispose. FillPath, Draw and Clip dispose what they create
 * themselves.
 */
using SkiaSharp;

namespace Server.Content.Characters;

/// <summary>Paints for the painters: flat fills, strokes and shades of "RRGGBB" colours.</summary>
internal static class Brush
{
    /// <summary>
    /// The text comes without "#", and the alpha argument replaces any alpha parsed from it.
    /// </summary>
    public static SKColor Color(string hex, byte alpha = 255) =>
        SKColor.TryParse("#" + hex, out var color) ? color.WithAlpha(alpha) : throw new InvalidDataException("Not a colour: " + hex);

    /// <summary>
    /// Scales the three colour channels and keeps alpha. With factor 1.12, a channel of 200 becomes
    /// 224, while 240 would give 268.8 and is clamped to 255.
    /// </summary>
    public static SKColor Shade(SKColor color, float factor) => new(
        (byte)Math.Clamp(color.Red * factor, 0, 255),
        (byte)Math.Clamp(color.Green * factor, 0, 255),
        (byte)Math.Clamp(color.Blue * factor, 0, 255),
        color.Alpha);

    public static SKPaint Fill(SKColor color) => new() { Color = color, IsAntialias = true, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor color, float width) => new()
    {
        Color = color, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>A fill shaded from <paramref name="top"/> to <paramref name="bottom"/> down the given height.</summary>
    public static SKPaint Vertical(SKColor top, SKColor bottom, float y0, float y1) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(0, y0), new SKPoint(0, y1), [top, bottom], SKShaderTileMode.Clamp),
    };

    public static void FillPath(SKCanvas canvas, SKPathBuilder path, SKColor color, SKColor? outline = null, float width = 3f)
    {
        using var fill = Fill(color);
        Draw(canvas, path, fill);
        // The outline goes on after the fill and is centred on the edge, so half its width covers
        // the fill.
        if (outline is { } line)
        {
            using var stroke = Stroke(line, width);
            Draw(canvas, path, stroke);
        }
    }

    public static void Draw(SKCanvas canvas, SKPathBuilder path, SKPaint paint)
    {
        using var shape = path.Snapshot();
        canvas.DrawPath(shape, paint);
    }

    /// <summary>
    /// The clip stays on the canvas until it is restored, so callers put Save before this and
    /// Restore after the clipped drawing.
    /// </summary>
    public static void Clip(SKCanvas canvas, SKPathBuilder path)
    {
        using var shape = path.Snapshot();
        canvas.ClipPath(shape, SKClipOperation.Intersect, true);
    }
}
