namespace Platform.Text;

/// <summary>
/// Scripts set on a square cell (Hangul, kana, CJK ideographs, full-width forms). Lines may break before and after
/// any of their characters, as they have no spaces between words.
/// </summary>
public static class WideScripts
{
    public static bool IsWide(int codePoint) =>
        codePoint is >= 0x1100 and <= 0x11FF
            or >= 0x2E80 and <= 0x303F
            or >= 0x3040 and <= 0x30FF
            or >= 0x3130 and <= 0x318F
            or >= 0x3190 and <= 0x9FFF
            or >= 0xA960 and <= 0xA97F
            or >= 0xAC00 and <= 0xD7FF
            or >= 0xF900 and <= 0xFAFF
            or >= 0xFE30 and <= 0xFE4F
            or >= 0xFF01 and <= 0xFF60
            or >= 0xFFE0 and <= 0xFFE6
            or >= 0x20000 and <= 0x3FFFF;
}
