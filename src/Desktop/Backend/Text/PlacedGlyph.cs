namespace Desktop.Backend.Text;

/// <summary>A glyph ready to draw: pen position from the left end of its piece and offset above the baseline, in pixels.</summary>
public readonly record struct PlacedGlyph(FontFace Face, ushort Glyph, float X, float Rise, bool Bold);
