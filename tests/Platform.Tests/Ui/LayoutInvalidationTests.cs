/*
 * Guards the shortcut by which a frame skips layout on canvases where nothing changed. One test
 * applies a single change to a settled page, runs one frame and compares the outcome with a forced
 * pass over everything, so a change that fails to trigger layout shows up as a difference. The
 * other checks the opposite, that a frame without a layout change does no layout work. A new
 * property that affects layout is covered by adding a name to Changes and a case of the same name
 * to Apply.
 */
using System.Numerics;
using Platform.Runtime;
using Platform.Ui;

namespace Platform.Tests.Ui;

/// <summary>
/// The frame's layout pass runs only on canvases that changed; after any change and one frame, the layout must be
/// what a pass over everything gives.
/// </summary>
public sealed class LayoutInvalidationTests
{
    /// <summary>A fitted vertical list of labels, a fixed-size child and a layout element, under a stretched panel.</summary>
    private sealed class Page
    {
        public Page()
        {
            Ui = new UiFixture();
            // Anchored to the left half of the screen with no extra size, so the panel's width,
            // and with it the list's surroundings, follows both the screen and the anchors. Two of
            // the changes rely on this.
            var panel = RectTransform.Create("panel", Ui.Root);
            panel.AnchorMin = new Vector2(0f, 0f);
            panel.AnchorMax = new Vector2(0.5f, 1f);
            panel.SizeDelta = Vector2.Zero;
            List = RectTransform.Create("list", panel.SceneObject);
            Group = List.SceneObject.AddComponent<VerticalLayoutGroup>();
            Group.ChildForceExpandHeight = false;
            Fitter = List.SceneObject.AddComponent<ContentSizeFitter>();
            Fitter.VerticalFit = FitMode.PreferredSize;
            Label = RectTransform.Create("label", List.SceneObject).SceneObject.AddComponent<Label>();
            Label.Text = "one line";
            Second = RectTransform.Create("second", List.SceneObject).SceneObject.AddComponent<Label>();
            Second.Text = "another line";
            Element = RectTransform.Create("element", List.SceneObject).SceneObject.AddComponent<LayoutElement>();
            Element.PreferredHeight = 40f;
            // The page has to be settled before a test starts: the first snapshot is the baseline,
            // and a change still pending from construction would run a pass that hides a missing
            // trigger.
            Ui.Tick();
            Ui.Tick();
        }

        public UiFixture Ui { get; }

        public RectTransform List { get; }

        public VerticalLayoutGroup Group { get; }

        public ContentSizeFitter Fitter { get; }

        public Label Label { get; }

        public Label Second { get; }

        public LayoutElement Element { get; }

        /// <summary>Every element's size and place, as the layout left them.</summary>
        public List<(string, Vector2, Vector2)> Snapshot() =>
            [.. Ui.World.FindAll<RectTransform>().Select(r => (r.SceneObject.Name, r.Size, r.AnchoredPosition))];
    }

    /// <summary>Each change, and whether it leaves a different layout (a placed child moved by hand is put back).</summary>
    public static TheoryData<string, bool> Changes() => new()
    {
        { "label text", true }, { "label font size", true }, { "element height", true }, { "group spacing", true },
        { "group padding", true }, { "fitter mode", true }, { "hide a child", true }, { "add a child", true },
        { "destroy a child", true }, { "disable the group", true }, { "screen size", true },
        { "move a placed child", false }, { "panel anchors", true },
    };

    /// <summary>
    /// Makes exactly the named change and runs no layout. A name without a case changes nothing,
    /// which the comparison with the first snapshot reports wherever a difference is expected.
    /// </summary>
    private static void Apply(Page page, string change)
    {
        switch (change)
        {
            case "label text":
                page.Label.Text = "a much longer text that has to wrap over several lines of the list";
                break;
            case "label font size":
                page.Second.FontSize = 60f;
                break;
            case "element height":
                page.Element.PreferredHeight = 90f;
                break;
            case "group spacing":
                page.Group.Spacing = 12f;
                break;
            case "group padding":
                page.Group.Padding = Padding.All(7f);
                break;
            case "fitter mode":
                page.Fitter.VerticalFit = FitMode.MinSize;
                break;
            case "hide a child":
                page.Second.SceneObject.SetActive(false);
                break;
            case "add a child":
                RectTransform.Create("added", page.List.SceneObject).SceneObject.AddComponent<Label>().Text = "added";
                break;
            case "destroy a child":
                page.Label.SceneObject.Destroy();
                break;
            case "disable the group":
                page.Group.Enabled = false;
                // With the group off nothing puts the child back, so this size has to survive the
                // frame and makes the snapshots differ.
                page.Second.RectTransform.SizeDelta = new Vector2(50f, 50f);
                break;
            case "screen size":
                page.Ui.World.Display.Width = 1000;
                break;
            case "move a placed child":
                // The group still owns this child's place, so the frame must undo the shift. That
                // is why this case expects no difference.
                page.Second.Transform.LocalPosition += new Vector3(33f, 0f, 0f);
                break;
            case "panel anchors":
                // The list's parent is the panel, whose share of the screen width drops from a
                // half to a quarter.
                page.List.SceneObject.Parent!.GetComponent<RectTransform>()!.AnchorMax = new Vector2(0.25f, 1f);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void One_frame_after_a_change_the_layout_is_what_a_full_pass_gives(string change, bool differs)
    {
        var page = new Page();
        var before = page.Snapshot();

        Apply(page, change);
        page.Ui.Tick();
        // Taken before the forced pass, which would repair anything the frame had missed.
        var afterFrame = page.Snapshot();
        LayoutRebuilder.ForceUpdateCanvases(page.Ui.World);

        Assert.Equal(page.Snapshot(), afterFrame);
        // Keeps the check above from passing emptily: a change without any effect would also match
        // the full pass.
        Assert.Equal(differs, !before.SequenceEqual(afterFrame));
    }

    [Fact]
    public void A_steady_frame_lays_nothing_out()
    {
        var page = new Page();
        // A value written behind the layout's back shows whether a pass ran: a pass would put it back.
        var label = page.Label.RectTransform;
        // Goes through the property, so it counts as a change and the frame puts the group's size
        // back. That gives the value a pass would restore.
        label.SizeDelta = new Vector2(5f, 5f);
        page.Ui.Tick();
        var placed = label.Size;
        page.Label.Color = Platform.Graphics.Color.Clear; // drawing changes are not layout changes

        // Writing the field by reflection skips the setter, so nothing is told of the change. The
        // field is found by name: if it is renamed, GetField returns null and the test throws
        // here.
        typeof(RectTransform).GetField("_sizeDelta", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .SetValue(label, new Vector2(1f, 1f));
        page.Ui.Tick();

        // A pass would have brought the placed size back. The odd size still being there shows
        // that neither the colour change nor the steady frame caused one.
        Assert.NotEqual(placed, label.Size);
    }
}
