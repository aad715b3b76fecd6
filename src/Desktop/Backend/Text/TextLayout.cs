namespace Desktop.Backend.Text;

/// <summary>Text laid out in lines, measured from the top-left corner of its box, y down.</summary>
public sealed class TextLayout
{
    internal TextLayout(IReadOnlyList<PlacedGlyph> glyphs, IReadOnlyList<LaidOutLine> lines, float size,
        float lineHeight, float lineGap, float ascent, bool rightToLeft)
    {
        Glyphs = glyphs;
        Lines = lines;
        Size = size;
        LineHeight = lineHeight;
        LineGap = lineGap;
        Ascent = ascent;
        RightToLeft = rightToLeft;
        Width = lines.Count == 0 ? 0 : lines.Max(l => l.Width);
        Height = HeightOf(lines.Count);
    }

    public IReadOnlyList<PlacedGlyph> Glyphs { get; }

    public IReadOnlyList<LaidOutLine> Lines { get; }

    /// <summary>Font size in pixels.</summary>
    public float Size { get; }

    public float LineHeight { get; }

    /// <summary>Extra space between two lines (line spacing).</summary>
    public float LineGap { get; }

    /// <summary>Height of the primary face above the baseline.</summary>
    public float Ascent { get; }

    /// <summary>Set as right-to-left text: aligned and flowing from the right edge.</summary>
    public bool RightToLeft { get; }

    public float Width { get; }

    public float Height { get; }

    /// <summary>Height of the first <paramref name="lineCount"/> lines.</summary>
    public float HeightOf(int lineCount) => lineCount <= 0 ? 0 : lineCount * LineHeight + (lineCount - 1) * LineGap;
}
