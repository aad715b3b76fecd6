namespace Veltrom;

/// <summary>Which of the executable's fonts a language is drawn with.</summary>
public static class LanguageFontChoice
{
    /// <summary>The main font of a language; a language without one keeps <paramref name="current"/>.</summary>
    public static string? MainFont(SystemManager fonts, string languageCode, string? current) => languageCode switch
    {
        "EN" or "KO" => fonts.koFont,
        "JA" => fonts.jaFont,
        "AR" => fonts.arFont,
        "ES" or "MS" or "RU" => fonts.notoSansFont,
        _ => current,
    };

    /// <summary>The font of the current language; Arabic bubbles use their own face unless asked for the exception.</summary>
    public static string? CurrentFont(SystemManager fonts, string languageCode, bool isException) => languageCode switch
    {
        "JA" => fonts.jaFont,
        "AR" => isException ? fonts.arFont : fonts.arNormalBubbleFont,
        "ES" or "MS" or "RU" => fonts.notoSansFont,
        _ => fonts.mainAssetFont,
    };
}
