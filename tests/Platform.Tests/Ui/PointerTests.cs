/*
 * Checks which element receives pointer events and which events make up a click, a drag or a
 * press. Pointer feeds in single phases that the tests follow with a Tick before reading results,
 * while Tap covers a whole press and release and is read straight away. A hit needs a graphic, and
 * the event then goes to a handler on that element or on an ancestor. Recorders note what arrives
 * in order, so a log shows missing, extra and misdirected events alike. Coordinates are canvas
 * pixels with the origin at the lower left.
 */
using System.Numerics;
using Platform.Graphics;
using Platform.Input;
using Platform.Ui;

namespace Platform.Tests.Ui;

public sealed class PointerTests
{
    private sealed class Recorder : Platform.Runtime.Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public List<string> Log { get; } = [];

        public void OnPointerDown(PointerEventData eventData) => Log.Add("down");

        public void OnPointerUp(PointerEventData eventData) => Log.Add("up");

        public void OnPointerClick(PointerEventData eventData) => Log.Add("click");
    }

    /// <summary>
    /// The Image gives pointer rays something to hit and the Recorder notes the result. A Recorder
    /// alone would receive nothing over its own empty area.
    /// </summary>
    private static Recorder Target(RectTransform rect)
    {
        rect.SceneObject.AddComponent<Image>();
        return rect.SceneObject.AddComponent<Recorder>();
    }

    /// <summary>
    /// The first release is over the other element: the button still gets its "up", because it took
    /// the "down", but no "click". The tap that follows shows that the broken press leaves nothing
    /// behind.
    /// </summary>
    [Fact]
    public void Up_goes_to_the_element_that_took_the_down_and_click_needs_the_release_over_it()
    {
        var ui = new UiFixture();
        var button = Target(ui.Place("Button", 100, 100, 100, 100));
        var other = Target(ui.Place("Other", 400, 400, 100, 100));

        ui.Pointer(PointerPhase.Down, 150, 150);
        ui.Pointer(PointerPhase.Up, 450, 450);
        ui.Tick();
        ui.Tap(150, 150);

        Assert.Equal(["down", "up", "down", "up", "click"], button.Log);
        Assert.Empty(other.Log);
    }

    /// <summary>
    /// The parent has no graphic of its own. The tap at (30, 30) hits the icon, which spans 10 to
    /// 60, and passes up to the parent; the one at (200, 200) is inside the parent's rect but hits
    /// no graphic, so only one click is logged.
    /// </summary>
    [Fact]
    public void Handler_on_an_ancestor_takes_events_of_a_child_graphic()
    {
        var ui = new UiFixture();
        var parent = ui.Place("Parent", 0, 0, 300, 300);
        var recorder = parent.SceneObject.AddComponent<Recorder>();
        UiFixture.Place(parent.SceneObject, "Icon", 10, 10, 50, 50).SceneObject.AddComponent<Image>();

        ui.Tap(30, 30);
        ui.Tap(200, 200);

        Assert.Equal(["down", "up", "click"], recorder.Log);
    }

    [Fact]
    public void Popup_in_front_blocks_a_full_screen_click_handler_until_it_lets_rays_through()
    {
        var ui = new UiFixture();
        var screen = Target(ui.Place("Stage", 0, 0, 720, 1280));
        var popupCanvas = Canvas.Create("Popup", sortOrder: 10);
        // Clear colour doesn't stop a graphic from being hit. It covers the screen and has no
        // handler, so the first tap ends here and never reaches the stage, which isn't its
        // ancestor.
        popupCanvas.SceneObject.AddComponent<Image>().Color = Color.Clear;
        var group = popupCanvas.SceneObject.AddComponent<CanvasGroup>();

        ui.Tap(360, 640);
        // Only the second tap gets through, which is why the stage logs a single click.
        group.BlocksRaycasts = false;
        ui.Tap(360, 640);

        Assert.Equal(["down", "up", "click"], screen.Log);
    }

    /// <summary>
    /// The canvas with the higher order is created first, so a rule that puts the latest canvas in
    /// front would fail here.
    /// </summary>
    [Fact]
    public void Higher_sort_order_is_in_front_whatever_the_creation_order()
    {
        var front = new UiFixture(sortOrder: 5);
        var frontTarget = Target(front.Place("Front", 0, 0, 200, 200));
        var back = Canvas.Create("Back", sortOrder: 1);
        var backTarget = Target(UiFixture.Place(back.SceneObject, "Back", 0, 0, 200, 200));

        front.Tap(100, 100);

        Assert.Equal(["down", "up", "click"], frontTarget.Log);
        Assert.Empty(backTarget.Log);
    }

    [Fact]
    public void Later_sibling_is_in_front_within_a_canvas()
    {
        var ui = new UiFixture();
        var first = Target(ui.Place("First", 0, 0, 200, 200));
        var second = Target(ui.Place("Second", 0, 0, 200, 200));

        ui.Tap(100, 100);
        // Being first among its siblings puts it behind the other one, so the second tap changes
        // receiver and each log ends up with exactly one click.
        second.SceneObject.SetAsFirstSibling();
        ui.Tap(100, 100);

        Assert.Equal(["down", "up", "click"], first.Log);
        Assert.Equal(["down", "up", "click"], second.Log);
    }

    public static TheoryData<string> PassThroughCases => new() { "inactive", "not a raycast target", "graphic disabled", "canvas disabled", "clipped" };

    [Theory]
    [MemberData(nameof(PassThroughCases))]
    public void Element_in_front_that_cannot_be_hit_lets_the_one_behind_take_the_tap(string why)
    {
        var ui = new UiFixture();
        var behind = Target(ui.Place("Behind", 0, 0, 400, 400));
        var frontCanvas = Canvas.Create("FrontCanvas", sortOrder: 1);
        var mask = UiFixture.Place(frontCanvas.SceneObject, "Viewport", 0, 0, 100, 100);
        // The mask works only in the "clipped" case, where (200, 200) is inside the 400 px front
        // element but outside the 100 px viewport. In the other cases it is off, so that the named
        // reason alone lets the tap through. This is also why "clipped" has no case in the switch.
        mask.SceneObject.AddComponent<RectMask>().Enabled = why == "clipped";
        var front = Target(UiFixture.Place(mask.SceneObject, "Front", 0, 0, 400, 400));
        var image = front.GetComponent<Image>()!;
        switch (why)
        {
            case "inactive": front.SceneObject.SetActive(false); break;
            case "not a raycast target": image.RaycastTarget = false; break;
            case "graphic disabled": image.Enabled = false; break;
            case "canvas disabled": frontCanvas.Enabled = false; break;
        }

        ui.Tap(200, 200);

        Assert.Equal(["down", "up", "click"], behind.Log);
        Assert.Empty(front.Log);
    }

    /// <summary>
    /// Three taps: the first with the button itself off, the second with its canvas group off, the
    /// third with both on. Only the last counts as a click, yet none of them reaches the element
    /// behind.
    /// </summary>
    [Fact]
    public void Not_interactable_button_swallows_the_click_without_acting()
    {
        var ui = new UiFixture();
        var behind = Target(ui.Place("Behind", 0, 0, 400, 400));
        var rect = ui.Place("Button", 0, 0, 200, 200);
        rect.SceneObject.AddComponent<Image>();
        var button = rect.SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.Clicked += () => clicks++;
        var group = rect.SceneObject.AddComponent<CanvasGroup>();

        button.Interactable = false;
        ui.Tap(100, 100);
        button.Interactable = true;
        group.Interactable = false;
        ui.Tap(100, 100);
        group.Interactable = true;
        ui.Tap(100, 100);

        Assert.Equal(1, clicks);
        Assert.Empty(behind.Log);
    }

    /// <summary>
    /// The first press moves 5 px, which still counts as a click and starts no drag. The second
    /// moves 20 px: the row gets its "up" without a "click", and the parent gets the drag. The move
    /// that starts the drag is also reported as its first step, hence "drag 70" right after
    /// "begin".
    /// </summary>
    [Fact]
    public void Drag_past_the_threshold_cancels_the_click_and_ends_the_press()
    {
        var ui = new UiFixture();
        var parent = ui.Place("List", 0, 0, 400, 400);
        var drags = new List<string>();
        var dragEvents = parent.SceneObject.AddComponent<DragEvents>();
        dragEvents.BeginDrag += _ => drags.Add("begin");
        dragEvents.Dragged += e => drags.Add("drag " + e.Position.Y);
        dragEvents.EndDrag += _ => drags.Add("end");
        var row = Target(UiFixture.Place(parent.SceneObject, "Row", 0, 0, 400, 100));

        ui.Pointer(PointerPhase.Down, 50, 50);
        ui.Pointer(PointerPhase.Move, 50, 55);
        ui.Pointer(PointerPhase.Up, 50, 55);
        ui.Tick();
        ui.Pointer(PointerPhase.Down, 50, 50);
        ui.Pointer(PointerPhase.Move, 50, 70);
        ui.Pointer(PointerPhase.Move, 50, 90);
        ui.Pointer(PointerPhase.Up, 50, 90);
        ui.Tick();

        Assert.Equal(["down", "up", "click", "down", "up"], row.Log);
        Assert.Equal(["begin", "drag 70", "drag 90", "end"], drags);
    }

    [Fact]
    public void Pressed_pointers_are_counted_until_they_go_up()
    {
        var ui = new UiFixture();
        var events = EventSystem.Of(ui.World);

        ui.Pointer(PointerPhase.Down, 10, 10, id: 0);
        ui.Pointer(PointerPhase.Down, 20, 20, id: 1);
        ui.Tick();
        // Read while both pointers are down, before the release below lowers the count. The test
        // places no element under them: a press counts even if it hits nothing.
        var both = events.PressedPointerCount;
        ui.Pointer(PointerPhase.Up, 10, 10, id: 0);
        ui.Tick();

        Assert.Equal(2, both);
        Assert.Equal(1, events.PressedPointerCount);
    }

    /// <summary>
    /// Turned about its centre (360, 640), the 400 x 40 bar spans x 340 to 380 and y 440 to 840.
    /// The first tap hits only the turned shape and the second would hit only the unturned one, so
    /// a single click proves that the rotation counts.
    /// </summary>
    [Fact]
    public void Rotated_element_is_hit_inside_its_turned_rectangle_only()
    {
        var ui = new UiFixture();
        var rect = RectTransform.Create("Bar", ui.Root);
        rect.SizeDelta = new Vector2(400, 40);
        rect.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var bar = Target(rect);

        ui.Tap(360, 800);
        ui.Tap(500, 640);

        Assert.Equal(["down", "up", "click"], bar.Log);
    }
}
