using Platform.Text;

namespace Platform.Headless;

/// <summary>A deterministic text metric, so that layouts in tests do not depend on installed fonts.</summary>
public sealed class HeadlessTextMeasurer : ITextMeasurer
{
    public TextMetrics Measure(IReadOnlyList<TextRun> runs, TextStyle style, float wrapWidth) =>
        throw new NotImplementedException();
}
