/*
 * Turns a picture description into PNG bytes by drawing plain shapes with SkiaSharp. Paint is the
 * entry point: it parses the colours, seeds one random sequence, lets the scene name choose a
 * drawing method, and encodes the finished canvas. The scene methods paint from back to front, so
 * the order of their draw calls decides what hides what. Sizes are mostly fractions of the width
 * and height, which keeps a composition similar at other resolutions. The scenes that scatter
 * things share the single random sequence, so adding, removing or reordering a draw from it
 * changes whatever is placed afterwards.
 */
using SkiaSharp;

namespace Server.Content.Demo;

/// <summary>
/// Draws the demo story's pictures from their descriptions: skies, rooms, streets, shores and parks for the
/// backgrounds, figures for the illustrations, and the two currency icons. Shapes only, no text, so the output does
/// not depend on the fonts of a machine.
/// </summary>
public static class ScenePainter
{
    /// <summary>
    /// Coin and gem are laid out from the width alone, so they fit properly only on a square
    /// canvas; the other scenes use both sides.
    /// </summary>
    public static byte[] Paint(PictureSpec spec, int width, int height)
    {
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        // The coin and the gem leave their corners unpainted, and those pixels must stay
        // transparent in the PNG.
        canvas.Clear(SKColors.Transparent);
        var random = new SeededRandom(spec.Seed);
        // ToArray parses the whole list here, so a malformed colour fails even when the chosen
        // scene would not use it.
        var colors = spec.Colors.Select(Parse).ToArray();
        // A short list wraps around: with two colours, a room that asks for 0, 1, 2, 3 gets 0, 1,
        // 0, 1. An empty list gives gray throughout instead of dividing by zero.
        SKColor Color(int i) => colors.Length == 0 ? SKColors.Gray : colors[i % colors.Length];
        switch (spec.Scene)
        {
            case "coin":
                Coin(canvas, width, Color(0), Color(1));
                break;
            case "gem":
                Gem(canvas, width, Color(0), Color(1));
                break;
            case "room":
                Room(canvas, width, height, random, Color(0), Color(1), Color(2), Color(3));
                break;
            case "city":
                City(canvas, width, height, random, Color(0), Color(1), Color(2));
                break;
            case "sea":
                Sea(canvas, width, height, random, Color(0), Color(1), Color(2));
                break;
            case "park":
                Park(canvas, width, height, random, Color(0), Color(1), Color(2));
                break;
            case "figures":
                Figures(canvas, width, height, random, Color(0), Color(1), Color(2), hearts: false);
                break;
            case "confession":
                Figures(canvas, width, height, random, Color(0), Color(1), Color(2), hearts: true);
                break;
            default:
                // A misspelt scene name stops generation with the picture's name, rather than
                // yielding a blank image.
                throw new InvalidDataException($"The picture {spec.Name} asks for an unknown scene \"{spec.Scene}\".");
        }

        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        // ToArray copies the bytes into managed memory, so they outlive the native image and data
        // disposed on return.
        return data.ToArray();
    }

    /// <summary>
    /// The "#" is added here because the description holds bare hex digits.
    /// </summary>
    private static SKColor Parse(string hex) =>
        SKColor.TryParse("#" + hex, out var color) ? color : throw new InvalidDataException("Not a colour: " + hex);

    private static SKPaint Fill(SKColor color) => new() { Color = color, IsAntialias = true, Style = SKPaintStyle.Fill };

    /// <summary>
    /// Fills the area with a vertical blend. The gradient is anchored to the area's own top and
    /// bottom, so the full range of colour shows whatever the area's position on the canvas.
    /// </summary>
    private static void Gradient(SKCanvas canvas, SKRect area, SKColor top, SKColor bottom)
    {
        using var shader = SKShader.CreateLinearGradient(new SKPoint(area.Left, area.Top), new SKPoint(area.Left, area.Bottom),
            [top, bottom], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader, IsAntialias = true };
        canvas.DrawRect(area, paint);
    }

    /// <summary>
    /// Factors below 1 darken and those above 1 lighten, with alpha untouched. The clamp must come
    /// before the cast to byte: 200 * 1.35 is 270, which has to become 255 and not wrap to a dark
    /// value.
    /// </summary>
    private static SKColor Shade(SKColor color, float factor) =>
        new((byte)Math.Clamp(color.Red * factor, 0, 255), (byte)Math.Clamp(color.Green * factor, 0, 255),
            (byte)Math.Clamp(color.Blue * factor, 0, 255), color.Alpha);

    /// <summary>
    /// Three concentric layers. At size 100 the rim disc has radius 46 and the face 38, so 8 pixels
    /// of rim stay visible.
    /// </summary>
    private static void Coin(SKCanvas canvas, int size, SKColor face, SKColor rim)
    {
        var c = size / 2f;
        using var rimPaint = Fill(rim);
        canvas.DrawCircle(c, c, size * 0.46f, rimPaint);
        // The gradient's centre sits up and to the left of the coin's, at (40, 35) for size 100,
        // which reads as light falling from that side.
        using var shader = SKShader.CreateRadialGradient(new SKPoint(c * 0.8f, c * 0.7f), size * 0.45f,
            [Shade(face, 1.2f), face], SKShaderTileMode.Clamp);
        using var facePaint = new SKPaint { Shader = shader, IsAntialias = true };
        canvas.DrawCircle(c, c, size * 0.38f, facePaint);
        using var mark = new SKPaint { Color = rim, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = size * 0.05f };
        canvas.DrawCircle(c, c, size * 0.2f, mark);
    }

    /// <summary>
    /// The outline runs from the bottom tip clockwise through the left side and the flat top. Its
    /// path is used twice, for the fill and later for the edge.
    /// </summary>
    private static void Gem(SKCanvas canvas, int size, SKColor body, SKColor edge)
    {
        var s = size;
        using var outline = new SKPathBuilder();
        outline.MoveTo(s * 0.5f, s * 0.92f);
        outline.LineTo(s * 0.08f, s * 0.38f);
        outline.LineTo(s * 0.28f, s * 0.12f);
        outline.LineTo(s * 0.72f, s * 0.12f);
        outline.LineTo(s * 0.92f, s * 0.38f);
        outline.Close();
        using var outlinePath = outline.Detach();
        using var bodyPaint = Fill(body);
        canvas.DrawPath(outlinePath, bodyPaint);
        using var top = new SKPathBuilder();
        top.MoveTo(s * 0.28f, s * 0.12f);
        top.LineTo(s * 0.72f, s * 0.12f);
        top.LineTo(s * 0.62f, s * 0.38f);
        top.LineTo(s * 0.38f, s * 0.38f);
        top.Close();
        using var topPath = top.Detach();
        using var light = Fill(Shade(body, 1.35f));
        canvas.DrawPath(topPath, light);
        // Edges are stroked after both fills, otherwise the lighter top facet would cover half of
        // the line it shares with the outline.
        using var line = new SKPaint { Color = edge, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = s * 0.03f, StrokeJoin = SKStrokeJoin.Round };
        canvas.DrawPath(outlinePath, line);
        // The girdle joins the two widest corners, and the next two lines run from the top facet's
        // lower corners to the bottom tip.
        canvas.DrawLine(s * 0.08f, s * 0.38f, s * 0.92f, s * 0.38f, line);
        canvas.DrawLine(s * 0.38f, s * 0.38f, s * 0.5f, s * 0.92f, line);
        canvas.DrawLine(s * 0.62f, s * 0.38f, s * 0.5f, s * 0.92f, line);
    }

    /// <summary>
    /// The wall covers the upper 72 percent and the floor the rest, so together they leave no
    /// transparent gap.
    /// </summary>
    private static void Room(SKCanvas canvas, int w, int h, SeededRandom random, SKColor sky, SKColor wall, SKColor floor, SKColor accent)
    {
        var floorTop = h * 0.72f;
        using var wallPaint = Fill(wall);
        canvas.DrawRect(0, 0, w, floorTop, wallPaint);
        Gradient(canvas, new SKRect(0, floorTop, w, h), floor, Shade(floor, 0.7f));
        // Two windows with the sky behind them.
        foreach (var left in new[] { w * 0.12f, w * 0.58f })
        {
            var frame = new SKRect(left, h * 0.12f, left + w * 0.3f, h * 0.5f);
            Gradient(canvas, frame, sky, Shade(sky, 1.25f));
            using var framePaint = new SKPaint { Color = Shade(wall, 0.6f), Style = SKPaintStyle.Stroke, StrokeWidth = w * 0.012f, IsAntialias = true };
            canvas.DrawRect(frame, framePaint);
            canvas.DrawLine(frame.MidX, frame.Top, frame.MidX, frame.Bottom, framePaint);
            canvas.DrawLine(frame.Left, frame.MidY, frame.Right, frame.MidY, framePaint);
        }

        // Rows of desks.
        using var desk = Fill(accent);
        using var legs = Fill(Shade(accent, 0.55f));
        for (var row = 0; row < 2; row++)
        {
            // The second row is lower and wider than the first (tops at 0.76 and 0.88 of the
            // height, desks 0.16 and 0.20 of the width), which makes it look nearer.
            var y = floorTop + h * (0.04f + row * 0.12f);
            var deskWidth = w * (0.16f + row * 0.04f);
            // One random offset shifts a whole row. The step of 1.5 desk widths leaves half a desk
            // between neighbours, and the condition drops a desk that would cross the right edge:
            // four fit in the back row, three in the front.
            for (var x = w * 0.06f + random.Range(0, w * 0.04f); x + deskWidth < w; x += deskWidth * 1.5f)
            {
                canvas.DrawRect(x, y, deskWidth, h * 0.02f, desk);
                canvas.DrawRect(x + deskWidth * 0.08f, y + h * 0.02f, w * 0.01f, h * 0.05f, legs);
                canvas.DrawRect(x + deskWidth * 0.88f, y + h * 0.02f, w * 0.01f, h * 0.05f, legs);
            }
        }
    }

    /// <summary>
    /// Paints sky, stars, moon and then two rows of buildings, each covering what came before.
    /// </summary>
    private static void City(SKCanvas canvas, int w, int h, SeededRandom random, SKColor top, SKColor bottom, SKColor light)
    {
        Gradient(canvas, new SKRect(0, 0, w, h), top, bottom);
        using var star = Fill(light.WithAlpha(200));
        for (var i = 0; i < 90; i++)
        {
            // Star radii are in pixels, not fractions, so stars look relatively smaller on a
            // larger canvas.
            canvas.DrawCircle(random.Range(0, w), random.Range(0, h * 0.45f), random.Range(1, 3.2f), star);
        }

        using var moon = Fill(new SKColor(255, 248, 220));
        canvas.DrawCircle(w * 0.78f, h * 0.14f, w * 0.06f, moon);
        for (var layer = 0; layer < 2; layer++)
        {
            // The front layer is darker (factor 0.30 against 0.55) with stronger window light.
            // Alpha is forced to 255 so that the sky and the back row cannot show through a
            // building.
            using var building = Fill(Shade(top, 0.55f - layer * 0.25f).WithAlpha(255));
            using var window = Fill(light.WithAlpha((byte)(150 + layer * 80)));
            // Starting at or left of the edge avoids a gap there. The step has no place in the
            // loop header because it depends on the building's random width, which is at least
            // 0.08 of the canvas, so the loop ends.
            for (var x = -random.Range(0, w * 0.05f); x < w;)
            {
                var bw = random.Range(w * 0.08f, w * 0.16f);
                // Back buildings reach 0.2 to 0.5 of the height. Front ones reach 0.25 to 0.4 once
                // the 0.05 lift in the next line is added, so taller back ones stay visible above
                // them.
                var bh = random.Range(h * 0.2f, h * (0.5f - layer * 0.15f));
                var rect = new SKRect(x, h - bh - h * layer * 0.05f, x + bw, h);
                canvas.DrawRect(rect, building);
                for (var wy = rect.Top + h * 0.02f; wy < rect.Bottom - h * 0.03f; wy += h * 0.035f)
                {
                    for (var wx = rect.Left + bw * 0.12f; wx < rect.Right - bw * 0.15f; wx += bw * 0.22f)
                    {
                        // A number is drawn for dark windows too, so changing the grid spacing
                        // also changes the buildings that follow.
                        if (random.NextDouble() < 0.45)
                        {
                            canvas.DrawRect(wx, wy, bw * 0.1f, h * 0.015f, window);
                        }
                    }
                }

                x += bw + random.Range(0, w * 0.02f);
            }
        }
    }

    private static void Sea(SKCanvas canvas, int w, int h, SeededRandom random, SKColor skyTop, SKColor skyBottom, SKColor water)
    {
        var horizon = h * 0.55f;
        Gradient(canvas, new SKRect(0, 0, w, horizon), skyTop, skyBottom);
        using var sun = Fill(new SKColor(255, 236, 170));
        // The sun is drawn before the water, which then hides whatever part of the disc dips below
        // the horizon.
        canvas.DrawCircle(w * 0.5f, horizon - h * 0.04f, w * 0.12f, sun);
        Gradient(canvas, new SKRect(0, horizon, w, h), water, Shade(water, 0.6f));
        using var wave = new SKPaint { Color = skyBottom.WithAlpha(120), Style = SKPaintStyle.Stroke, StrokeWidth = 3, IsAntialias = true };
        for (var i = 0; i < 40; i++)
        {
            var y = random.Range(horizon + 10, h * 0.85f);
            var x = random.Range(0, w);
            // Scaling by y / h shortens distant waves: the factor is about 0.55 near the horizon
            // and 0.85 close to the shore.
            var len = random.Range(w * 0.03f, w * 0.12f) * (y / h);
            canvas.DrawLine(x, y, x + len, y, wave);
        }

        using var sand = Fill(new SKColor(236, 214, 172));
        using var shore = new SKPathBuilder();
        shore.MoveTo(0, h * 0.86f);
        // The curve passes about 0.84 of the height at mid-width, so the sand, drawn last, covers
        // waves that come down as far as 0.85.
        shore.QuadTo(w * 0.5f, h * 0.8f, w, h * 0.9f);
        shore.LineTo(w, h);
        shore.LineTo(0, h);
        shore.Close();
        using var shorePath = shore.Detach();
        canvas.DrawPath(shorePath, sand);
    }

    private static void Park(SKCanvas canvas, int w, int h, SeededRandom random, SKColor sky, SKColor grass, SKColor leaves)
    {
        Gradient(canvas, new SKRect(0, 0, w, h * 0.6f), sky, Shade(sky, 1.3f));
        using var cloud = Fill(SKColors.White.WithAlpha(220));
        for (var i = 0; i < 5; i++)
        {
            var cx = random.Range(0, w);
            var cy = random.Range(h * 0.05f, h * 0.3f);
            // Four circles spaced 0.035 of the width apart, with radii of at least 0.03, run
            // together into one cloud.
            for (var p = 0; p < 4; p++)
            {
                canvas.DrawCircle(cx + p * w * 0.035f, cy + random.Range(-8, 8), w * random.Range(0.03f, 0.05f), cloud);
            }
        }

        Gradient(canvas, new SKRect(0, h * 0.6f, w, h), grass, Shade(grass, 0.65f));
        using var trunk = Fill(new SKColor(110, 78, 52));
        using var crown = Fill(leaves);
        using var crownLight = Fill(Shade(leaves, 1.25f));
        for (var i = 0; i < 7; i++)
        {
            var x = random.Range(0, w);
            var baseY = random.Range(h * 0.62f, h * 0.8f);
            // A tree standing lower in the picture is nearer, so it is drawn larger: a base at 0.8
            // of the height gives scale 0.8 and a trunk 0.096 of the height tall.
            var scale = baseY / h;
            // The rectangle starts one trunk length above baseY so that its foot lands exactly
            // there; the crown follows to cover the trunk's top.
            canvas.DrawRect(x - w * 0.012f * scale, baseY - h * 0.12f * scale, w * 0.024f * scale, h * 0.12f * scale, trunk);
            canvas.DrawCircle(x, baseY - h * 0.16f * scale, w * 0.09f * scale, crown);
            canvas.DrawCircle(x - w * 0.025f * scale, baseY - h * 0.18f * scale, w * 0.045f * scale, crownLight);
        }

        // The seat and the thinner backrest come last, in front of the trees, whose bases stay
        // above 0.8 of the height.
        using var bench = Fill(new SKColor(140, 96, 60));
        canvas.DrawRect(w * 0.4f, h * 0.83f, w * 0.22f, h * 0.018f, bench);
        canvas.DrawRect(w * 0.4f, h * 0.8f, w * 0.22f, h * 0.012f, bench);
    }

    /// <summary>
    /// Serves both "figures" and "confession". The hearts take their random numbers after the glow,
    /// so the same description gives the same background with or without them.
    /// </summary>
    private static void Figures(SKCanvas canvas, int w, int h, SeededRandom random, SKColor top, SKColor bottom, SKColor accent, bool hearts)
    {
        Gradient(canvas, new SKRect(0, 0, w, h), top, bottom);
        using var glow = Fill(accent.WithAlpha(70));
        for (var i = 0; i < 30; i++)
        {
            canvas.DrawCircle(random.Range(0, w), random.Range(0, h), random.Range(w * 0.01f, w * 0.05f), glow);
        }

        using var figure = Fill(Shade(top, 0.35f));
        foreach (var (x, height) in new[] { (w * 0.36f, h * 0.5f), (w * 0.64f, h * 0.56f) })
        {
            // Head and body are sized from the figure's height alone. For half the canvas height,
            // the head radius is 0.0425 of it and the shoulders sit at the middle.
            var head = height * 0.085f;
            var shoulders = h - height;
            canvas.DrawCircle(x, shoulders - head * 1.1f, head, figure);
            using var body = new SKPathBuilder();
            // The body opens at the bottom edge, 3.4 head radii wide, and its two mirrored curves
            // meet at a point under the head.
            body.MoveTo(x - head * 1.7f, h);
            body.QuadTo(x - head * 1.9f, shoulders + head * 0.4f, x, shoulders);
            body.QuadTo(x + head * 1.9f, shoulders + head * 0.4f, x + head * 1.7f, h);
            body.Close();
            using var bodyPath = body.Detach();
            canvas.DrawPath(bodyPath, figure);
        }

        if (hearts)
        {
            using var heart = Fill(accent);
            for (var i = 0; i < 9; i++)
            {
                Heart(canvas, random.Range(w * 0.1f, w * 0.9f), random.Range(h * 0.08f, h * 0.45f), random.Range(w * 0.02f, w * 0.06f), heart);
            }
        }
    }

    /// <summary>
    /// Starts at the lower tip, curves up the left lobe to the notch, and mirrors that back down
    /// the right. The size is roughly half the heart's height, not its full extent.
    /// </summary>
    private static void Heart(SKCanvas canvas, float x, float y, float size, SKPaint paint)
    {
        using var path = new SKPathBuilder();
        path.MoveTo(x, y + size * 0.9f);
        path.CubicTo(x - size * 1.4f, y, x - size * 0.6f, y - size * 0.9f, x, y - size * 0.25f);
        path.CubicTo(x + size * 0.6f, y - size * 0.9f, x + size * 1.4f, y, x, y + size * 0.9f);
        path.Close();
        using var pathPath = path.Detach();
        canvas.DrawPath(pathPath, paint);
    }
}
