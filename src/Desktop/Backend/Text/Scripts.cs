using System.Globalization;
using System.Text;

namespace Desktop.Backend.Text;

/// <summary>What shaping needs to know about a character: its script's direction and whether it keeps the face before it.</summary>
internal static class Scripts
{
    public static bool IsRightToLeft(int codepoint) =>
        codepoint is (>= 0x0590 and <= 0x08FF) or (>= 0xFB1D and <= 0xFDFF) or (>= 0xFE70 and <= 0xFEFF)
            or (>= 0x10800 and <= 0x10FFF) or (>= 0x1E800 and <= 0x1EFFF);

    /// <summary>Marks, joiners and variation selectors stay with the face of the character before them.</summary>
    public static bool Attaches(int codepoint)
    {
        var category = Rune.GetUnicodeCategory(new Rune(codepoint));
        return IsMark(category) || category == UnicodeCategory.Format || codepoint is >= 0xFE00 and <= 0xFE0F;
    }

    private static bool IsMark(UnicodeCategory category) =>
        category is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark
            or UnicodeCategory.EnclosingMark;
}
