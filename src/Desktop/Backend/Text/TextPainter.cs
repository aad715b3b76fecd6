using System.Numerics;
using System.Text;
using Desktop.Backend.Graphics;
using Platform.Graphics;
using Platform.Text;
using Platform.Ui;

namespace Desktop.Backend.Text;

/// <summary>Draws a label's laid-out lines, each run shaped as it was measured, through the glyph atlas.</summary>
public sealed class TextPainter(TextShaper shaper, GlyphAtlas atlas)
{
    private readonly List<(GlyphPicture Picture, Rect Box, Color Color)> _placed = [];
    private readonly List<(TextLineRun Run, float X)> _ordered = [];

    public void Draw(Painter painter, UiDrawItem label) => Draw(painter, label, label.Matrix);

    /// <summary>
    /// Draws the label's glyphs taken from element space by <paramref name="matrix"/>; when opaque, without the
    /// label's alpha (applied later, as to a label drawn into a page of labels).
    /// </summary>
    public void Draw(Painter painter, UiDrawItem label, Matrix4x4 matrix, bool opaque = false)
    {
        Place(label, opaque);
        // Glyphs met for the first time reach the GPU before any of them is drawn: a change of colour between
        // runs sends what is batched so far.
        atlas.Upload();
        foreach (var (picture, box, color) in _placed)
        {
            painter.Quad(picture.Texture,
                Vector2.Transform(box.Min, matrix),
                Vector2.Transform(new Vector2(box.XMax, box.Y), matrix),
                Vector2.Transform(box.Max, matrix),
                Vector2.Transform(new Vector2(box.X, box.YMax), matrix),
                picture.Uv, color);
        }
    }

    /// <summary>The box in element space the label's glyphs cover, in whole pixels; null when nothing shows.</summary>
    public Rect? Bounds(UiDrawItem label)
    {
        Place(label, opaque: false);
        if (_placed.Count == 0)
        {
            return null;
        }

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var (_, box, _) in _placed)
        {
            min = Vector2.Min(min, box.Min);
            max = Vector2.Max(max, box.Max);
        }

        min = new Vector2(MathF.Floor(min.X), MathF.Floor(min.Y));
        return new Rect(min.X, min.Y, MathF.Ceiling(max.X) - min.X, MathF.Ceiling(max.Y) - min.Y);
    }

    private void Place(UiDrawItem label, bool opaque)
    {
        _placed.Clear();
        var style = label.Style;
        var (ascent, _) = shaper.Metrics(style);
        // By index and into kept lists: a label is placed again whenever its lines change, as a pooled list's
        // entries do while it scrolls.
        var lines = label.Lines;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var baseline = MathF.Round(line.Top - ascent);
            Order(line.Line, asStored: style.RightToLeft);
            foreach (var (run, x) in _ordered)
            {
                var left = MathF.Round(line.X + x);
                if (left >= label.Rect.XMax || left + run.Width <= label.Rect.X)
                {
                    continue; // wholly outside the label's rectangle, which clips what it draws
                }

                PlaceRun(shaper.Shape(run.Run.Text, run.Run.Bold, style), style.FontSize,
                    left, baseline, opaque ? run.Run.Color ?? (label.Color with { A = 1f }) : label.ColorOf(run.Run), label.Rect);
            }
        }
    }

    /// <summary>The runs of the line where they show, as stored or <see cref="InDisplayOrder"/>.</summary>
    private void Order(TextLine line, bool asStored)
    {
        _ordered.Clear();
        var runs = line.Runs;
        if (!asStored && runs.Count >= 2 && HasRightToLeftRun(runs))
        {
            _ordered.AddRange(InDisplayOrder(line));
            return;
        }

        for (var i = 0; i < runs.Count; i++)
        {
            _ordered.Add((runs[i], runs[i].X));
        }
    }

    private static bool HasRightToLeftRun(IReadOnlyList<TextLineRun> runs)
    {
        for (var i = 0; i < runs.Count; i++)
        {
            if (FirstStrong(runs[i].Run.Text) == true)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The runs of a line with a right-to-left run in reading order put where they show, by the levels the
    /// bidirectional algorithm gives the line's text: a run takes the lowest level of its characters.
    /// </summary>
    private static List<(TextLineRun Run, float X)> InDisplayOrder(TextLine line)
    {
        var runs = line.Runs;
        var text = new StringBuilder();
        foreach (var run in runs)
        {
            text.Append(run.Run.Text);
        }

        var levels = Bidi.Levels(text.ToString());
        var runLevels = new int[runs.Count];
        var start = 0;
        for (var i = 0; i < runs.Count; i++)
        {
            var length = runs[i].Run.Text.Length;
            runLevels[i] = length == 0 ? 0 : levels.AsSpan(start, length).ToArray().Min();
            start += length;
        }

        var order = Enumerable.Range(0, runs.Count).ToList();
        VisualOrder.Apply(order, i => runLevels[i]);

        var placed = new List<(TextLineRun, float)>(runs.Count);
        var pen = runs[0].X;
        foreach (var index in order)
        {
            placed.Add((runs[index], pen));
            pen += runs[index].Width;
        }

        return placed;
    }

    /// <summary>True for a right-to-left letter first, false for another letter, null for none.</summary>
    private static bool? FirstStrong(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (Rune.IsLetter(rune))
            {
                return Scripts.IsRightToLeft(rune.Value);
            }
        }

        return null;
    }

    private void PlaceRun(ShapedText shaped, float size, float left, float baseline, Color color, Rect within)
    {
        var glyphs = shaped.Glyphs;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var glyph = glyphs[i];
            var pen = left + glyph.X;
            if (pen > within.XMax + size || pen < within.X - 2f * size)
            {
                continue; // a glyph wholly outside the rectangle is not drawn
            }

            if (atlas.Get(glyph.Face, glyph.Glyph, size, glyph.Bold) is not { } picture)
            {
                continue;
            }

            var x = MathF.Round(left + glyph.X) + picture.Left;
            var top = baseline + glyph.Rise - picture.Top;
            _placed.Add((picture, new Rect(x, top - picture.Height, picture.Width, picture.Height), color));
        }
    }
}
