namespace Platform.Text;

/// <summary>
/// Font metrics of the backend. Line breaking is shared (<see cref="TextLayouter"/>) so that every backend wraps
/// the same text at the same places; a backend only says how wide a piece of one line is and how tall a line is.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of <paramref name="text"/> set on one line, character spacing included.</summary>
    float MeasureWidth(string text, bool bold, TextStyle style);

    /// <summary>Distance from the top of one line to the top of the next, line spacing included.</summary>
    float LineHeight(TextStyle style);

    /// <summary>Lays out the runs, wrapping at <paramref name="wrapWidth"/> (infinity for no wrapping).</summary>
    TextMetrics Measure(IReadOnlyList<TextRun> runs, TextStyle style, float wrapWidth) =>
        TextLayouter.Layout(this, runs, style, wrapWidth).Metrics;
}
