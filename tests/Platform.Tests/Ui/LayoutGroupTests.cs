/*
 * Checks where layout groups put their children and how large they and fitted parents become. Most
 * tests build a small tree, run one frame with Tick so that the layout pass happens, and compare
 * canvas rects; one calls LayoutRebuilder directly instead. Canvas space has y pointing up, so a
 * vertical list starts at the upper edge and each next child has a smaller y. Fixed-size children
 * come from Child, and text whose height depends on its width from AddLabel.
 */
using System.Numerics;
using Platform.Graphics;
using Platform.Ui;

namespace Platform.Tests.Ui;

public sealed class LayoutGroupTests
{
    // Two children: A is 50 x 40 (min 20 x 10, preferred 50 x 40), B is 70 x 60 (min 20 x 10, preferred 250 x 60).
    // The group is W x 200 with its lower-left corner at the screen origin; rects are x, y, width, height.
    public static TheoryData<bool, float, float, ChildAlignment, bool, bool, bool, float, float[]> Cases => new()
    {
        // vertical, padding, spacing, alignment, control size, expand width, expand height, group width -> A, B
        { true, 10, 5, ChildAlignment.UpperLeft, true, true, false, 300, [10, 150, 280, 40, 10, 85, 280, 60] },
        { true, 10, 5, ChildAlignment.UpperLeft, true, true, true, 300, [10, 112.5f, 280, 77.5f, 10, 10, 280, 97.5f] },
        { false, 0, 10, ChildAlignment.MiddleCenter, false, false, false, 300, [85, 80, 50, 40, 145, 70, 70, 60] },
        { false, 0, 0, ChildAlignment.UpperLeft, true, false, false, 300, [0, 160, 50, 40, 50, 140, 250, 60] },
        { false, 0, 0, ChildAlignment.UpperLeft, true, false, false, 200, [0, 160, 38.4615f, 40, 38.4615f, 140, 161.5385f, 60] },
        { true, 0, 0, ChildAlignment.LowerRight, false, false, false, 300, [250, 60, 50, 40, 230, 0, 70, 60] },
    };

    /// <summary>
    /// With control on, sizes come from the layout elements. In the second row 180 px inside the
    /// padding less 105 px of preferred heights and spacing leaves 75 px, so each child gains 37.5.
    /// In the fifth, 200 px lies between the minimum sum 40 and the preferred sum 300, so each
    /// child gets its minimum plus 160/260 of its range: A is 20 + 30 * 0.6154 = 38.46.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Group_places_and_sizes_its_children(
        bool vertical, float padding, float spacing, ChildAlignment alignment, bool control,
        bool expandWidth, bool expandHeight, float groupWidth, float[] expected)
    {
        var ui = new UiFixture();
        var groupRect = ui.Place("Group", 0, 0, groupWidth, 200);
        LayoutGroup group = vertical
            ? groupRect.SceneObject.AddComponent<VerticalLayoutGroup>()
            : groupRect.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.Padding = Padding.All(padding);
        group.Spacing = spacing;
        group.ChildAlignment = alignment;
        // With control off the children keep their own SizeDelta, so B stays 70 px wide although
        // it prefers 250, and the group only positions them.
        group.ChildControlWidth = group.ChildControlHeight = control;
        group.ChildForceExpandWidth = expandWidth;
        group.ChildForceExpandHeight = expandHeight;
        var a = Child(groupRect, "A", new(50, 40), new(20, 10), new(50, 40));
        var b = Child(groupRect, "B", new(70, 60), new(20, 10), new(250, 60));

        ui.Tick();

        RectTransformTests.AssertRect(new Rect(expected[0], expected[1], expected[2], expected[3]), a.CanvasRect);
        RectTransformTests.AssertRect(new Rect(expected[4], expected[5], expected[6], expected[7]), b.CanvasRect);
    }

    /// <summary>
    /// Both left-out children come before the shown one, so either of them taking space would push
    /// it down from the top, where its y is 200 - 30 = 170. Its width of 100 instead of the
    /// preferred 10 comes from the group's default width settings.
    /// </summary>
    [Fact]
    public void Inactive_and_ignoring_children_take_no_place()
    {
        var ui = new UiFixture();
        var groupRect = ui.Place("Group", 0, 0, 100, 200);
        var group = groupRect.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.ChildForceExpandHeight = false;
        Child(groupRect, "Hidden", new(10, 10), Vector2.Zero, new(10, 30)).SceneObject.SetActive(false);
        var ignored = Child(groupRect, "Ignored", new(10, 10), Vector2.Zero, new(10, 30));
        // Child adds the LayoutElement, so it is there to be found.
        ignored.GetComponent<LayoutElement>()!.IgnoreLayout = true;
        var shown = Child(groupRect, "Shown", new(10, 10), Vector2.Zero, new(10, 30));

        ui.Tick();

        RectTransformTests.AssertRect(new Rect(0, 170, 100, 30), shown.CanvasRect);
    }

    [Fact]
    public void Fitted_group_grows_with_wrapped_label_text()
    {
        var ui = new UiFixture();
        var groupRect = ui.Place("Group", 0, 1000, 200, 10);
        // With the pivot on the upper edge, y = 1000 becomes the top of the group and fitting
        // makes it grow downwards.
        groupRect.Pivot = new Vector2(0, 1);
        var group = groupRect.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = Padding.All(5);
        group.Spacing = 4;
        group.ChildForceExpandHeight = false;
        groupRect.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        AddLabel(groupRect, "hello world");
        var second = AddLabel(groupRect, "one two three four five");

        // Inside the padding 190 px are left, 19 characters a line. "hello world" fits on one
        // line, while the second text breaks before "five" and takes 48 px. The heights are right
        // only if the widths were settled before the text was measured.
        ui.Tick();

        Assert.Equal(new Vector2(200, 5 + 24 + 4 + 48 + 5), groupRect.Size);
        RectTransformTests.AssertRect(new Rect(5, 1000 - 5 - 24 - 4 - 48, 190, 48), second.RectTransform.CanvasRect);
    }

    /// <summary>
    /// The heights depend on each other from the inside out: text gives the entry's height, and the
    /// entries give the content's. Widths go the other way, from the content's 300 px down to the
    /// labels.
    /// </summary>
    [Fact]
    public void Nested_fitted_groups_stack_entries_by_their_text_height()
    {
        var ui = new UiFixture();
        var content = ui.Place("Content", 0, 1000, 300, 0);
        content.Pivot = new Vector2(0, 1);
        var column = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.ChildForceExpandHeight = false;
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var texts = new[] { "short", "a text that wraps onto a second line" };
        foreach (var text in texts)
        {
            var entry = RectTransform.Create("Entry", content.SceneObject);
            var inner = entry.SceneObject.AddComponent<VerticalLayoutGroup>();
            // Takes 20 px from the width and 12 px from the height, which is where the 280 and the
            // 12 in the expected sizes come from.
            inner.Padding = new Padding(10, 10, 6, 6);
            inner.ChildForceExpandHeight = false;
            entry.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
            AddLabel(entry, text);
        }

        // One call, without a frame, has to settle both levels. The entries become 36 and 60 px
        // tall and the content 96 px.
        LayoutRebuilder.ForceRebuild(content);

        // Inner width 280 holds 28 characters: "a text that wraps onto a" / "second line".
        var entries = content.SceneObject.Children.Select(c => c.GetComponent<RectTransform>()!).ToArray();
        Assert.Equal([12 + 24, 12 + 48], entries.Select(e => e.Size.Y));
        Assert.Equal(12 + 24 + 12 + 48, content.Size.Y);
        RectTransformTests.AssertRect(new Rect(0, 1000 - 36 - 60, 300, 60), entries[1].CanvasRect);
    }

    /// <summary>
    /// The longest line, "longer", gives 60 px and the two lines give 48 px. The starting width of
    /// 10 px has room for only one character, so the height has to be measured at the fitted width.
    /// </summary>
    [Fact]
    public void Fitted_label_takes_its_text_size()
    {
        var ui = new UiFixture();
        var rect = ui.Place("Label", 0, 0, 10, 10);
        var label = rect.SceneObject.AddComponent<Label>();
        label.FontSize = 20;
        label.Text = "abc\nlonger";
        var fitter = rect.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = fitter.VerticalFit = FitMode.PreferredSize;

        ui.Tick();

        Assert.Equal(new Vector2(60, 48), rect.Size);
    }

    /// <summary>
    /// The size goes into SizeDelta, which counts where the group doesn't control its children; min
    /// and preferred go into a LayoutElement, which counts where it does.
    /// </summary>
    private static RectTransform Child(RectTransform parent, string name, Vector2 size, Vector2 min, Vector2 preferred)
    {
        var child = RectTransform.Create(name, parent.SceneObject);
        child.SizeDelta = size;
        var element = child.SceneObject.AddComponent<LayoutElement>();
        element.MinWidth = min.X;
        element.MinHeight = min.Y;
        element.PreferredWidth = preferred.X;
        element.PreferredHeight = preferred.Y;
        return child;
    }

    /// <summary>
    /// Leaves the rect at its defaults, since the group gives the label its size. Font size 20
    /// keeps the 10 px character and 24 px line that the expected numbers use.
    /// </summary>
    private static Label AddLabel(RectTransform parent, string text)
    {
        var label = RectTransform.Create("Text", parent.SceneObject).SceneObject.AddComponent<Label>();
        label.FontSize = 20;
        label.Text = text;
        return label;
    }
}
