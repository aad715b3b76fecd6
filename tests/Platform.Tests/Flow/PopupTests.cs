/*
 * Checks PopupManager and Popup: filling slots, queueing, hiding, destruction and drawing order.
 * Setup registers a "Confirm" factory, and each Get builds a separate popup from it, which a test
 * shows at once or adds to the queue. Hiding a popup destroys it and, if it came from the queue,
 * lets the next one show. Without a hide animation this finishes inside the call, so many tests
 * need no tick; input, timed hiding and animations do need them.
 */
using Platform.Flow;
using Platform.Runtime;
using Platform.Ui;

namespace Platform.Tests.Flow;

public sealed class PopupTests
{
    /// <summary>
    /// Makes the world current before the popups are touched, because the factory creates its
    /// objects in the current world. The factory runs at Get, not at Register.
    /// </summary>
    private static PopupManager Setup(out World world)
    {
        world = new World();
        world.MakeCurrent();
        var popups = FlowSystem.Of(world).Popups;
        popups.Register("Confirm", parent =>
        {
            var root = RectTransform.Create("Confirm", parent);
            root.Stretch();
            root.SceneObject.AddComponent<Image>();
            var popup = root.SceneObject.AddComponent<Popup>();
            // Slot numbers follow the order of adding, so index 0 is Text0 and Button0.
            for (var i = 0; i < 2; i++)
            {
                popup.TextSlots.Add(RectTransform.Create("Text" + i, root.SceneObject).SceneObject.AddComponent<Label>());
                var button = RectTransform.Create("Button" + i, root.SceneObject);
                button.SizeDelta = new(100, 100);
                // Puts the button centres at x -200 and 200 from the middle. The click test relies
                // on these positions and on the 100 by 100 size.
                button.AnchoredPosition = new(-200 + 400 * i, 0);
                button.SceneObject.AddComponent<Image>();
                popup.AddButtonSlot(button.SceneObject.AddComponent<Button>());
            }

            return popup;
        });
        return popups;
    }

    /// <summary>
    /// Attach before showing, since events raised earlier are not recorded. The list is live and
    /// keeps growing after it is returned.
    /// </summary>
    private static List<string> Track(Popup popup, string name)
    {
        var log = new List<string>();
        popup.ShowStarted += () => log.Add(name + " show");
        popup.HideStarted += () => log.Add(name + " hide");
        popup.Hidden += () => log.Add(name + " hidden");
        popup.Destroyed += () => log.Add(name + " destroyed");
        return log;
    }

    /// <summary>
    /// Counts how often its object becomes enabled, which tells whether a popup's content woke
    /// while it was still waiting.
    /// </summary>
    private sealed class EnableProbe : Component
    {
        public int Enables { get; private set; }

        protected internal override void OnEnable() => Enables++;
    }

    [Fact]
    public void Slots_take_texts_and_actions_in_order_and_a_button_hides_the_popup()
    {
        var popups = Setup(out var world);
        var popup = popups.Get("Confirm");
        var log = Track(popup, "confirm");
        var chosen = new List<string>();
        popup.SetText(0, "Reset this episode?");
        popup.SetText(1, "10");
        // The popup has two text slots, so index 5 must be ignored without an exception or a new
        // slot.
        popup.SetText(5, "no such slot");
        popup.SetButtonAction(0, () => chosen.Add("yes"));
        popup.SetButtonAction(1, () => chosen.Add("no"));

        popup.Show();
        // The screen is 720 by 1280, so its middle is (360, 640) and x 560 is the centre of
        // Button1, 200 to the right. Down and up are both handled in the single tick below, which
        // makes one click.
        world.Input.QueuePointer(new Platform.Input.PointerEvent(Platform.Input.PointerPhase.Down, new(560, 640)));
        world.Input.QueuePointer(new Platform.Input.PointerEvent(Platform.Input.PointerPhase.Up, new(560, 640)));
        world.Tick(0.02f);

        Assert.Equal(["Reset this episode?", "10"], popup.TextSlots.Select(l => l.Text));
        Assert.Equal(["no"], chosen);
        // The action itself only adds to a list, so the hide here comes from the button click.
        // Destruction follows the hidden event.
        Assert.Equal(["confirm show", "confirm hide", "confirm hidden", "confirm destroyed"], log);
        Assert.True(popup.IsDestroyed);
        Assert.Empty(popups.VisiblePopups);
    }

    [Fact]
    public void Queued_popups_show_one_at_a_time_while_one_shown_at_once_does_not_wait()
    {
        var popups = Setup(out _);
        var first = popups.Get("Confirm");
        var second = popups.Get("Confirm");
        var alert = popups.Get("Confirm");

        first.AddToQueue();
        second.AddToQueue();
        // Show bypasses the queue, so the alert appears beside the first popup while the second
        // still waits.
        alert.Show();
        var whileFirst = popups.VisiblePopups.ToArray();
        first.Hide();
        var afterFirst = popups.VisiblePopups.ToArray();

        // Visible popups are listed in the order they appeared. After the first one hides, the
        // second joins behind the alert, and as it is now showing it no longer counts as queued.
        Assert.Equal([first, alert], whileFirst);
        Assert.Equal([alert, second], afterFirst);
        Assert.Equal(0, popups.QueuedCount());
    }

    [Fact]
    public void Hide_animation_that_throws_is_reported_and_the_popup_still_hides_and_lets_the_queue_move_on()
    {
        var popups = Setup(out var world);
        var reported = new List<Exception>();
        // Collects what the world reports, so the test can check that the failure reached the
        // handler exactly once.
        world.ExceptionHandler = reported.Add;
        var first = popups.Get("Confirm");
        var second = popups.Get("Confirm");
        var log = Track(first, "first");
        first.HideAnimation = BrokenAnimation;
        first.AddToQueue();
        second.AddToQueue();

        // Only starts the hide animation. The exception comes from a later step, and hiding must
        // still run to its end or the second popup would be stuck.
        first.Hide();
        world.Tick(0.02f);

        Assert.Equal("broken animation", Assert.Single(reported).Message);
        Assert.Equal(["first show", "first hide", "first hidden", "first destroyed"], log);
        Assert.Equal([second], popups.VisiblePopups);
    }

    /// <summary>
    /// Yields once before throwing, so the failure happens in a running animation and not as it
    /// begins.
    /// </summary>
    private static System.Collections.IEnumerator BrokenAnimation()
    {
        yield return null;
        throw new InvalidOperationException("broken animation");
    }

    [Fact]
    public void Content_components_wake_when_the_popup_shows_not_when_it_is_built()
    {
        var popups = Setup(out _);
        var first = popups.Get("Confirm");
        var waiting = popups.Get("Confirm");
        var probe = waiting.SceneObject.AddComponent<EnableProbe>();

        first.AddToQueue();
        waiting.AddToQueue();
        var beforeTurn = probe.Enables;
        // There is no hide animation, so the queue moves on within this call and the probe wakes
        // without a tick.
        first.Hide();

        Assert.Equal(0, beforeTurn);
        Assert.Equal(1, probe.Enables);
    }

    [Fact]
    public void Clearing_a_queue_drops_the_waiting_popups_and_keeps_the_one_showing()
    {
        var popups = Setup(out _);
        var showing = popups.Get("Confirm");
        var waiting = popups.Get("Confirm");
        var log = Track(waiting, "waiting");
        showing.AddToQueue();
        waiting.AddToQueue();

        // "Default" is the queue that AddToQueue uses when given no name.
        popups.ClearQueue("Default");
        showing.Hide();

        // The waiting popup was not shown, so it is destroyed without any show or hide events.
        Assert.Equal(["waiting destroyed"], log);
        Assert.Empty(popups.VisiblePopups);
        Assert.True(showing.IsDestroyed);
    }

    [Fact]
    public void Hide_all_hides_every_visible_popup_and_the_queue_moves_on()
    {
        var popups = Setup(out _);
        var a = popups.Get("Confirm");
        var b = popups.Get("Confirm");
        var queued = popups.Get("Confirm");
        var next = popups.Get("Confirm");
        a.Show();
        b.Show();
        queued.AddToQueue();
        next.AddToQueue();

        // Hiding the queued popup brings up the next one during this call. That newcomer must
        // survive, so the call covers the popups visible when it began.
        popups.HideAll();

        Assert.True(a.IsDestroyed && b.IsDestroyed && queued.IsDestroyed);
        Assert.Equal([next], popups.VisiblePopups);
    }

    [Fact]
    public void Auto_hiding_popup_hides_after_its_time()
    {
        var popups = Setup(out var world);
        var toast = popups.Get("Confirm");
        toast.AutoHideSeconds = 1f;
        toast.Show();

        // 49 ticks of 0.02 s make 0.98 s, just short of the limit. The two ticks after the check
        // reach 1.02 s, which leaves one spare for rounding in the summed time.
        for (var i = 0; i < 49; i++)
        {
            world.Tick(0.02f);
        }

        var beforeTime = toast.IsVisible;
        world.Tick(0.02f);
        world.Tick(0.02f);

        Assert.True(beforeTime);
        Assert.True(toast.IsDestroyed);
    }

    [Fact]
    public void Popups_survive_a_scene_load_and_draw_over_scene_canvases()
    {
        var popups = Setup(out var world);
        world.SceneManager.Register("Game", _ => Canvas.Create("GameCanvas", 100).SceneObject.AddComponent<Image>());
        var popup = popups.Get("Confirm");
        popup.Show();

        world.SceneManager.Load("Game");
        var last = UiDrawList.Build(world)[^1];

        Assert.True(popup.IsVisible);
        // The last entry is drawn on top. Button1 is the last object the factory builds, so
        // finding it here means the whole popup lies over the scene's canvas, even with that
        // canvas created at 100.
        Assert.Equal("Button1", last.Source.SceneObject.Name);
    }

    [Fact]
    public void Unknown_popup_name_is_a_clear_error()
    {
        var popups = Setup(out _);

        var error = Assert.Throws<InvalidOperationException>(() => popups.Get("TesselPopupMissing"));

        Assert.Contains("TesselPopupMissing", error.Message);
    }
}
