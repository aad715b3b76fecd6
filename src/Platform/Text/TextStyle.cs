namespace Platform.Text;

/// <summary>
/// How a piece of text is set. <see cref="RightToLeft"/> means the text is already in visual order (shaped and
/// reversed by the caller): it is laid out from the right edge and not shaped again.
/// </summary>
public readonly record struct TextStyle(
    string? FontName,
    float FontSize,
    float CharacterSpacing = 0f,
    float LineSpacing = 0f,
    bool RightToLeft = false);
