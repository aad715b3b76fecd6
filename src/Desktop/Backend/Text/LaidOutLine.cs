namespace Desktop.Backend.Text;

/// <summary>One line: its glyphs in <see cref="TextLayout.Glyphs"/>, its width and its baseline below the top.</summary>
public readonly record struct LaidOutLine(int FirstGlyph, int GlyphCount, float Width, float Baseline);
