namespace Platform.Text;

/// <summary>Text broken into lines, top line first.</summary>
public sealed record TextLayout(IReadOnlyList<TextLine> Lines, float LineHeight)
{
    public static TextLayout Empty { get; } = new([], 0f);

    public float Width => Lines.Count == 0 ? 0f : Lines.Max(l => l.Width);

    public float Height => Lines.Count * LineHeight;

    public TextMetrics Metrics => new(Width, Height, Lines.Count);
}
