using System.Globalization;

namespace Veltrom;

/// <summary>Text helpers shared by the records built from server rows.</summary>
internal static class RecordText
{
    /// <summary>A comma list as the server sends it; empty entries are kept ("" gives one empty entry).</summary>
    public static string[] SplitList(string text) => text.Split(',');

    /// <summary>Puts values into "{0}", "{1}", ... literally, so a stray brace in a server text cannot break it.</summary>
    public static string Fill(string template, params object[] values)
    {
        var result = template;
        for (var i = 0; i < values.Length; i++)
        {
            var value = Convert.ToString(values[i], CultureInfo.InvariantCulture) ?? "";
            result = result.Replace("{" + i.ToString(CultureInfo.InvariantCulture) + "}", value, StringComparison.Ordinal);
        }

        return result;
    }

    /// <summary>Whole percentage of a value against a maximum; a maximum of 0 or less gives 0.</summary>
    public static int WholePercent(int value, int max)
    {
        if (max <= 0)
        {
            return 0;
        }

        // Rounded down, also below zero, in whole numbers: a real division would put 290 of 1000 at 28.
        var scaled = (long)value * 100;
        return (int)(scaled >= 0 ? scaled / max : -((-scaled + max - 1) / max));
    }
}
