/*
 * Drives a vertical ScrollRect by its normalized position, by dragging and by the wheel, and
 * checks where the content ends up. Make builds the masked viewport and its content; pointer
 * events are then queued on the fixture's world, and Tick has to run before their effect is read.
 * Position 1 is the top of the content and 0 its end, while the content's anchored y runs the
 * other way, from 0 up to the hidden height.
 */
using System.Numerics;
using Platform.Input;
using Platform.Ui;

namespace Platform.Tests.Ui;

public sealed class ScrollRectTests
{
    // A 200 x 300 viewport at (100, 100) holding content anchored to its top.
    private static (UiFixture Ui, ScrollRect Scroll, RectTransform Content) Make(float contentHeight)
    {
        var ui = new UiFixture();
        var viewport = ui.Place("Scroll", 100, 100, 200, 300);
        viewport.SceneObject.AddComponent<Image>();
        viewport.SceneObject.AddComponent<RectMask>();
        var content = RectTransform.Create("Content", viewport.SceneObject);
        // The anchors span the viewport's top edge, so a SizeDelta x of 0 means full width. With
        // the pivot on the top edge too, an anchored y of 0 lines up both tops and a larger y
        // moves the content up.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, contentHeight);
        var scroll = viewport.SceneObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        return (ui, scroll, content);
    }

    /// <summary>
    /// The expected y is (1 - normalized) * 600 with normalized held to 0..1, so 0.25 gives 0.75 *
    /// 600 = 450 and -1 gives the same as 0.
    /// </summary>
    public static TheoryData<float, float> PositionCases => new()
    {
        // normalized -> content's anchored y (content 900 tall, 600 hidden)
        { 1f, 0f },
        { 0f, 600f },
        { 0.5f, 300f },
        { 0.25f, 450f },
        { -1f, 600f },
        { 2f, 0f },
    };

    [Theory]
    [MemberData(nameof(PositionCases))]
    public void Vertical_normalized_position_moves_the_content_between_its_ends(float normalized, float contentY)
    {
        var (_, scroll, content) = Make(900);

        scroll.VerticalNormalizedPosition = normalized;

        Assert.Equal(contentY, content.AnchoredPosition.Y, 3);
        Assert.Equal(Math.Clamp(normalized, 0f, 1f), scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void Content_that_fits_stays_put()
    {
        // Content of 200 in a viewport of 300 hides nothing, so even asking for the far end must
        // not move it.
        var (_, scroll, content) = Make(200);

        scroll.VerticalNormalizedPosition = 0f;

        Assert.Equal(0f, content.AnchoredPosition.Y);
    }

    [Fact]
    public void Dragging_scrolls_within_the_ends_and_a_row_under_the_pointer_gets_no_click()
    {
        var (ui, scroll, content) = Make(900);
        // The row fills the top 100 of the content, which is screen y 300 to 400, so the press at
        // 350 lands on its button.
        var row = UiFixture.Place(content.SceneObject, "Row", 0, 800, 200, 100);
        row.SceneObject.AddComponent<Image>();
        var clicks = 0;
        row.SceneObject.AddComponent<Button>().Clicked += () => clicks++;

        ui.Pointer(PointerPhase.Down, 200, 350);
        ui.Pointer(PointerPhase.Move, 200, 400);
        ui.Pointer(PointerPhase.Move, 200, 450);
        // Ticking in the middle of the drag lets the position be read after exactly 100 px of
        // movement, before the next move runs into the end.
        ui.Tick();
        var afterHundred = scroll.VerticalNormalizedPosition;
        ui.Pointer(PointerPhase.Move, 200, 2000);
        ui.Pointer(PointerPhase.Up, 200, 2000);
        ui.Tick();

        // 100 of the 600 hidden pixels are scrolled, so the position falls from 1 to about 0.833.
        Assert.Equal(1f - 100f / 600f, afterHundred, 3);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
        Assert.Equal(600f, content.AnchoredPosition.Y, 3);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Rows_scrolled_out_of_the_viewport_are_clipped_and_not_hit()
    {
        var (ui, _, content) = Make(900);
        var lower = UiFixture.Place(content.SceneObject, "Lower", 0, 0, 200, 100);
        lower.SceneObject.AddComponent<Image>();
        var clicks = 0;
        lower.SceneObject.AddComponent<Button>().Clicked += () => clicks++;

        // The lower row sits at screen y -500..-400, below the viewport; tapping the viewport's bottom misses it.
        ui.Tap(200, 110);
        // Single also demands that the row is still in the draw list, exactly once: it is clipped
        // by the viewport's rectangle, not left out.
        var item = UiDrawList.Build(ui.World).Single(i => i.Source.SceneObject == lower.SceneObject);

        Assert.Equal(0, clicks);
        Assert.Equal(new Platform.Graphics.Rect(100, 100, 200, 300), item.Clip);
    }

    /// <summary>
    /// The y after is the y before minus notches times the sensitivity, held to 0..600. The rows
    /// that start at an end and turn further towards it must not move.
    /// </summary>
    public static TheoryData<float, float, float> WheelCases => new()
    {
        // content's anchored y before, notches (positive turned away from the user), y after; 600 hidden
        { 0f, -1f, ScrollRect.DefaultScrollSensitivity },
        { 0f, -2.5f, 2.5f * ScrollRect.DefaultScrollSensitivity },
        { 0f, -20f, 600f },
        { 0f, 1f, 0f },
        { 600f, 1f, 600f - ScrollRect.DefaultScrollSensitivity },
        { 600f, -1f, 600f },
    };

    [Theory]
    [MemberData(nameof(WheelCases))]
    public void The_wheel_over_a_row_scrolls_the_list_by_its_notches_within_the_ends(float startY, float notches, float endY)
    {
        var (ui, scroll, content) = Make(900);
        content.AnchoredPosition = new Vector2(0, startY);
        // The row covers the whole content, so the pointer at (200, 250) is over a button at
        // either starting position, and the wheel has to reach the list through it.
        var row = UiFixture.Place(content.SceneObject, "Row", 0, 0, 200, 900);
        row.SceneObject.AddComponent<Image>();
        var clicks = 0;
        row.SceneObject.AddComponent<Button>().Clicked += () => clicks++;
        var told = new List<float>();
        scroll.Scrolled += p => told.Add(p.Y);

        ui.World.Input.QueuePointer(new PointerEvent(PointerPhase.Scroll, new Vector2(200, 250), Scroll: new Vector2(0, notches)));
        ui.Tick();

        Assert.Equal(endY, content.AnchoredPosition.Y, 3);
        // Scrolled is raised once when the content moves and not at all when it is already at the
        // end.
        Assert.Equal(startY == endY ? 0 : 1, told.Count);
        // The reported value is the normalized position after the move, so an end y of 600 is told
        // as 0.
        Assert.All(told, p => Assert.Equal(1f - endY / 600f, p, 3));
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void The_wheel_outside_the_list_leaves_it_where_it_is()
    {
        var (ui, _, content) = Make(900);

        // x 600 is right of the viewport, which ends at 300. The notch is one that would scroll
        // the list from its top if the pointer were over it.
        ui.World.Input.QueuePointer(new PointerEvent(PointerPhase.Scroll, new Vector2(600, 250), Scroll: new Vector2(0, -1)));
        ui.Tick();

        Assert.Equal(0f, content.AnchoredPosition.Y);
    }
}
