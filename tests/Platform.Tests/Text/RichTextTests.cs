/*
 * Checks how RichText turns tagged strings into runs and how it strips tags. Describe folds each
 * parsed run into a bracketed token and the tokens are joined, so one expected string pins the
 * text, order, weight and colour of the whole result.
 */
using Platform.Graphics;
using Platform.Text;

namespace Platform.Tests.Text;

public sealed class RichTextTests
{
    public static TheoryData<string, string> Cases => new()
    {
        { "plain", "[plain]" },
        { "a<b>bold</b>c", "[a][bold|b][c]" },
        { "<color=#FF0000>red</color> rest", "[red|#FF0000FF][ rest]" },
        { "<color=#00FF0080>half</color>", "[half|#00FF0080]" },
        { "<b><color=#0000FF>both</color> bold</b>", "[both|b|#0000FFFF][ bold|b]" },
        { "<color=#FF0000>a<color=#00FF00>b</color>c</color>", "[a|#FF0000FF][b|#00FF00FF][c|#FF0000FF]" },
        { "<size=20>kept</size>", "[<size=20>kept</size>]" },
        { "<color=red>kept</color>", "[<color=red>kept]" },
        { "1 < 2 and 3 > 2", "[1 < 2 and 3 > 2]" },
        { "open <b", "[open <b]" },
        { "lone</b> close", "[lone close]" },
        { "<B>caps</B>", "[caps|b]" },
        { "", "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Parse_splits_text_into_runs_by_tag(string text, string expected)
    {
        Assert.Equal(expected, string.Concat(RichText.Parse(text).Select(Describe)));
    }

    [Fact]
    public void Strip_tags_keeps_only_the_text()
    {
        Assert.Equal("ab <i>c</i>", RichText.StripTags("<b>a</b><color=#112233>b</color> <i>c</i>"));
    }

    /// <summary>
    /// Without a colour or bold the token holds just the text. An empty input must yield no runs at
    /// all, since even one empty run would print as a pair of brackets.
    /// </summary>
    private static string Describe(TextRun run)
    {
        var parts = new List<string> { run.Text };
        if (run.Bold)
        {
            parts.Add("b");
        }

        if (run.Color is { } color)
        {
            parts.Add(Hex(color));
        }

        return "[" + string.Join("|", parts) + "]";
    }

    /// <summary>
    /// Rounding comes before the cast because a channel such as 128/255 may scale back to slightly
    /// under 128, which a bare cast would print as 7F.
    /// </summary>
    private static string Hex(Color c) =>
        "#" + string.Concat(new[] { c.R, c.G, c.B, c.A }.Select(v => ((int)MathF.Round(v * 255)).ToString("X2")));
}
