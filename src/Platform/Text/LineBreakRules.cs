using System.Globalization;

namespace Platform.Text;

/// <summary>
/// Characters that a line may not start with (closing brackets and quotes, sentence and clause marks, the small
/// kana and iteration marks of Japanese) or end with (opening brackets and quotes), whatever the script: they
/// stay with the character beside them, so a break falls before or after the pair instead.
/// </summary>
public static class LineBreakRules
{
    private const string NoStart =
        ".,:;!?%)]}\u00B0\u2019\u201D\u2025\u2026\u2030\u203C\u2047\u2048\u2049\u2103" +
        "\u3001\u3002\u3005\u300B\u3009\u300D\u300F\u3011\u3015\u3017\u3019\u301B\u301E\u301F\u303B" +
        "\u3041\u3043\u3045\u3047\u3049\u3063\u3083\u3085\u3087\u308E\u3095\u3096\u309D\u309E" +
        "\u30A1\u30A3\u30A5\u30A7\u30A9\u30C3\u30E3\u30E5\u30E7\u30EE\u30F5\u30F6\u30FB\u30FC\u30FD\u30FE" +
        "\u31F0\u31F1\u31F2\u31F3\u31F4\u31F5\u31F6\u31F7\u31F8\u31F9\u31FA\u31FB\u31FC\u31FD\u31FE\u31FF" +
        "\uFF01\uFF05\uFF09\uFF0C\uFF0E\uFF1A\uFF1B\uFF1F\uFF3D\uFF5D\uFF60\uFF61\uFF63\uFF64\uFF65";

    private const string NoEnd = "([{\u2018\u201C\u3008\u300A\u300C\u300E\u3010\u3014\u3016\u3018\u301A\u301D\uFF08\uFF3B\uFF5B\uFF5F\uFF62";

    public static bool CannotStartLine(int codePoint) =>
        codePoint <= 0xFFFF && NoStart.Contains((char)codePoint)
        || CharUnicodeInfo.GetUnicodeCategory(codePoint) is UnicodeCategory.ClosePunctuation or UnicodeCategory.FinalQuotePunctuation;

    public static bool CannotEndLine(int codePoint) =>
        codePoint <= 0xFFFF && NoEnd.Contains((char)codePoint)
        || CharUnicodeInfo.GetUnicodeCategory(codePoint) is UnicodeCategory.OpenPunctuation or UnicodeCategory.InitialQuotePunctuation;
}
