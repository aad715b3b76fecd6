using Icu;

namespace Platform.Text;

/// <summary>
/// The Unicode bidirectional algorithm, as ICU implements it: the embedding level of every character of a paragraph
/// (even left to right, odd right to left) and the visual order those levels give. A paragraph reads right to left
/// when <c>rightToLeft</c> says so, or, when it is null, when its first strong letter does.
/// </summary>
public static class Bidi
{
    // ICU's paragraph level that means "from the first strong character, else left to right".
    private const byte FirstStrong = 0xFE;

    private static readonly Lazy<Exception?> Loaded = new(Load);

    /// <summary>Levels per UTF-16 unit of <paramref name="text"/> (no line breaks inside).</summary>
    public static byte[] Levels(string text, bool? rightToLeft = null)
    {
        if (text.Length == 0)
        {
            return [];
        }

        using var bidi = Paragraph(text, rightToLeft);
        var levels = bidi.GetLevels();
        var result = new byte[text.Length];
        var i = 0;
        foreach (var level in levels)
        {
            if (i == result.Length)
            {
                break;
            }

            result[i++] = level;
        }

        return result;
    }

    /// <summary>For each place from the left, the index of the UTF-16 unit of <paramref name="text"/> shown there.</summary>
    public static int[] VisualMap(string text, bool? rightToLeft = null)
    {
        if (text.Length == 0)
        {
            return [];
        }

        using var bidi = Paragraph(text, rightToLeft);
        return bidi.GetVisualMap();
    }

    /// <summary>True when the first strong letter of <paramref name="text"/> reads right to left.</summary>
    public static bool IsRightToLeftParagraph(string text)
    {
        if (text.Length == 0)
        {
            return false;
        }

        using var bidi = Paragraph(text, rightToLeft: null);
        return (bidi.GetParaLevel() & 1) == 1;
    }

    private static BiDi Paragraph(string text, bool? rightToLeft)
    {
        if (Loaded.Value is { } failure)
        {
            throw new InvalidOperationException(
                "Right-to-left text needs the ICU library (Debian package libicu72), which could not be loaded: " + failure.Message,
                failure);
        }

        var bidi = new BiDi();
        bidi.SetPara(text, rightToLeft switch { true => 1, false => 0, null => FirstStrong }, null!);
        return bidi;
    }

    private static Exception? Load()
    {
        try
        {
            Wrapper.Init();
            return null;
        }
        catch (Exception failure) when (failure is DllNotFoundException or EntryPointNotFoundException or TypeInitializationException
                                            or FileLoadException or BadImageFormatException)
        {
            return failure;
        }
    }
}
