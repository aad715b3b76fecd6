using System.Numerics;
using System.Text;
using Desktop.Backend.Window;
using Platform.Input;
using Raylib_cs;

namespace Desktop.Backend.Input;

/// <summary>
/// Turns the window's mouse (which touch screens drive too) and keys into queued input of the logical screen.
/// A press that starts on a bar is ignored, so the pointer goes down and up on the screen only. Typed characters
/// (as the keyboard layout and input method compose them) and backspace, held or not, go to the focused text box.
/// </summary>
public sealed class RaylibInputReader
{
    private static readonly (KeyboardKey Key, Key Mapped)[] Keys =
    [
        (KeyboardKey.Escape, Key.Back),
        (KeyboardKey.Back, Key.Back),
        (KeyboardKey.S, Key.Skip),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter),
    ];

    private bool _down;
    private Vector2 _last = new(float.NaN, float.NaN);

    public void Poll(InputState input, Letterbox letterbox)
    {
        var window = Raylib.GetMousePosition();
        var position = letterbox.ToLogical(window);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && letterbox.Covers(window))
        {
            _down = true;
            input.QueuePointer(new PointerEvent(PointerPhase.Down, position));
        }
        else if (position != _last && (_down || letterbox.Covers(window)))
        {
            input.QueuePointer(new PointerEvent(PointerPhase.Move, position));
        }

        if (_down && (Raylib.IsMouseButtonReleased(MouseButton.Left) || !Raylib.IsMouseButtonDown(MouseButton.Left)))
        {
            _down = false;
            input.QueuePointer(new PointerEvent(PointerPhase.Up, position));
        }

        _last = position;
        foreach (var (key, mapped) in Keys)
        {
            if (Raylib.IsKeyPressed(key))
            {
                input.QueueKey(mapped);
            }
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
}
