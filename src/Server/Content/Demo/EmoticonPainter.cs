/*
 * Builds the symbol's outline as one path and draws it twice through ProjectPainter's helpers,
 * first as a white stroke and then in the emoticon's colour. All measures are fractions of the
 * tile size, so a symbol keeps its proportions at any size.
 */
using SkiaSharp;

namespace Server.Content.Demo;

/// <summary>Draws an emoticon: one bold symbol with a white rim on a clear ground, to sit beside a speech bubble.</summary>
public static class EmoticonPainter
{
    /// <summary>
    /// At size 128 the centre c is 64 and the radius r is 46.08. The star's top tip, at 1.1 r, then
    /// lies about 13.3 pixels from the edge, which leaves room for the rim.
    /// </summary>
    public static byte[] Paint(EmoticonSpec spec, int size)
    {
        var color = SKColor.Parse(spec.Color);
        return ProjectPainter.Draw(size, size, canvas =>
        {
            var c = size / 2f;
            var r = size * 0.36f;
            using var path = Symbol(spec, c, r);
            // The stroke is centred on the outline, and the fill drawn afterwards covers its inner
            // half. At size 128 the rim is 8.96 wide, so about 4.5 pixels show around a filled
            // symbol.
            using (var rim = ProjectPainter.Stroke(SKColors.White, size * 0.07f, dashed: false))
            {
                rim.StrokeJoin = SKStrokeJoin.Round;
                rim.StrokeCap = SKStrokeCap.Round;
                canvas.DrawPath(path, rim);
            }

            using var fill = ProjectPainter.Fill(color);
            if (spec.Symbol == "anger")
            {
                // The anger mark is drawn as strokes, not as a filled outline.
                using var mark = ProjectPainter.Stroke(color, size * 0.09f, dashed: false);
                mark.StrokeCap = SKStrokeCap.Round;
                canvas.DrawPath(path, mark);
            }
            else
            {
                canvas.DrawPath(path, fill);
            }
        });
    }

    /// <summary>
    /// The caller owns the returned path and must dispose it. Offsets are from the centre c with y
    /// pointing down, so minus r is up.
    /// </summary>
    private static SKPath Symbol(EmoticonSpec spec, float c, float r)
    {
        using var b = new SKPathBuilder();
        switch (spec.Symbol)
        {
            case "heart":
                ProjectPainter.Heart(b, c, c, r);
                break;
            case "drop":
                // Starts at the top tip and runs clockwise; the third curve mirrors the first, so
                // change them together.
                b.MoveTo(c, c - r * 1.1f);
                b.CubicTo(c + r * 0.2f, c - r * 0.4f, c + r * 0.85f, c + r * 0.05f, c + r * 0.7f, c + r * 0.55f);
                b.CubicTo(c + r * 0.5f, c + r * 1.1f, c - r * 0.5f, c + r * 1.1f, c - r * 0.7f, c + r * 0.55f);
                b.CubicTo(c - r * 0.85f, c + r * 0.05f, c - r * 0.2f, c - r * 0.4f, c, c - r * 1.1f);
                b.Close();
                break;
            case "note":
                // Three pieces make the note: the oval head, the stem and the flag at the stem's
                // top right.
                b.AddOval(new SKRect(c - r * 0.9f, c + r * 0.3f, c - r * 0.1f, c + r * 0.95f));
                b.AddRect(new SKRect(c - r * 0.25f, c - r, c - r * 0.05f, c + r * 0.65f));
                b.MoveTo(c - r * 0.05f, c - r);
                b.QuadTo(c + r * 0.9f, c - r * 0.7f, c + r * 0.6f, c);
                b.QuadTo(c + r * 0.6f, c - r * 0.5f, c - r * 0.05f, c - r * 0.45f);
                b.Close();
                break;
            case "anger":
                // Four open curves, one per corner, mirrored by the signs. For (1, -1) at size 128
                // the curve runs from (75.5, 17.9) to (110.1, 52.5) and bends towards the centre.
                foreach (var (sx, sy) in new[] { (-1, -1), (1, -1), (1, 1), (-1, 1) })
                {
                    b.MoveTo(c + sx * r * 0.25f, c + sy * r);
                    b.QuadTo(c + sx * r * 0.25f, c + sy * r * 0.25f, c + sx * r, c + sy * r * 0.25f);
                }

                break;
            case "star":
                for (var i = 0; i < 10; i++)
                {
                    // Ten points 36 degrees apart, starting straight up. Even ones are tips at 1.1
                    // r and odd ones are notches at 0.45 r, which gives five tips.
                    var angle = -MathF.PI / 2 + i * MathF.PI / 5;
                    var radius = i % 2 == 0 ? r * 1.1f : r * 0.45f;
                    var point = new SKPoint(c + radius * MathF.Cos(angle), c + radius * MathF.Sin(angle));
                    if (i == 0)
                    {
                        b.MoveTo(point);
                    }
                    else
                    {
                        b.LineTo(point);
                    }
                }

                b.Close();
                break;
            default:
                throw new InvalidDataException($"The emoticon {spec.Name} asks for an unknown symbol \"{spec.Symbol}\".");
        }

        return b.Detach();
    }
}
