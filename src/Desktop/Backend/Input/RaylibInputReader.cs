using System.Numerics;
using System.Text;
using Desktop.Backend.Window;
using Platform.Input;
using Raylib_cs;

namespace Desktop.Backend.Input;

/// <summary>
/// Turns the window's mouse (which touch screens drive too), wheel and keys into queued input of the logical
/// screen. Button changes come from the window's own events where they can be heard (see
/// <see cref="WindowEventTap"/>), else from raylib's states. Typed characters (as the keyboard layout and input
/// method compose them) and backspace, held or not, go to the focused text box. F11 and Alt+Enter ask for full
/// screen; that enter is not the game's.
/// </summary>
public sealed class RaylibInputReader
{
    private static readonly (KeyboardKey Key, Key Mapped)[] Keys =
    [
        (KeyboardKey.Escape, Key.Back),
        (KeyboardKey.Back, Key.Back),
        (KeyboardKey.S, Key.Skip),
        (KeyboardKey.Space, Key.Space),
    ];

    private readonly PointerTranslator _pointer = new();
    private readonly List<WindowButtonEvent> _buttons = [];

    /// <summary>Set by <see cref="Poll"/> when the player asked to enter or leave full screen this frame.</summary>
    public bool FullscreenToggled { get; private set; }

    public void Poll(InputState input, Letterbox letterbox)
    {
        ReadPointer(input, letterbox);
        foreach (var (key, mapped) in Keys)
        {
            if (Raylib.IsKeyPressed(key))
            {
                input.QueueKey(mapped);
            }
        }

        var enter = Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter);
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        FullscreenToggled = Raylib.IsKeyPressed(KeyboardKey.F11) || (enter && alt);
        if (enter && !alt)
        {
            input.QueueKey(Key.Enter);
        }

        // The window's queue of pressed keys also holds a press released within the same frame.
        var backspace = Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace);
        for (var key = Raylib.GetKeyPressed(); key > 0; key = Raylib.GetKeyPressed())
        {
            backspace |= key == (int)KeyboardKey.Backspace;
        }

        if (backspace)
        {
            input.QueueKey(Key.Backspace);
        }

        for (var codepoint = Raylib.GetCharPressed(); codepoint > 0; codepoint = Raylib.GetCharPressed())
        {
            if (Rune.IsValid(codepoint))
            {
                input.QueueText(new Rune(codepoint).ToString());
            }
        }
    }

    private void ReadPointer(InputState input, Letterbox letterbox)
    {
        var position = Raylib.GetMousePosition();
        var held = Raylib.IsMouseButtonDown(MouseButton.Left);
        _buttons.Clear();
        Vector2 wheel;
        if (WindowEventTap.IsListening)
        {
            WindowEventTap.TakeButtons(_buttons);
            wheel = WindowEventTap.TakeWheel();
        }
        else
        {
            if (Raylib.IsMouseButtonPressed(MouseButton.Left))
            {
                _buttons.Add(new WindowButtonEvent(0, true, position));
            }

            if (Raylib.IsMouseButtonReleased(MouseButton.Left))
            {
                _buttons.Add(new WindowButtonEvent(0, false, position));
            }

            wheel = Raylib.GetMouseWheelMoveV();
        }

        _pointer.Translate(input, letterbox, _buttons, position, held, wheel);
    }
}
