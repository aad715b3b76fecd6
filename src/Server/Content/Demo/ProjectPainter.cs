/*
 * Picture and Bubble each choose a drawing by the shape named in the spec and hand it as a
 * callback to Draw, which owns the surface and returns PNG bytes. Fill, Stroke, Heart and Draw are
 * also the toolkit of EmoticonPainter, so a change to them alters the emoticons too. An unknown
 * shape throws an InvalidDataException that names the picture or sprite.
 */
using SkiaSharp;

namespace Server.Content.Demo;

/// <summary>
/// Draws the project's pictures from their descriptions. Colours and shapes follow from the key alone (a fixed hash
/// seeds them), so every machine makes the same bytes; no text is drawn, so fonts play no part.
/// </summary>
public static class ProjectPainter
{
    /// <summary>
    /// Bubble parts have fixed pixel sizes; the slice borders in the specs are measured against
    /// them.
    /// </summary>
    private const int BubbleSize = 128;
    private const int TailSize = 64;
    private const int TagWidth = 96;
    private const int TagHeight = 40;

    public static byte[] Picture(ProjectPictureSpec spec)
    {
        // The order of the draws from this generator is part of the picture: the hue comes first,
        // then x, y and radius for each circle of a card. An added or moved draw changes the ones
        // after it.
        var random = new SeededRandom(Hash(spec.Key));
        var hue = random.Range(0, 360);
        var light = SKColor.FromHsv(hue, 35, 95);
        // The second hue lies 40 degrees further round the colour wheel and wraps at 360, so 340
        // gives 20.
        var deep = SKColor.FromHsv((hue + 40) % 360, 60, 55);
        return Draw(spec.Width, spec.Height, canvas =>
        {
            var w = spec.Width;
            var h = spec.Height;
            switch (spec.Shape)
            {
                case "card":
                    Gradient(canvas, new SKRect(0, 0, w, h), light, deep);
                    using (var glow = Fill(light.WithAlpha(90)))
                    {
                        for (var i = 0; i < 6; i++)
                        {
                            // Translucent circles with a radius of 5 to 25 percent of the shorter
                            // side; where they overlap, the glow builds up.
                            canvas.DrawCircle(random.Range(0, w), random.Range(0, h), random.Range(0.05f, 0.25f) * Math.Min(w, h), glow);
                        }
                    }

                    // Drawn last so that the heart lies above the glow.
                    Emblem(canvas, w / 2f, h / 2f, Math.Min(w, h) * 0.22f, SKColors.White.WithAlpha(200));
                    break;
                case "icon":
                    using (var back = Fill(deep))
                    {
                        canvas.DrawRoundRect(new SKRect(4, 4, w - 4, h - 4), w * 0.2f, h * 0.2f, back);
                    }

                    Emblem(canvas, w / 2f, h / 2f, Math.Min(w, h) * 0.3f, light);
                    break;
                case "circle":
                    using (var back = Fill(deep))
                    {
                        // A radius of 48 percent leaves a margin of 2 percent of the shorter side,
                        // so the smoothed edge is not cut off.
                        canvas.DrawCircle(w / 2f, h / 2f, Math.Min(w, h) * 0.48f, back);
                    }

                    Emblem(canvas, w / 2f, h / 2f, Math.Min(w, h) * 0.25f, light);
                    break;
                default:
                    throw new InvalidDataException($"The picture {spec.Key} asks for an unknown shape \"{spec.Shape}\".");
            }
        });
    }

    /// <summary>
    /// A bubble part in white (the bubble tints it): bodies and outlines are square with corners inside the slice
    /// border, so the middle stretches cleanly; tails point down and their reversed twins are mirrored.
    /// </summary>
    public static byte[] Bubble(BubbleSpriteSpec spec)
    {
        // Corner radius in pixels. A corner ends at the inset plus this radius: 6 + 36 = 42 for
        // "monologue", 10 + 14 = 24 for "yell". A slice border below that would stretch part of
        // the curve.
        var corner = spec.Style switch
        {
            "speech" => 6f,
            "yell" => 14f,
            "monologue" or "feeling" => 36f,
            _ => 24f,
        };
        var stroke = spec.Style == "yell" ? 10f : 6f;
        switch (spec.Shape)
        {
            case "body":
            case "outline":
                return Draw(BubbleSize, BubbleSize, canvas =>
                {
                    // Body and outline use the same rectangle, so they line up when laid over each
                    // other. The inset is a full stroke width while the stroke reaches out by
                    // half: at width 6 the outline begins 3 pixels from the tile's edge.
                    var area = new SKRect(stroke, stroke, BubbleSize - stroke, BubbleSize - stroke);
                    using var paint = spec.Shape == "body" ? Fill(SKColors.White) : Stroke(SKColors.White, stroke, spec.Style == "whisper");
                    canvas.DrawRoundRect(area, corner, corner, paint);
                });
            case "tail":
            case "tail_outline":
            case "reverse_tail":
            case "reverse_tail_outline":
                return Draw(TailSize, TailSize, canvas =>
                {
                    // The four names combine two independent choices: the "reverse" prefix mirrors
                    // the tail and the "outline" suffix strokes it instead of filling it.
                    if (spec.Shape.StartsWith("reverse", StringComparison.Ordinal))
                    {
                        // Mirrors around the tile's middle, x = 32, so the corner at 12.8 lands on
                        // 51.2. It must come before the drawing, because a canvas transform
                        // affects only later calls.
                        canvas.Scale(-1, 1, TailSize / 2f, 0);
                    }

                    using var builder = new SKPathBuilder();
                    builder.MoveTo(TailSize * 0.2f, 0);
                    builder.LineTo(TailSize * 0.75f, 0);
                    // The tip stops one stroke width above the bottom: at stroke 6 it lies at
                    // (19.2, 58).
                    builder.LineTo(TailSize * 0.3f, TailSize - stroke);
                    builder.Close();
                    using var path = builder.Detach();
                    using var paint = spec.Shape.EndsWith("outline", StringComparison.Ordinal)
                        ? Stroke(SKColors.White, stroke, false)
                        : Fill(SKColors.White);
                    canvas.DrawPath(path, paint);
                });
            case "tag":
                return Draw(TagWidth, TagHeight, canvas =>
                {
                    using var paint = Fill(SKColors.White);
                    canvas.DrawRoundRect(new SKRect(2, 2, TagWidth - 2, TagHeight - 2), 12, 12, paint);
                });
            default:
                throw new InvalidDataException($"The bubble sprite {spec.Id} asks for an unknown part \"{spec.Shape}\".");
        }
    }

    /// <summary>
    /// Runs the callback at once on a transparent surface. The canvas is valid only during that
    /// call, so the callback must not keep it.
    /// </summary>
    internal static byte[] Draw(int width, int height, Action<SKCanvas> paint)
    {
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        surface.Canvas.Clear(SKColors.Transparent);
        paint(surface.Canvas);
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        // ToArray copies the bytes into managed memory, so they outlive the Skia data disposed on
        // return.
        return data.ToArray();
    }

    /// <summary>A heart: the story's mark on every card and icon.</summary>
    private static void Emblem(SKCanvas canvas, float cx, float cy, float r, SKColor color)
    {
        // The builder gives up its path through Detach, and each object is disposed separately.
        using var builder = new SKPathBuilder();
        Heart(builder, cx, cy, r);
        using var path = builder.Detach();
        using var paint = Fill(color);
        canvas.DrawPath(path, paint);
    }

    /// <summary>The heart's outline around (cx, cy), its point at the bottom.</summary>
    internal static void Heart(SKPathBuilder builder, float cx, float cy, float r)
    {
        // Both curves run between the bottom point at cy + r and the notch at cy - 0.45 r. The
        // second mirrors the first, so a change to one needs the same change in the other.
        builder.MoveTo(cx, cy + r);
        builder.CubicTo(cx - r * 1.6f, cy - r * 0.1f, cx - r * 0.7f, cy - r * 1.3f, cx, cy - r * 0.45f);
        builder.CubicTo(cx + r * 0.7f, cy - r * 1.3f, cx + r * 1.6f, cy - r * 0.1f, cx, cy + r);
        builder.Close();
    }

    private static void Gradient(SKCanvas canvas, SKRect area, SKColor top, SKColor bottom)
    {
        // Both points share the same x, so the colours run straight down from top to bottom.
        using var shader = SKShader.CreateLinearGradient(new SKPoint(area.Left, area.Top), new SKPoint(area.Left, area.Bottom),
            [top, bottom], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader, IsAntialias = true };
        canvas.DrawRect(area, paint);
    }

    /// <summary>
    /// Returns a new paint, which the caller must dispose; the same holds for Stroke.
    /// </summary>
    internal static SKPaint Fill(SKColor color) => new() { Color = color, IsAntialias = true, Style = SKPaintStyle.Fill };

    internal static SKPaint Stroke(SKColor color, float width, bool dashed)
    {
        var paint = new SKPaint { Color = color, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width };
        if (dashed)
        {
            // Dashes of 12 pixels with gaps of 8, starting at the beginning of a dash.
            paint.PathEffect = SKPathEffect.CreateDash([12, 8], 0);
        }

        return paint;
    }

    /// <summary>FNV-1a over the key's UTF-8 bytes: the same seed on every run and machine.</summary>
    private static ulong Hash(string key)
    {
        var hash = 14695981039346656037UL;
        foreach (var b in System.Text.Encoding.UTF8.GetBytes(key))
        {
            // The XOR comes before the multiplication, as FNV-1a requires, and the product must
            // wrap at 64 bits. Any change here reseeds the pictures and so changes their colours.
            hash = (hash ^ b) * 1099511628211UL;
        }

        return hash;
    }
}
