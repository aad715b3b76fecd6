namespace Desktop.Backend.Text;

/// <summary>A shaped glyph: its index in the face, the UTF-16 index it came from, advance and offset in pixels.</summary>
public readonly record struct ShapedGlyph(ushort Glyph, int Cluster, float Advance, float OffsetX, float OffsetY);
