namespace Platform.Text;

/// <summary>
/// How a piece of text is set. <see cref="CharacterSpacing"/> and <see cref="LineSpacing"/> are in hundredths of
/// the font size, so a spacing keeps its look at every size. <see cref="RightToLeft"/> means the text is already in
/// visual order (shaped and reversed by the caller): lines are filled from the end of the string, and nothing is
/// shaped again.
/// </summary>
public readonly record struct TextStyle(
    string? FontName,
    float FontSize,
    float CharacterSpacing = 0f,
    float LineSpacing = 0f,
    bool RightToLeft = false)
{
    /// <summary>Extra advance after each character, in pixels.</summary>
    public float CharacterSpacingPixels => CharacterSpacing * FontSize / 100f;

    /// <summary>Extra space between lines, in pixels.</summary>
    public float LineSpacingPixels => LineSpacing * FontSize / 100f;
}
