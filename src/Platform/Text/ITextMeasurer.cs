namespace Platform.Text;

/// <summary>Measures text as the backend would draw it; the label model uses it for sizes and truncation.</summary>
public interface ITextMeasurer
{
    /// <summary>Lays out the runs, wrapping at <paramref name="wrapWidth"/> (infinity for no wrapping).</summary>
    TextMetrics Measure(IReadOnlyList<TextRun> runs, TextStyle style, float wrapWidth);
}
