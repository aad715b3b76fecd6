/*
 * Drives toggles, input fields and a dropdown through queued input, the way a player would. The
 * Make helpers build a control from scene objects on a UiFixture; the tests then tap canvas points
 * or queue text and keys, tick the world, and compare the state and the events raised. Queued text
 * and keys take effect only when a frame runs, so the order of queueing and ticking is part of
 * each test.
 */
using Platform.Input;
using Platform.Ui;

namespace Platform.Tests.Ui;

public sealed class ControlTests
{
    /// <summary>
    /// Changes go to the shared log as "name on" or "name off", so a test can check the order
    /// across several toggles.
    /// </summary>
    private static Toggle MakeToggle(UiFixture ui, string name, float x, ToggleGroup? group, List<string> log)
    {
        var rect = ui.Place(name, x, 0, 100, 100);
        rect.SceneObject.AddComponent<Image>();
        var checkmark = UiFixture.Place(rect.SceneObject, "Check", 0, 0, 10, 10).SceneObject.AddComponent<Image>();
        var toggle = rect.SceneObject.AddComponent<Toggle>();
        toggle.Checkmark = checkmark;
        toggle.Group = group;
        toggle.Changed += on => log.Add($"{name} {(on ? "on" : "off")}");
        return toggle;
    }

    [Fact]
    public void Toggles_of_a_group_turn_each_other_off_and_tell_each_change()
    {
        var ui = new UiFixture();
        var group = ui.Root.AddComponent<ToggleGroup>();
        var log = new List<string>();
        var a = MakeToggle(ui, "a", 0, group, log);
        var b = MakeToggle(ui, "b", 200, group, log);

        a.IsOn = true;
        ui.Tap(250, 50);
        // A second tap on the toggle that is already on changes nothing: the group keeps it on,
        // and the log gets no "b off". In the log the old toggle goes off before the new one
        // reports on.
        ui.Tap(250, 50);

        Assert.Equal(["a on", "a off", "b on"], log);
        Assert.Same(b, group.ActiveToggle);
        Assert.False(a.Checkmark!.Enabled);
        Assert.True(b.Checkmark!.Enabled);
    }

    [Fact]
    public void Setting_without_notify_changes_the_state_silently()
    {
        var ui = new UiFixture();
        var log = new List<string>();
        var toggle = MakeToggle(ui, "t", 0, null, log);

        toggle.SetIsOnWithoutNotify(true);
        // The tap flips the state that was set silently, so "t off" is the one entry and no "t on"
        // comes before it.
        ui.Tap(50, 50);

        Assert.Equal(["t off"], log);
        Assert.False(toggle.IsOn);
    }

    /// <summary>
    /// A limit of 0 means no limit. Both labels cover the whole field, so they are taken out of
    /// raycasts to let a tap reach the field itself.
    /// </summary>
    private static InputField MakeInput(UiFixture ui, int limit = 0)
    {
        var rect = ui.Place("Input", 0, 0, 300, 60);
        rect.SceneObject.AddComponent<Image>();
        var text = UiFixture.Place(rect.SceneObject, "Text", 0, 0, 300, 60).SceneObject.AddComponent<Label>();
        text.RaycastTarget = false;
        var placeholder = UiFixture.Place(rect.SceneObject, "Placeholder", 0, 0, 300, 60).SceneObject.AddComponent<Label>();
        placeholder.RaycastTarget = false;
        var field = rect.SceneObject.AddComponent<InputField>();
        field.TextLabel = text;
        field.Placeholder = placeholder;
        field.CharacterLimit = limit;
        return field;
    }

    [Fact]
    public void Input_field_takes_typed_text_only_while_focused_by_the_pointer()
    {
        var ui = new UiFixture();
        var field = MakeInput(ui);
        var changes = new List<string>();
        field.Changed += changes.Add;

        // Nothing is focused yet, so this text is dropped and not kept for the field that gets
        // focus later.
        ui.World.Input.QueueText("lost");
        ui.Tick();
        ui.Tap(10, 10);
        // The tag is typed text and must show as written, not be read as markup; the check on the
        // label's line proves it. A queued string raises one change, not one for each character.
        ui.World.Input.QueueText("나의 <b>이름");
        ui.Tick();
        ui.World.Input.QueueKey(Key.Backspace);
        ui.Tick();
        ui.Tap(500, 500);
        ui.World.Input.QueueText("after");
        ui.Tick();

        Assert.Equal("나의 <b>이", field.Text);
        Assert.Equal(["나의 <b>이름", "나의 <b>이"], changes);
        Assert.Equal("나의 <b>이", field.TextLabel!.Lines.Single().Line.Text);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void Input_field_keeps_to_its_limit_submits_on_enter_and_shows_the_placeholder_when_empty()
    {
        var ui = new UiFixture();
        var field = MakeInput(ui, limit: 4);
        var submitted = new List<string>();
        field.Submitted += submitted.Add;
        ui.Tick();
        var placeholderAtStart = field.Placeholder!.Enabled;

        field.Focus();
        // Text and Enter arrive in the same frame, so the text has to go in, cut from "coupon" to
        // the limit of 4, before the submit reads it.
        ui.World.Input.QueueText("coupon");
        ui.World.Input.QueueKey(Key.Enter);
        ui.Tick();

        Assert.True(placeholderAtStart);
        Assert.Equal("coup", field.Text);
        Assert.False(field.Placeholder.Enabled);
        Assert.Equal(["coup"], submitted);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void Input_field_shows_a_blinking_caret_after_its_text_only_while_focused()
    {
        var ui = new UiFixture();
        var field = MakeInput(ui);
        field.Text = "name";
        ui.Tick();
        var shownUnfocused = field.Caret!.SceneObject.ActiveSelf;
        var seen = new List<bool>();

        ui.Tap(10, 10);
        // Sampled at 0.3 s, 0.7 s and 1.1 s after the focus: on, off, on again.
        for (var step = 1; step <= 11; step++)
        {
            if (step is 3 or 7 or 11)
            {
                seen.Add(field.Caret.SceneObject.ActiveSelf);
            }

            ui.World.Tick(0.1f);
        }

        var caretX = field.Caret.RectTransform.AnchoredPosition.X;
        ui.Tap(500, 500);

        Assert.False(shownUnfocused);
        Assert.Equal([true, false, true], seen);
        // The caret stands 1 px past the measured width of the text.
        Assert.Equal(field.TextLabel!.PreferredWidth + 1f, caretX, 3);
        Assert.False(field.Caret.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Adds one entry per frame, so the list shows in which frame the key was visible to other
    /// components.
    /// </summary>
    private sealed class KeyReader : Platform.Runtime.Component
    {
        public List<bool> Enters { get; } = [];

        protected internal override void Update() => Enters.Add(World.Input.WasPressed(Key.Enter));
    }

    [Fact]
    public void Enter_that_submits_a_focused_field_is_not_seen_by_the_screen_behind_it()
    {
        var ui = new UiFixture();
        var field = MakeInput(ui);
        var reader = ui.Root.AddComponent<KeyReader>();
        field.Focus();

        // The field uses up the first Enter and loses focus, so the reader sees false; the second
        // Enter finds no focused field and comes through as true.
        ui.World.Input.QueueKey(Key.Enter);
        ui.Tick();
        ui.World.Input.QueueKey(Key.Enter);
        ui.Tick();

        Assert.Equal([false, true], reader.Enters);
    }

    [Fact]
    public void Dropdown_opens_its_list_and_a_chosen_option_sets_the_value()
    {
        var ui = new UiFixture();
        var rect = ui.Place("Dropdown", 100, 600, 300, 60);
        rect.SceneObject.AddComponent<Image>();
        var caption = UiFixture.Place(rect.SceneObject, "Caption", 0, 0, 300, 60).SceneObject.AddComponent<Label>();
        caption.RaycastTarget = false;
        var dropdown = rect.SceneObject.AddComponent<Dropdown>();
        dropdown.CaptionLabel = caption;
        dropdown.SetOptions(["one", "two", "three"]);
        var values = new List<int>();
        dropdown.Changed += values.Add;

        ui.Tap(200, 630);
        var opened = dropdown.IsOpen;
        // The list hangs below the control, whose lower edge is at 600, in rows 60 high. The
        // second row spans 480 to 540, so 510 is its middle and picks index 1.
        ui.Tap(200, 600 - 60 - 30);
        ui.Tap(200, 630);
        // Tapping away from the reopened list closes it without a choice, so no second value is
        // reported.
        ui.Tap(650, 1200);

        Assert.True(opened);
        Assert.Equal([1], values);
        Assert.Equal("two", caption.Text);
        Assert.False(dropdown.IsOpen);
    }
}
