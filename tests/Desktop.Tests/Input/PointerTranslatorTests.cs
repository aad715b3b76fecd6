/*
 * Feeds window button changes, pointer positions and wheel turns to a pointer translator and
 * checks the events that come out of a world's input after one tick. Events are turned into short
 * strings so that kind, position and order are compared together. The translator remembers the
 * pointer and the press between calls, so tests that depend on an earlier frame run one first with
 * the same translator.
 */
using System.Numerics;
using Desktop.Backend.Input;
using Desktop.Backend.Window;
using Platform.Input;

namespace Desktop.Tests.Input;

/// <summary>The window's button changes become the logical screen's pointer events, each one kept.</summary>
public sealed class PointerTranslatorTests
{
    // A 540 x 960 window shows the 720 x 1280 screen at three quarters: window (270, 480) is logical (360, 640).
    private static readonly Letterbox Window = Letterbox.Fit(540, 960, 720, 1280);
    private static readonly Vector2 Middle = new(270, 480);

    private static WindowButtonEvent Press(Vector2 at) => new(0, true, at);

    private static WindowButtonEvent Release(Vector2 at) => new(0, false, at);

    /// <summary>
    /// Runs one frame and returns its events as text. The world is new on each call, so whatever
    /// carries over between frames lives in the translator. The held argument is the button's state
    /// at the end of the frame, given separately from the list of changes so that the two can
    /// disagree.
    /// </summary>
    private static List<string> Frame(PointerTranslator translator, WindowButtonEvent[] buttons, Vector2 pointer,
        bool held, Vector2 wheel = default)
    {
        // The world moves what was queued into its next frame.
        var world = new Platform.Runtime.World();
        translator.Translate(world.Input, Window, buttons, pointer, held, wheel);
        world.Tick(0.02f);
        return world.Input.PointerEvents.Select(e => e.Phase == PointerPhase.Scroll
            ? $"Scroll {e.Scroll.Y} at {e.Position.X},{e.Position.Y}"
            : $"{e.Phase} {e.Position.X},{e.Position.Y}").ToList();
    }

    /// <summary>
    /// Each row holds a name, the button changes, the state afterwards and the expected events.
    /// Window y runs down and logical y runs up, so a press at (0, 960) becomes 0,0. A press away
    /// from the last known position yields a Move before its Down. The click at x = -5 misses the
    /// screen and gives neither Down nor Up, only the Move for the pointer's return to the middle.
    /// </summary>
    public static TheoryData<string, WindowButtonEvent[], bool, string[]> Cases => new()
    {
        { "a press and release in one frame", [Press(Middle), Release(Middle)], false, ["Down 360,640", "Up 360,640"] },
        { "two quick clicks in one frame", [Press(Middle), Release(Middle), Press(Middle), Release(Middle)], false,
            ["Down 360,640", "Up 360,640", "Down 360,640", "Up 360,640"] },
        { "a press that stays down", [Press(Middle)], true, ["Down 360,640"] },
        { "a press moved before its release", [Press(new Vector2(0, 960)), Release(Middle)], false,
            ["Move 0,0", "Down 0,0", "Move 360,640", "Up 360,640"] },
        { "a click on the bar beside the screen", [Press(new Vector2(-5, 480)), Release(new Vector2(-5, 480))], false,
            ["Move 360,640"] },
        { "the right button", [new WindowButtonEvent(1, true, Middle), new WindowButtonEvent(1, false, Middle)], false, [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_button_change_of_a_frame_becomes_a_pointer_event_in_order(string what, WindowButtonEvent[] buttons,
        bool heldAfter, string[] expected)
    {
        var translator = new PointerTranslator();
        // The pointer was seen where the frame ends in an earlier frame, so only moves away from it count.
        Frame(translator, [], Middle, held: false);

        var events = Frame(translator, buttons, Middle, heldAfter);

        Assert.True(expected.SequenceEqual(events), $"{what}: {string.Join("; ", events)}");
    }

    [Fact]
    public void A_release_the_window_never_told_ends_the_press_where_the_pointer_is()
    {
        var translator = new PointerTranslator();
        Frame(translator, [Press(Middle)], Middle, held: true);

        // No release is listed, but the button is no longer held, and that mismatch alone must
        // produce the Up. The pointer has not moved, so no Move comes with it.
        var events = Frame(translator, [], Middle, held: false);

        Assert.Equal(["Up 360,640"], events);
    }

    [Fact]
    public void Wheel_turns_of_a_frame_are_one_scroll_where_the_pointer_is_and_none_over_a_bar()
    {
        var translator = new PointerTranslator();
        Frame(translator, [], Middle, held: false);

        var over = Frame(translator, [], Middle, held: false, wheel: new Vector2(0, -3));
        // Window x 600 is past the 540-wide screen, so neither the wheel turn nor the pointer's
        // move there may produce an event.
        var beside = Frame(translator, [], new Vector2(600, 480), held: false, wheel: new Vector2(0, -1));

        Assert.Equal(["Scroll -3 at 360,640"], over);
        Assert.Empty(beside);
    }
}
