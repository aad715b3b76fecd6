using Platform.Text;

namespace Platform.Headless;

/// <summary>
/// A deterministic text metric, so that layouts in tests do not depend on installed fonts: a character of a wide
/// script advances by the font size, any other by half of it, bold adds a tenth, and character spacing is added
/// after every character; a line is 1.2 times the font size plus the line spacing.
/// </summary>
public sealed class HeadlessTextMeasurer : ITextMeasurer
{
    public float MeasureWidth(string text, bool bold, TextStyle style)
    {
        var width = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            var advance = (WideScripts.IsWide(rune.Value) ? 1f : 0.5f) * style.FontSize;
            width += (bold ? advance * 1.1f : advance) + style.CharacterSpacingPixels;
        }

        return width;
    }

    public float LineHeight(TextStyle style) => style.FontSize * 1.2f + style.LineSpacingPixels;
}
