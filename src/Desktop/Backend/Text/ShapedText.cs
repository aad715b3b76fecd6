namespace Desktop.Backend.Text;

/// <summary>A shaped piece of a line: glyphs in visual order with pen positions from its left end, and its width.</summary>
public sealed record ShapedText(IReadOnlyList<PlacedGlyph> Glyphs, float Width)
{
    public static ShapedText Empty { get; } = new([], 0f);
}
