namespace Desktop.Backend.Text;

/// <summary>
/// A font name labels can use, the fontconfig pattern it stands for, a sample of the script it must show and the
/// Debian packages that provide such a font (named in the message when none is installed).
/// </summary>
public sealed record FontAlias(string Name, string Pattern, string Sample, string Script, string Packages)
{
    public const string Korean = "ko";
    public const string Japanese = "ja";
    public const string Arabic = "ar";
    public const string ArabicBubble = "ar-bubble";
    public const string Sans = "sans";

    /// <summary>One font per language group: Korean and English, Japanese, Arabic (two faces), and the rest.</summary>
    public static IReadOnlyList<FontAlias> Defaults { get; } =
    [
        new(Korean, "Noto Sans CJK KR", "한국어", "Korean", "fonts-noto-cjk"),
        new(Japanese, "Noto Sans CJK JP", "日本語ひらがな", "Japanese", "fonts-noto-cjk"),
        new(Arabic, "Noto Naskh Arabic", "العربية", "Arabic", "fonts-noto-core"),
        new(ArabicBubble, "Noto Sans Arabic", "العربية", "Arabic", "fonts-noto-core"),
        new(Sans, "Noto Sans", "Español русский", "Latin and Cyrillic", "fonts-noto-core"),
    ];

    /// <summary>The font of labels that name none.</summary>
    public const string DefaultName = Korean;
}
