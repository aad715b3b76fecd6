using Platform.Text;

namespace Desktop.Backend.Text;

/// <summary>Measures text with the same layout the desktop draws, so sizes and truncation match the screen.</summary>
public sealed class SkiaTextMeasurer(TextLayoutEngine engine) : ITextMeasurer
{
    public TextMetrics Measure(IReadOnlyList<TextRun> runs, TextStyle style, float wrapWidth)
    {
        var layout = engine.Layout(runs, style, wrapWidth);
        return new TextMetrics(layout.Width, layout.Height, layout.Lines.Count);
    }
}
