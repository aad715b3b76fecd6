using Platform.Graphics;

namespace Desktop.Backend.Text;

/// <summary>
/// A glyph ready to draw: pen position from the left end of its line and offset above the baseline, in pixels;
/// <see cref="Color"/> is the run's own colour, or null for the label's.
/// </summary>
public readonly record struct PlacedGlyph(FontFace Face, ushort Glyph, float X, float Rise, bool Bold, Color? Color);
