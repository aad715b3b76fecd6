using System.Globalization;
using System.Text;

namespace Desktop.Backend.Text;

/// <summary>What layout needs to know about a character: its direction and where lines may break.</summary>
internal static class Scripts
{
    public static bool IsRightToLeft(int codepoint) =>
        codepoint is (>= 0x0590 and <= 0x08FF) or (>= 0xFB1D and <= 0xFDFF) or (>= 0xFE70 and <= 0xFEFF)
            or (>= 0x10800 and <= 0x10FFF) or (>= 0x1E800 and <= 0x1EFFF);

    /// <summary>Letters and digits decide direction; spaces and punctuation take it from their neighbours.</summary>
    public static bool IsStrong(int codepoint)
    {
        var category = Rune.GetUnicodeCategory(new Rune(codepoint));
        return IsRightToLeft(codepoint) ? !IsMark(category) && category != UnicodeCategory.Format
            : category is UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter
                or UnicodeCategory.TitlecaseLetter or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter
                or UnicodeCategory.DecimalDigitNumber;
    }

    public static bool IsLetter(int codepoint) => Rune.IsLetter(new Rune(codepoint));

    /// <summary>Marks, joiners and variation selectors stay with the face of the character before them.</summary>
    public static bool Attaches(int codepoint)
    {
        var category = Rune.GetUnicodeCategory(new Rune(codepoint));
        return IsMark(category) || category == UnicodeCategory.Format || codepoint is >= 0xFE00 and <= 0xFE0F;
    }

    /// <summary>Ideographs and kana may break anywhere; Hangul and alphabets break between words.</summary>
    public static bool BreaksAnywhere(int codepoint) =>
        codepoint is (>= 0x2E80 and <= 0x2FFF) or (>= 0x3040 and <= 0x30FF) or (>= 0x3100 and <= 0x31FF)
            or (>= 0x3400 and <= 0x4DBF) or (>= 0x4E00 and <= 0x9FFF) or (>= 0xF900 and <= 0xFAFF)
            or (>= 0xFF61 and <= 0xFF9F) or (>= 0x20000 and <= 0x3FFFF);

    /// <summary>Closing punctuation that must not start a line.</summary>
    public static bool Closes(int codepoint) =>
        codepoint is '.' or ',' or '!' or '?' or ')' or ']' or '}' or ':' or ';' or 0x3001 or 0x3002 or 0xFF0C
            or 0xFF0E or 0xFF01 or 0xFF1F or 0x300D or 0x300F or 0x30FC or 0x3063 or 0x30C3;

    private static bool IsMark(UnicodeCategory category) =>
        category is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark
            or UnicodeCategory.EnclosingMark;
}
