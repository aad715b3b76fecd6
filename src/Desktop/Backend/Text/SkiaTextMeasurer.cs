using Platform.Text;

namespace Desktop.Backend.Text;

/// <summary>Font metrics of the installed fonts, shaped as they are drawn, for the platform's line breaking.</summary>
public sealed class SkiaTextMeasurer(TextShaper shaper) : ITextMeasurer
{
    public float MeasureWidth(string text, bool bold, TextStyle style) => shaper.Shape(text, bold, style).Width;

    public float LineHeight(TextStyle style) => shaper.Metrics(style).LineHeight + style.LineSpacingPixels;
}
