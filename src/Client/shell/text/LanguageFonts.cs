namespace Veltrom;

/// <summary>
/// The font names the executable draws with, one per language group; a label names its face by one of them.
/// Null leaves a label on the renderer's default face.
/// </summary>
public sealed record LanguageFonts(string? Korean, string? Japanese, string? Arabic, string? ArabicBubble, string? Sans)
{
    public static LanguageFonts None { get; } = new(null, null, null, null, null);
}
