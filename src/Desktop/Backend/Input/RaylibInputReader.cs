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
    private bool _altWasHeld;
    private readonly List<WindowButtonEvent> _buttons = [];

    /// <summary>Set by <see cref="Poll"/> when the player asked to enter or leave full screen this frame.</summary>
    public bool FullscreenToggled { get; private set; }

    public void Poll(InputState input, Letterbox letterbox)
    {
        ReadPointer(input, letterbox);
        ReadKeys(input);
        for (var codepoint = Raylib.GetCharPressed(); codepoint > 0; codepoint = Raylib.GetCharPressed())
        {
            if (Rune.IsValid(codepoint))
            {
                input.QueueText(new Rune(codepoint).ToString());
            }
        }
    }

    /// <summary>
    /// From the window's queue of pressed keys, which also holds a key pressed and released within one frame (a
    /// quick tap, a shortcut sent by a tool), in the order pressed: an Alt pressed before the enter makes it Alt+Enter
    /// even when both were let go before the frame, and an Alt seen held at the last frame counts as held still
    /// (its release may come in the same frame as the enter, after it).
    /// </summary>
    private void ReadKeys(InputState input)
    {
        var altHeld = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        var alt = altHeld || _altWasHeld;
        _altWasHeld = altHeld;
        var backspace = Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace);
        FullscreenToggled = false;
        for (var code = Raylib.GetKeyPressed(); code > 0; code = Raylib.GetKeyPressed())
        {
            switch ((KeyboardKey)code)
            {
                case KeyboardKey.LeftAlt or KeyboardKey.RightAlt:
                    alt = true;
                    break;
                case KeyboardKey.Enter or KeyboardKey.KpEnter when alt:
                case KeyboardKey.F11:
                    FullscreenToggled = true;
                    break;
                case KeyboardKey.Enter or KeyboardKey.KpEnter:
                    input.QueueKey(Key.Enter);
                    break;
                case KeyboardKey.Backspace:
                    backspace = true;
                    break;
                default:
                    foreach (var (key, mapped) in Keys)
                    {
                        if ((int)key == code)
                        {
                            input.QueueKey(mapped);
                        }
                    }

                    break;
            }
        }

        if (backspace)
        {
            input.QueueKey(Key.Backspace);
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
