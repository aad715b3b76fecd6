/*
 * Checks how a Label wraps, aligns, measures and truncates its text, using the fixed metrics noted
 * in the class so that each expected number can be worked out by hand. MakeLabel puts the label at
 * the origin of the fixture's canvas, so the expected positions count from the box's lower-left
 * corner with y pointing up. Some tests call ForceLayout before asserting; the others rely on a
 * property read to bring the layout up to date.
 */
using System.Numerics;
using Platform.Ui;

namespace Platform.Tests.Ui;

public sealed class LabelTests
{
    // Size 20 with the headless metric: a Latin character is 10 px wide, a line 24 px tall.
    private static Label MakeLabel(UiFixture ui, string text, float width, float height)
    {
        var rect = ui.Place("Label", 0, 0, width, height);
        var label = rect.SceneObject.AddComponent<Label>();
        label.FontSize = 20f;
        label.Text = text;
        return label;
    }

    /// <summary>
    /// Width decides the wrapping and height how many whole lines remain. "first second third"
    /// breaks into three lines at 70 px, 72 px tall in all, so a 48 px box keeps two. A 10 px box
    /// cannot hold even one 24 px line, hence zero lines.
    /// </summary>
    public static TheoryData<string, float, float, bool, int> TruncationCases => new()
    {
        // text, width, height -> truncated, lines drawn
        { "short", 100, 24, false, 1 },
        { "two lines here", 100, 48, false, 2 },
        { "two lines here", 100, 30, true, 1 },
        { "first second third", 70, 48, true, 2 },
        { "anything", 100, 10, true, 0 },
    };

    [Theory]
    [MemberData(nameof(TruncationCases))]
    public void Truncating_label_keeps_the_whole_lines_that_fit_and_says_so(
        string text, float width, float height, bool truncated, int lines)
    {
        var ui = new UiFixture();
        var label = MakeLabel(ui, text, width, height);
        label.Overflow = TextOverflow.Truncate;

        label.ForceLayout();

        Assert.Equal(truncated, label.IsTruncated);
        Assert.Equal(lines, label.Lines.Count);
    }

    [Theory]
    [InlineData(VerticalAlignment.Top)]
    [InlineData(VerticalAlignment.Middle)]
    [InlineData(VerticalAlignment.Bottom)]
    public void A_text_far_longer_than_its_box_places_only_the_lines_that_reach_into_it(VerticalAlignment vertical)
    {
        var ui = new UiFixture();
        // The text is 300,000 characters. A 200 px line takes four words, so it wraps into about
        // 15,000 lines.
        var label = MakeLabel(ui, string.Concat(Enumerable.Repeat("word ", 60_000)), 200, 60);
        label.VerticalAlignment = vertical;

        label.ForceLayout();

        Assert.True(label.LineCount > 10_000);
        Assert.True(label.IsTruncated);
        // 60 px is 2.5 lines, so two to four lines can touch the box, depending on where the
        // alignment cuts them.
        Assert.InRange(label.Lines.Count, 2, 4);
        // Top is a line's upper edge, so this asks for overlap with the span 0 to 60; a line that
        // is only partly inside counts.
        Assert.All(label.Lines, line => Assert.True(line.Top > 0f && line.Top - line.Height < 60f, $"line at {line.Top}"));
    }

    [Fact]
    public void Changing_the_text_is_measured_again_on_the_next_read()
    {
        var ui = new UiFixture();
        var label = MakeLabel(ui, "fits", 100, 24);
        label.Overflow = TextOverflow.Truncate;
        // This read makes the label lay out the first text, so the later read passes only if
        // setting Text discards that result.
        Assert.False(label.IsTruncated);

        label.Text = "this does not fit in one line";

        Assert.True(label.IsTruncated);
    }

    [Fact]
    public void Unwrapped_line_wider_than_the_rect_counts_as_truncated()
    {
        var ui = new UiFixture();
        var label = MakeLabel(ui, "a very long single line", 100, 100);
        label.WordWrap = false;

        // The 23 characters need 230 px. The box has height to spare, so only the width can make
        // it truncated.
        Assert.Equal(1, label.LineCount);
        Assert.True(label.IsTruncated);
    }

    /// <summary>
    /// Centred x is (200 - 40) / 2 = 80 and the middle top is 50 + 24 / 2 = 62. Right gives 200 -
    /// 40 = 160, and a line resting on the bottom has its top at 24.
    /// </summary>
    public static TheoryData<HorizontalAlignment, VerticalAlignment, float, float> AlignmentCases => new()
    {
        // Rect 200 x 100 with its lower-left at the origin of its parent; element space has the pivot (0, 0).
        // Text "abcd" is 40 px wide and one 24 px line.
        { HorizontalAlignment.Left, VerticalAlignment.Top, 0f, 100f },
        { HorizontalAlignment.Center, VerticalAlignment.Middle, 80f, 62f },
        { HorizontalAlignment.Right, VerticalAlignment.Bottom, 160f, 24f },
    };

    [Theory]
    [MemberData(nameof(AlignmentCases))]
    public void Lines_are_placed_by_alignment(HorizontalAlignment horizontal, VerticalAlignment vertical, float x, float top)
    {
        var ui = new UiFixture();
        var label = MakeLabel(ui, "abcd", 200, 100);
        label.HorizontalAlignment = horizontal;
        label.VerticalAlignment = vertical;

        var line = Assert.Single(label.Lines);

        Assert.Equal(x, line.X, 3);
        Assert.Equal(top, line.Top, 3);
    }

    [Fact]
    public void Preferred_sizes_come_from_the_text()
    {
        var ui = new UiFixture();
        var label = MakeLabel(ui, "hello world", 60, 10);

        // The width ignores wrapping: 11 characters make 110 px. The height is that of the text
        // wrapped at the label's own 60 px, two lines of 24, whatever the box's height of 10.
        Assert.Equal(110f, label.PreferredWidth, 3);
        Assert.Equal(48f, label.PreferredHeight, 3);
    }

    [Fact]
    public void Bold_tags_widen_their_run()
    {
        var ui = new UiFixture();
        var label = MakeLabel(ui, "<b>ab</b>cd", 500, 30);

        var line = Assert.Single(label.Lines);

        // The tags take no width; each of the two bold characters adds 1 px to the plain 40.
        Assert.Equal(42f, line.Line.Width, 3);
        Assert.True(line.Line.Runs[0].Run.Bold);
        Assert.Equal(new Vector2(0, 30), new Vector2(line.X, line.Top));
    }
}
