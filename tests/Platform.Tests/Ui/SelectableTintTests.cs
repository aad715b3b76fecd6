/*
 * Checks that a button's state tints its target graphic while the graphic's own colour stays
 * untouched. Make builds a button under a canvas group, Run performs a named step and ticks until
 * fades are over, and Drawn reads the colour that reaches the draw list. The theory plays
 * comma-separated steps in order on one Setup, so later steps depend on the pointer position and
 * flags left by earlier ones. The remaining tests cover the default palette, the fade itself,
 * switching the tint off, changing the target and a drag in a scroll view.
 */
using Platform.Graphics;
using Platform.Input;
using Platform.Ui;

namespace Platform.Tests.Ui;

public sealed class SelectableTintTests
{
    /// <summary>
    /// Its channels differ from each other and from white, so a tint written over the colour,
    /// instead of multiplied with it, would show up.
    /// </summary>
    private static readonly Color Own = new(0.2f, 0.4f, 0.8f, 1f);
    private static readonly Color Red = new(1f, 0f, 0f, 1f);

    private sealed record Setup(UiFixture Ui, Button Button, Image Image, CanvasGroup Group);

    /// <summary>A button of 100 x 100 at the origin, its image in <see cref="Own"/>, under a canvas group.</summary>
    private static Setup Make()
    {
        var ui = new UiFixture();
        // The panel is larger than the button, which leaves room for a pointer at (300, 300) that
        // is on the panel but off the button.
        var panel = ui.Place("Panel", 0, 0, 400, 400);
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        var rect = UiFixture.Place(panel.SceneObject, "Button", 0, 0, 100, 100);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = Own;
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        return new Setup(ui, button, image, group);
    }

    /// <summary>
    /// Steps act through the public properties or the pointer queue. The ticks at the end also
    /// deliver the queued pointer event, so a step is complete when this returns.
    /// </summary>
    private static void Run(Setup s, string step)
    {
        switch (step)
        {
            case "disable": s.Button.Interactable = false; break;
            case "enable": s.Button.Interactable = true; break;
            case "hover": s.Ui.Pointer(PointerPhase.Move, 50, 50); break;
            case "leave": s.Ui.Pointer(PointerPhase.Move, 300, 300); break;
            case "down": s.Ui.Pointer(PointerPhase.Down, 50, 50); break;
            case "up": s.Ui.Pointer(PointerPhase.Up, 50, 50); break;
            case "colour red": s.Image.Color = Red; break;
            case "group off": s.Group.Interactable = false; break;
            case "group on": s.Group.Interactable = true; break;
            case "hide": s.Button.SceneObject.SetActive(false); break;
            case "show": s.Button.SceneObject.SetActive(true); break;
            case "no transition": s.Button.Transition = SelectableTransition.None; break;
            // A misspelt step fails its case instead of passing as a step that did nothing.
            default: throw new ArgumentException(step);
        }

        // Long enough for any fade to end.
        for (var i = 0; i < 6; i++)
        {
            // Six ticks of 0.02 s make 0.12 s, just over the default fade of 0.1 s; a longer fade
            // would need more ticks here.
            s.Ui.Tick();
        }
    }

    private static Color Times(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Single also proves that the image is drawn exactly once; it throws when the image is missing
    /// from the list, as it would for a hidden button.
    /// </summary>
    private static Color Drawn(Setup s) => UiDrawList.Build(s.Ui.World).Single(i => i.Source == s.Image).Color;

    /// <summary>
    /// Steps, expected state, and whether the image ends up red. A press is remembered while the
    /// pointer is away, so "down, leave, hover" is Pressed again, whereas "down, up" leaves the
    /// pointer on the button and gives Highlighted. Disabled wins over hover and press, and either
    /// the button's own flag or the group's is enough to cause it.
    /// </summary>
    public static TheoryData<string, SelectableState, bool> Cases => new()
    {
        { "", SelectableState.Normal, false },
        { "disable", SelectableState.Disabled, false },
        { "disable, enable", SelectableState.Normal, false },
        // Game code colouring a disabled button keeps its colour once the button is enabled again.
        { "disable, colour red, enable", SelectableState.Normal, true },
        { "disable, colour red", SelectableState.Disabled, true },
        { "hover", SelectableState.Highlighted, false },
        { "hover, leave", SelectableState.Normal, false },
        { "down", SelectableState.Pressed, false },
        { "down, up", SelectableState.Highlighted, false },
        { "down, leave", SelectableState.Normal, false },
        { "down, leave, hover", SelectableState.Pressed, false },
        { "down, disable", SelectableState.Disabled, false },
        { "down, disable, up, enable", SelectableState.Highlighted, false },
        { "hover, disable", SelectableState.Disabled, false },
        { "group off", SelectableState.Disabled, false },
        { "group off, group on", SelectableState.Normal, false },
        { "group off, disable, group on", SelectableState.Disabled, false },
        // A hidden button forgets the pointer and takes its state at once when shown again.
        { "hover, down, hide, up, show", SelectableState.Normal, false },
        { "hide, disable, show", SelectableState.Disabled, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_state_tints_the_target_graphic_over_its_own_colour(string steps, SelectableState expected, bool red)
    {
        var s = Make();
        // The empty case yields no steps and so no tick: it checks the state and tint of a button
        // as built.
        foreach (var step in steps.Split(", ", StringSplitOptions.RemoveEmptyEntries))
        {
            Run(s, step);
        }

        var own = red ? Red : Own;
        Assert.Equal(expected, s.Button.State);
        Assert.Equal(own, s.Image.Color);
        Assert.Equal(SelectableColors.Default.Of(expected), s.Image.Tint);
        // Colour and tint meet only in the drawn result: disabled red has an own alpha of 1 and a
        // tint alpha of 0.5, and is drawn at 0.5.
        Assert.Equal(Times(own, SelectableColors.Default.Of(expected)), Drawn(s));
    }

    [Fact]
    public void Default_colours_leave_normal_alone_and_show_disabled_light_grey_and_half_transparent()
    {
        var colors = SelectableColors.Default;

        Assert.Equal(Color.White, colors.Of(SelectableState.Normal));
        Assert.Equal(0.5f, colors.Of(SelectableState.Disabled).A);
        Assert.InRange(colors.Of(SelectableState.Disabled).R, 0.7f, 0.85f);
        Assert.True(colors.Of(SelectableState.Pressed).R < colors.Of(SelectableState.Highlighted).R);
        Assert.Equal(0.1f, colors.FadeDuration);
    }

    [Fact]
    public void A_change_fades_in_then_frames_cost_nothing()
    {
        var s = Make();
        // Lets the new button settle, so that the fade measured below comes from the disabling
        // alone.
        s.Ui.Tick();
        var fades = TintFades.Of(s.Ui.World);

        s.Button.Interactable = false;
        s.Ui.Tick();
        // Taken 0.02 s into a 0.1 s fade, so alpha must have left 1 without having reached 0.5.
        var halfway = s.Image.Tint;
        for (var i = 0; i < 5; i++)
        {
            s.Ui.Tick();
        }

        var settled = UiDrawList.Build(s.Ui.World).Single(i => i.Source == s.Image);
        // An idle frame between two builds: getting the very same item object back shows that a
        // settled tint does not cause it to be rebuilt.
        s.Ui.Tick();
        var next = UiDrawList.Build(s.Ui.World).Single(i => i.Source == s.Image);

        Assert.InRange(halfway.A, 0.51f, 0.99f);
        Assert.Equal(SelectableColors.Default.Disabled, s.Image.Tint);
        Assert.Equal(0, fades.Count);
        Assert.Same(settled, next);
    }

    [Fact]
    public void Scene_code_that_shows_the_state_itself_gets_no_tint()
    {
        var s = Make();
        Run(s, "disable");

        // The button is already tinted as disabled here, so the switch must also take the existing
        // tint away.
        Run(s, "no transition");
        s.Image.Color = Red;
        Run(s, "enable");
        Run(s, "disable");

        Assert.Equal(Color.White, s.Image.Tint);
        Assert.Equal(Red, Drawn(s));
    }

    [Fact]
    public void A_graphic_the_button_no_longer_shows_gets_its_own_colour_back()
    {
        var s = Make();
        Run(s, "disable");
        var other = UiFixture.Place(s.Ui.Root, "Other", 200, 200, 50, 50).SceneObject.AddComponent<Image>();

        // No tick follows: both the old graphic's reset and the new one's disabled tint must
        // happen within the assignment.
        s.Button.TargetGraphic = other;

        Assert.Equal(Color.White, s.Image.Tint);
        Assert.Equal(SelectableColors.Default.Disabled, other.Tint);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_in_a_scroll_view_ends_its_pressed_look()
    {
        var s = Make();
        var scroll = s.Group.SceneObject.AddComponent<ScrollRect>();
        scroll.Content = s.Button.RectTransform;

        Run(s, "down");
        // Moves 30 up but stays over the button, so it is the drag, not leaving the button, that
        // ends the press.
        s.Ui.Pointer(PointerPhase.Move, 50, 80);
        s.Ui.Tick();

        Assert.NotEqual(SelectableState.Pressed, s.Button.State);
    }
}
