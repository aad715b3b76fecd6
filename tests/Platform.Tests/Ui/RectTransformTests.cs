/*
 * Checks how anchors, pivot, size and the plain transform together give a rectangle in canvas
 * space. The size is the parent's size times the span between the anchors, plus SizeDelta; the
 * pivot then sits at the anchor point moved by AnchoredPosition. Most tests read the rect right
 * after setting properties, without a frame, so it must be current on every read. Expected values
 * are worked out by hand with y pointing up.
 */
using System.Numerics;
using Platform.Graphics;
using Platform.Ui;

namespace Platform.Tests.Ui;

public sealed class RectTransformTests
{
    // Parent: 400 x 200 with its lower-left corner at (100, 100) of the screen.
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> AnchorCases => new()
    {
        // anchorMin, anchorMax, pivot, sizeDelta, anchoredPosition -> canvas rect
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(100, 50), Vector2.Zero, new Rect(250, 175, 100, 50) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100, 50), new(10, 20), new Rect(110, 120, 100, 50) },
        { Vector2.One, Vector2.One, Vector2.One, new(100, 50), Vector2.Zero, new Rect(400, 250, 100, 50) },
        { new(0, 1), new(0, 1), new(0, 1), new(100, 50), new(5, -5), new Rect(105, 245, 100, 50) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new Rect(100, 100, 400, 200) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), new(-20, -40), Vector2.Zero, new Rect(110, 120, 380, 160) },
        { new(0, 0), new(1, 0), new(0.5f, 0), new(0, 30), Vector2.Zero, new Rect(100, 100, 400, 30) },
        { new(0.25f, 0.5f), new(0.75f, 0.5f), new(0.5f, 0.5f), new(0, 10), new(0, 40), new Rect(200, 235, 200, 10) },
    };

    /// <summary>
    /// In the last row the anchors span half of 400 px, so the width is 200 from x = 100 + 100. The
    /// pivot is at mid-height, 100 + 100 + 40 = 240, and half of the 10 px height puts the lower
    /// edge at 235. A negative SizeDelta, as in the sixth row, insets a stretched rect: 400 - 20 =
    /// 380, centred.
    /// </summary>
    [Theory]
    [MemberData(nameof(AnchorCases))]
    public void Anchors_pivot_and_size_place_the_rect_in_canvas_space(
        Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 position, Rect expected)
    {
        var ui = new UiFixture();
        var parent = ui.Place("Parent", 100, 100, 400, 200);
        var child = RectTransform.Create("Child", parent.SceneObject);
        child.AnchorMin = anchorMin;
        child.AnchorMax = anchorMax;
        child.Pivot = pivot;
        child.SizeDelta = sizeDelta;
        child.AnchoredPosition = position;

        AssertRect(expected, child.CanvasRect);
    }

    [Fact]
    public void Screen_canvas_covers_the_logical_screen()
    {
        var ui = new UiFixture();

        AssertRect(new Rect(0, 0, 720, 1280), ui.Canvas.RectTransform.CanvasRect);
    }

    /// <summary>
    /// OffsetMin is the lower-left corner measured from AnchorMin, OffsetMax the upper-right one
    /// from AnchorMax. The width is 400 - 20 - 2 = 378. Reading both back shows that setting the
    /// second edge leaves the first where it was.
    /// </summary>
    [Fact]
    public void Offsets_set_the_edges_against_stretched_anchors()
    {
        var ui = new UiFixture();
        var parent = ui.Place("Parent", 0, 0, 400, 200);
        var child = RectTransform.Create("Child", parent.SceneObject);
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.One;
        child.OffsetMin = new Vector2(20, 0);
        child.OffsetMax = new Vector2(-2, -2);

        AssertRect(new Rect(20, 0, 378, 198), child.CanvasRect);
        Assert.Equal(new Vector2(20, 0), child.OffsetMin);
        Assert.Equal(new Vector2(-2, -2), child.OffsetMax);
    }

    [Fact]
    public void Stretched_child_follows_its_parent_when_the_parent_resizes()
    {
        var ui = new UiFixture();
        var parent = ui.Place("Parent", 0, 0, 400, 200);
        var child = RectTransform.Create("Top", parent.SceneObject);
        child.AnchorMin = new Vector2(0, 1);
        child.AnchorMax = Vector2.One;
        child.Pivot = new Vector2(0.5f, 1);
        child.SizeDelta = new Vector2(0, 50);

        // The child was set up against a height of 200. Its top edge is tied to the parent's, so
        // its lower edge has to move from 150 to 250 with no call on the child.
        parent.SizeDelta = new Vector2(400, 300);

        AssertRect(new Rect(0, 250, 400, 50), child.CanvasRect);
    }

    /// <summary>
    /// The transform and the anchored position describe the same place, so a move written to one
    /// must show in the other: (10 + 30, 10 - 5) = (40, 5).
    /// </summary>
    [Fact]
    public void Moving_the_local_position_moves_the_anchored_position()
    {
        var ui = new UiFixture();
        var rect = ui.Place("Moved", 10, 10, 50, 50);

        rect.Transform.LocalPosition += new Vector3(30, -5, 0);
        ui.Tick();

        Assert.Equal(new Vector2(40, 5), rect.AnchoredPosition);
        AssertRect(new Rect(40, 5, 50, 50), rect.CanvasRect);
    }

    /// <summary>
    /// Scaling by 2 makes the rect 200 x 100, and the quarter turn about the centre (360, 640)
    /// makes it 100 wide and 200 tall. It reaches 100 px up but only 50 px sideways, so a point 90
    /// px above is inside and one 90 px to the right is not. Without the turn both answers would be
    /// reversed.
    /// </summary>
    [Fact]
    public void Scale_and_rotation_of_the_transform_turn_the_corners_about_the_pivot()
    {
        var ui = new UiFixture();
        var rect = RectTransform.Create("Turned", ui.Root);
        rect.SizeDelta = new Vector2(100, 50);
        rect.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        rect.Transform.LocalScale = new Vector3(2, 2, 1);

        AssertRect(new Rect(360 - 50, 640 - 100, 100, 200), rect.CanvasRect);
        Assert.True(rect.ContainsCanvasPoint(new Vector2(360, 730)));
        Assert.False(rect.ContainsCanvasPoint(new Vector2(450, 640)));
    }

    /// <summary>
    /// The 0.01 px tolerance absorbs rounding from rotation and from expected values cut to four
    /// decimals, such as 38.4615. LayoutGroupTests uses it too, so a looser tolerance would weaken
    /// those tests as well.
    /// </summary>
    internal static void AssertRect(Rect expected, Rect actual)
    {
        Assert.True(
            Math.Abs(expected.X - actual.X) < 0.01f && Math.Abs(expected.Y - actual.Y) < 0.01f
            && Math.Abs(expected.Width - actual.Width) < 0.01f && Math.Abs(expected.Height - actual.Height) < 0.01f,
            $"expected {expected}, got {actual}");
    }
}
