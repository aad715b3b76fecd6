/*
 * Checks line breaking, run placement and measuring with the headless measurer, whose widths
 * follow from simple arithmetic, so each expected value can be worked out by hand.
 * TextLayouter.Layout is given the measurer, the runs, a style and a wrap width, and returns lines
 * that hold placed runs. The Measure and MeasureWidth tests ask the same shared measurer directly.
 */
using Platform.Headless;
using Platform.Text;

namespace Platform.Tests.Text;

public sealed class TextLayouterTests
{
    private static readonly ITextMeasurer Measurer = new HeadlessTextMeasurer();

    // Size 20: a Latin character is 10 px wide, a wide-script character 20 px.
    public static TheoryData<string, float, bool, string> WrapCases => new()
    {
        { "hello world", float.PositiveInfinity, false, "hello world" },
        { "hello world", 60f, false, "hello|world" },
        { "hello world", 110f, false, "hello world" },
        { "a b c d", 30f, false, "a b|c d" },
        { "abcdefgh", 30f, false, "abc|def|gh" },
        { "hi abcdefgh", 50f, false, "hi|abcde|fgh" },
        { "안녕하세요", 60f, false, "안녕하|세요" },
        { "ab안녕", 50f, false, "ab안|녕" },
        { "one\ntwo", float.PositiveInfinity, false, "one|two" },
        { "one\n\ntwo", float.PositiveInfinity, false, "one||two" },
        { "word   ", 40f, false, "word" },
        { "dlrow olleh", 60f, true, "olleh|dlrow" },
        { "abcdefgh", 30f, true, "fgh|cde|ab" },
        // Closing marks stay with what precedes them, opening ones with what follows.
        { "가나다. 라", 60f, false, "가나|다. 라" },
        { "「はい」と言った。", 60f, false, "「は|い」と|言っ|た。" },
        { "그래（정말）！", 80f, false, "그래（정|말）！" },
        { "그래요, 네", 60f, false, "그래|요, 네" },
    };

    /// <summary>
    /// A line may fill the wrap width exactly: "a b" is 30 wide and fits 30. "ab안" is 40, and one
    /// more wide character would make 60, over the limit of 50. Right to left, lines fill from the
    /// end of the string, so "abcdefgh" gives "fgh" first.
    /// </summary>
    [Theory]
    [MemberData(nameof(WrapCases))]
    public void Lines_break_greedily_at_spaces_and_between_wide_characters(
        string text, float wrap, bool rightToLeft, string expected)
    {
        var layout = TextLayouter.Layout(Measurer, [new TextRun(text)], new TextStyle(null, 20f, RightToLeft: rightToLeft), wrap);

        Assert.Equal(expected, string.Join("|", layout.Lines.Select(l => l.Text)));
        Assert.All(layout.Lines, l => Assert.True(l.Width <= wrap + 0.01f, $"'{l.Text}' is {l.Width} wide"));
    }

    /// <summary>
    /// Bold adds a tenth: 40 becomes 44. Spacing is in hundredths of the font size for each
    /// character: 10 at size 20 adds 2, so four characters give 40 + 8 = 48, and -30 takes 6 from
    /// each of two, 20 - 12 = 8. The emoji is two UTF-16 units but counts as one character.
    /// </summary>
    public static TheoryData<string, bool, float, float> WidthCases => new()
    {
        { "abcd", false, 0f, 40f },
        { "abcd", true, 0f, 44f },
        { "한국", false, 0f, 40f },
        { "abcd", false, 10f, 48f },
        { "ab", false, -30f, 8f },
        { "😀", false, 0f, 10f },
    };

    [Theory]
    [MemberData(nameof(WidthCases))]
    public void Headless_width_follows_script_weight_and_spacing(string text, bool bold, float spacing, float expected)
    {
        Assert.Equal(expected, Measurer.MeasureWidth(text, bold, new TextStyle(null, 20f, CharacterSpacing: spacing)), 3);
    }

    [Fact]
    public void Runs_keep_their_look_across_a_line_and_place_side_by_side()
    {
        var runs = new[] { new TextRun("ab "), new TextRun("cd", Bold: true), new TextRun(" ef") };

        var layout = TextLayouter.Layout(Measurer, runs, new TextStyle(null, 20f), 80f);

        // "ab " is 30 and bold "cd" 22, together 52; " ef" would make 82, over 80, so it wraps and
        // loses its leading space.
        Assert.Equal(["ab cd", "ef"], layout.Lines.Select(l => l.Text));
        var first = layout.Lines[0].Runs;
        Assert.Equal([0f, 30f], first.Select(r => r.X));
        Assert.True(first[1].Run.Bold);
        Assert.Equal(52f, layout.Lines[0].Width, 3);
    }

    [Fact]
    public void Height_is_line_count_times_line_height_with_spacing()
    {
        var metrics = Measurer.Measure([new TextRun("a\nb\nc")], new TextStyle(null, 20f, LineSpacing: 50f), float.PositiveInfinity);

        Assert.Equal(3, metrics.LineCount);
        // A line is 1.2 times the font size, 24, and spacing of 50 adds half the size, 10. The
        // last line gets it too: 3 * 34 = 102.
        Assert.Equal(3 * (24f + 10f), metrics.Height, 3);
    }

    [Fact]
    public void Empty_text_has_no_lines()
    {
        var metrics = Measurer.Measure([], new TextStyle(null, 20f), 100f);

        Assert.Equal(new TextMetrics(0f, 0f, 0), metrics);
    }
}
