/*
 * Checks that labels given one LabelLayoutCache reuse each other's line breaks and placed lines
 * where they may, and that reuse doesn't alter what a label shows. Reuse is judged by object
 * identity, and results by comparison with a label that has no cache or with worked numbers. Each
 * test hands the cache over in MakeLabel, sets the look before the text and then reads the label's
 * properties, with no frame run in between.
 */
using System.Globalization;
using Platform.Text;
using Platform.Ui;

namespace Platform.Tests.Ui;

public sealed class LabelLayoutCacheTests
{
    private const string Text = "one two three four";

    // Size 20 with the headless metric: a Latin character is 10 px wide, a line 24 px tall.
    private static Label MakeLabel(UiFixture ui, LabelLayoutCache? cache, float width, float height)
    {
        var label = UiFixture.Place(ui.Root, "Label", 0, 0, width, height).SceneObject.AddComponent<Label>();
        label.FontSize = 20f;
        label.LayoutCache = cache;
        return label;
    }

    /// <summary>
    /// A name without a case, such as the empty string in SharingCases, leaves the label as
    /// MakeLabel built it.
    /// </summary>
    private static void Change(Label label, string change)
    {
        switch (change)
        {
            case "size":
                label.FontSize = 24f;
                break;
            case "bold":
                label.Bold = true;
                break;
            case "unwrapped":
                label.WordWrap = false;
                break;
        }
    }

    /// <summary>
    /// Joins text and top edge, as in "one two@72", so one comparison covers both breaking and
    /// placing. The invariant culture keeps the strings the same on any machine.
    /// </summary>
    private static string[] Texts(IReadOnlyList<LabelLine> lines) =>
        [.. lines.Select(l => l.Line.Text + "@" + l.Top.ToString(CultureInfo.InvariantCulture))];

    /// <summary>
    /// At 100 px the text breaks into "one two" (70 px) and "three four" (100 px). At 60 px even
    /// "one two" is too wide, so the first label's breaks can't serve the second.
    /// </summary>
    public static TheoryData<string, float, bool> SharingCases => new()
    {
        // what the second label does differently, its width -> whether it takes the first one's lines
        { "", 100, true },
        { "", 60, false },
        { "size", 100, false },
        { "bold", 100, false },
        { "unwrapped", 100, false },
    };

    [Theory]
    [MemberData(nameof(SharingCases))]
    public void A_label_takes_the_lines_of_a_text_only_at_the_same_look_and_width(string change, float width, bool shared)
    {
        var ui = new UiFixture();
        var cache = new LabelLayoutCache();
        var first = MakeLabel(ui, cache, 100, 72);
        first.Text = Text;
        var firstLayout = first.TextLayout;

        var second = MakeLabel(ui, cache, width, 72);
        Change(second, change);
        second.Text = Text;
        // Same width and change but no cache: its lines are the reference that the second label
        // must match, whether or not it shared.
        var alone = MakeLabel(ui, null, width, 72);
        Change(alone, change);
        alone.Text = Text;

        Assert.Equal(shared, ReferenceEquals(firstLayout, second.TextLayout));
        Assert.Equal(Texts(alone.Lines), Texts(second.Lines));
        Assert.Equal(alone.PreferredHeight, second.PreferredHeight);
    }

    [Fact]
    public void Placed_lines_are_shared_in_a_rectangle_of_the_same_size_only()
    {
        var ui = new UiFixture();
        var cache = new LabelLayoutCache();
        var labels = new[] { MakeLabel(ui, cache, 100, 72), MakeLabel(ui, cache, 100, 72), MakeLabel(ui, cache, 100, 96) };
        foreach (var label in labels)
        {
            label.VerticalAlignment = VerticalAlignment.Middle;
            label.Text = Text;
        }

        // All three have the same text and width, so only the height can keep the third from
        // sharing: the tops of centred lines depend on it.
        var lines = labels.Select(l => l.Lines).ToArray();

        Assert.Same(lines[0], lines[1]);
        Assert.NotSame(lines[0], lines[2]);
        // Two lines of 24 px in the middle of 72 px and of 96 px.
        Assert.Equal([60f, 72f], lines.Where((_, i) => i != 1).Select(l => l[0].Top));
    }

    [Fact]
    public void A_label_showing_texts_in_turn_breaks_each_once_until_the_cache_is_cleared()
    {
        var ui = new UiFixture();
        var cache = new LabelLayoutCache();
        var label = MakeLabel(ui, cache, 100, 72);
        var layouts = new List<TextLayout>();
        foreach (var text in new[] { Text, "five six", Text, "five six" })
        {
            label.Text = text;
            layouts.Add(label.TextLayout);
        }

        cache.Clear();
        // The label last showed "five six", so this is a real change of text. It puts one entry
        // into the emptied cache, hence the count of 1 and a layout that is a new object.
        label.Text = Text;

        Assert.Same(layouts[0], layouts[2]);
        Assert.Same(layouts[1], layouts[3]);
        Assert.NotSame(layouts[0], layouts[1]);
        Assert.NotSame(layouts[0], label.TextLayout);
        Assert.Equal(1, cache.Count);
        Assert.Equal(["one two@72", "three four@48"], Texts(label.Lines));
    }
}
