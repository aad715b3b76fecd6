using System.Numerics;
using Desktop.Backend.Graphics;
using Platform.Graphics;

namespace Desktop.Backend.Text;

/// <summary>Draws laid-out text into a box of the logical screen (y up) through the glyph atlas.</summary>
public sealed class TextPainter(GlyphAtlas atlas)
{
    /// <param name="box">The label's rectangle.</param>
    /// <param name="alignX">0 left, 0.5 centre, 1 right.</param>
    /// <param name="alignY">0 top, 0.5 middle, 1 bottom.</param>
    /// <param name="maxLines">Lines drawn at most (the rest is truncated); all when negative.</param>
    public void Draw(Painter painter, TextLayout layout, Rect box, float alignX, float alignY, Color color,
        Matrix3x2 transform, int maxLines = -1)
    {
        var lineCount = maxLines < 0 ? layout.Lines.Count : Math.Min(maxLines, layout.Lines.Count);
        var top = box.YMax - (box.Height - layout.HeightOf(lineCount)) * alignY;
        for (var l = 0; l < lineCount; l++)
        {
            var line = layout.Lines[l];
            var left = box.X + (box.Width - line.Width) * alignX;
            var baseline = MathF.Round(top - line.Baseline);
            for (var i = line.FirstGlyph; i < line.FirstGlyph + line.GlyphCount; i++)
            {
                var glyph = layout.Glyphs[i];
                if (atlas.Get(glyph.Face, glyph.Glyph, layout.Size, glyph.Bold) is not { } picture)
                {
                    continue;
                }

                var x = MathF.Round(left + glyph.X) + picture.Left;
                var yTop = baseline + glyph.Rise - picture.Top;
                var tint = glyph.Color is { } own ? own with { A = own.A * color.A } : color;
                var bl = Vector2.Transform(new Vector2(x, yTop - picture.Height), transform);
                var br = Vector2.Transform(new Vector2(x + picture.Width, yTop - picture.Height), transform);
                var tr = Vector2.Transform(new Vector2(x + picture.Width, yTop), transform);
                var tl = Vector2.Transform(new Vector2(x, yTop), transform);
                painter.Quad(picture.Texture, bl, br, tr, tl, picture.Uv, tint);
            }
        }

        // Glyphs met for the first time reach the GPU before the batch is drawn.
        atlas.Upload();
    }
}
