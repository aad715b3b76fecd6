namespace Platform.Text;

/// <summary>Text broken into lines, top line first.</summary>
public sealed record TextLayout(IReadOnlyList<TextLine> Lines, float LineHeight)
{
    public static TextLayout Empty { get; } = new([], 0f);

    public float Width
    {
        get
        {
            // A loop: the lines as an enumerable would be boxed on every read.
            var width = 0f;
            for (var i = 0; i < Lines.Count; i++)
            {
                width = MathF.Max(width, Lines[i].Width);
            }

            return width;
        }
    }

    public float Height => Lines.Count * LineHeight;

    public TextMetrics Metrics => new(Width, Height, Lines.Count);
}
