using System.Numerics;
using Desktop.Backend.Window;
using Platform.Input;

namespace Desktop.Backend.Input;

/// <summary>
/// Turns the window's left-button changes, pointer position and wheel into pointer events of the logical screen,
/// in the order they happened, so that a press and release between two frames still make a press, a release and
/// a click. A press that starts on a bar is ignored, so the pointer goes down and up on the screen only; a release
/// the window never reported (the button let go outside it) is made up when the button is seen up.
/// </summary>
internal sealed class PointerTranslator
{
    private const int LeftButton = 0;

    private bool _down;
    private Vector2 _last = new(float.NaN, float.NaN);

    public void Translate(InputState input, Letterbox letterbox, IReadOnlyList<WindowButtonEvent> buttons,
        Vector2 pointer, bool leftHeld, Vector2 wheel)
    {
        for (var i = 0; i < buttons.Count; i++)
        {
            var change = buttons[i];
            if (change.Button != LeftButton)
            {
                continue;
            }

            MoveTo(input, letterbox, change.Position);
            if (change.Pressed && !_down && letterbox.Covers(change.Position))
            {
                _down = true;
                input.QueuePointer(new PointerEvent(PointerPhase.Down, letterbox.ToLogical(change.Position)));
            }
            else if (!change.Pressed && _down)
            {
                _down = false;
                input.QueuePointer(new PointerEvent(PointerPhase.Up, letterbox.ToLogical(change.Position)));
            }
        }

        MoveTo(input, letterbox, pointer);
        if (_down && !leftHeld)
        {
            _down = false;
            input.QueuePointer(new PointerEvent(PointerPhase.Up, letterbox.ToLogical(pointer)));
        }

        if (wheel != Vector2.Zero && letterbox.Covers(pointer))
        {
            input.QueuePointer(new PointerEvent(PointerPhase.Scroll, letterbox.ToLogical(pointer), Scroll: wheel));
        }
    }

    private void MoveTo(InputState input, Letterbox letterbox, Vector2 window)
    {
        var position = letterbox.ToLogical(window);
        if (position != _last && (_down || letterbox.Covers(window)))
        {
            input.QueuePointer(new PointerEvent(PointerPhase.Move, position));
        }

        _last = position;
    }
}
