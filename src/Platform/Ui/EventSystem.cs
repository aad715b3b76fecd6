using System.Numerics;
using Platform.Input;
using Platform.Runtime;

namespace Platform.Ui;

/// <summary>
/// Turns the frame's pointer input into UI events, early in the frame. A pointer hits the front-most graphic that
/// is a raycast target (in reverse drawing order, within its clip, not under a canvas group that lets rays through);
/// that graphic blocks everything behind it, whether or not it handles anything. Handlers are looked up from the
/// hit object towards the root: the down handler gets the down, the up handler found at the down gets the up
/// wherever the pointer goes up, and the click handler gets the click when the pointer goes up over it again
/// without having dragged. Moving <see cref="DragThreshold"/> pixels with a drag handler found starts a drag,
/// which cancels the click and ends the press at once when the press went to another object.
/// A pointer down also moves the focus to the selectable under it (or clears it); the focused input field
/// takes the frame's typed text. Selectables are told when the pointer comes over them or leaves (a pointer that
/// moves without a press, as a mouse does, hovers) and when a press on them starts and ends (a drag that starts
/// ends it), so they show their state without looking each frame. A wheel turn goes to the nearest scroll handler
/// from the object under the pointer up.
/// </summary>
public sealed class EventSystem : IFrameSystem
{
    private readonly Dictionary<int, Press> _presses = [];
    private readonly List<UiNode> _nodes = [];
    private readonly List<Canvas> _roots = [];
    private Selectable? _hovered;

    public FramePhase Phase => FramePhase.Early;

    public float DragThreshold { get; set; } = 10f;

    /// <summary>The focused element (an input field taking text), if any.</summary>
    public SceneObject? Selected { get; private set; }

    /// <summary>Pointers that are down now (a mouse counts as one).</summary>
    public int PressedPointerCount => _presses.Count;

    public static EventSystem Of(World world) => SystemLookup.GetOrAdd(world, () => new EventSystem());

    /// <summary>The graphic a pointer at this screen position would hit, if any.</summary>
    public static Graphic? Raycast(World world, Vector2 position) => Raycast(UiTraversal.Collect(world), position);

    private static Graphic? Raycast(List<UiNode> nodes, Vector2 position)
    {
        for (var i = nodes.Count - 1; i >= 0; i--)
        {
            var node = nodes[i];
            if (node.Graphic.RaycastTarget
                && node.BlocksRaycasts
                && node.Canvas.RenderMode == CanvasRenderMode.ScreenSpace
                && (node.Clip is not { } clip || clip.Contains(position))
                && node.Graphic.RectTransform.ContainsCanvasPoint(position))
            {
                return node.Graphic;
            }
        }

        return null;
    }

    public void SetSelected(SceneObject? selected)
    {
        if (Selected == selected)
        {
            return;
        }

        var previous = Selected;
        Selected = selected;
        foreach (var target in previous?.GetComponents<ITextInputTarget>() ?? [])
        {
            target.OnFocusLost();
        }

        foreach (var target in selected?.GetComponents<ITextInputTarget>() ?? [])
        {
            target.OnFocusGained();
        }
    }

    public void Tick(World world)
    {
        var pointers = world.Input.PointerEvents;
        for (var i = 0; i < pointers.Count; i++)
        {
            var pointer = pointers[i];
            switch (pointer.Phase)
            {
                case PointerPhase.Down:
                    Down(world, pointer);
                    break;
                case PointerPhase.Move:
                    Move(world, pointer);
                    break;
                case PointerPhase.Up:
                    Up(world, pointer);
                    break;
                case PointerPhase.Scroll:
                    Scroll(world, pointer);
                    break;
            }
        }

        if (Selected is { IsDestroyed: false } selected && selected.ActiveInHierarchy)
        {
            var typed = world.Input.TypedText;
            // The focused box takes its keys, so an enter that submits the text, or a letter that is also a
            // shortcut, does not also act on the screen.
            var backspace = world.Input.Consume(Key.Backspace);
            var submit = world.Input.Consume(Key.Enter);
            world.Input.Consume(Key.Space);
            world.Input.Consume(Key.Skip);
            if (typed.Length > 0 || backspace || submit)
            {
                foreach (var target in selected.GetComponents<ITextInputTarget>().ToArray())
                {
                    world.Guard(() => target.OnTextInput(typed, backspace, submit));
                }
            }
        }
        else if (Selected is not null)
        {
            SetSelected(null);
        }
    }

    private void Down(World world, PointerEvent pointer)
    {
        if (_presses.Remove(pointer.PointerId, out var stale))
        {
            Release(world, stale, pointer.Position, null);
        }

        var hit = Hit(world, pointer.Position);
        var selectable = SelectableAt(hit);
        Hover(selectable);
        var data = new PointerEventData
        {
            PointerId = pointer.PointerId,
            Position = pointer.Position,
            PressPosition = pointer.Position,
            PressObject = hit,
            CurrentObject = hit,
        };
        var press = new Press(data)
        {
            UpTarget = FindHandler<IPointerUpHandler>(hit),
            ClickTarget = FindHandler<IPointerClickHandler>(hit),
            DragTarget = FindHandler<IDragHandler>(hit),
            Pressed = selectable,
        };
        _presses[pointer.PointerId] = press;
        selectable?.SetPointerDown(true);
        SetSelected(selectable?.SceneObject);
        Send<IPointerDownHandler>(world, FindHandler<IPointerDownHandler>(hit), h => h.OnPointerDown(data));
    }

    private void Move(World world, PointerEvent pointer)
    {
        Hover(SelectableAt(Hit(world, pointer.Position)));
        if (!_presses.TryGetValue(pointer.PointerId, out var press))
        {
            return;
        }

        var data = press.Data;
        data.Delta = pointer.Position - data.Position;
        data.Position = pointer.Position;
        if (!data.IsDragging && press.DragTarget is not null
            && Vector2.Distance(pointer.Position, data.PressPosition) >= DragThreshold)
        {
            data.IsDragging = true;
            press.ClickTarget = null;
            if (press.Pressed is { } pressed && pressed.SceneObject != press.DragTarget)
            {
                press.Pressed = null;
                pressed.SetPointerDown(false);
            }

            if (press.UpTarget is { } upTarget && upTarget != press.DragTarget)
            {
                press.UpTarget = null;
                Send<IPointerUpHandler>(world, upTarget, h => h.OnPointerUp(data));
            }

            Send<IBeginDragHandler>(world, press.DragTarget, h => h.OnBeginDrag(data));
        }

        if (data.IsDragging)
        {
            Send<IDragHandler>(world, press.DragTarget, h => h.OnDrag(data));
        }
    }

    private void Up(World world, PointerEvent pointer)
    {
        var hit = Hit(world, pointer.Position);
        Hover(SelectableAt(hit));
        if (_presses.Remove(pointer.PointerId, out var press))
        {
            Release(world, press, pointer.Position, hit);
        }
    }

    private void Scroll(World world, PointerEvent pointer)
    {
        var hit = Hit(world, pointer.Position);
        Hover(SelectableAt(hit));
        var data = new PointerEventData
        {
            PointerId = pointer.PointerId,
            Position = pointer.Position,
            PressPosition = pointer.Position,
            CurrentObject = hit,
            ScrollDelta = pointer.Scroll,
        };
        Send<IScrollHandler>(world, FindHandler<IScrollHandler>(hit), h => h.OnScroll(data));
    }

    private void Release(World world, Press press, Vector2 position, SceneObject? hit)
    {
        var data = press.Data;
        data.Delta = position - data.Position;
        data.Position = position;
        data.CurrentObject = hit;
        press.Pressed?.SetPointerDown(false);
        Send<IPointerUpHandler>(world, press.UpTarget, h => h.OnPointerUp(data));
        if (press.ClickTarget is { } clickTarget && FindHandler<IPointerClickHandler>(hit) == clickTarget)
        {
            Send<IPointerClickHandler>(world, clickTarget, h => h.OnPointerClick(data));
        }

        if (data.IsDragging)
        {
            Send<IEndDragHandler>(world, press.DragTarget, h => h.OnEndDrag(data));
            data.IsDragging = false;
        }
    }

    /// <summary>What the pointer hits, from lists kept between frames so a hovering mouse allocates nothing.</summary>
    private SceneObject? Hit(World world, Vector2 position)
    {
        UiTraversal.Collect(world, _nodes, _roots);
        var hit = Raycast(_nodes, position)?.SceneObject;
        _nodes.Clear();
        return hit;
    }

    private void Hover(Selectable? selectable)
    {
        if (_hovered == selectable)
        {
            return;
        }

        var left = _hovered;
        _hovered = selectable;
        left?.SetPointerInside(false);
        selectable?.SetPointerInside(true);
    }

    /// <summary>The nearest enabled selectable from <paramref name="hit"/> up.</summary>
    private static Selectable? SelectableAt(SceneObject? hit)
    {
        for (var node = hit; node is not null; node = node.Parent)
        {
            var components = node.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Selectable { IsActiveAndEnabled: true } selectable)
                {
                    return selectable;
                }
            }
        }

        return null;
    }

    /// <summary>The nearest object, from <paramref name="hit"/> up, with an enabled component of type T.</summary>
    private static SceneObject? FindHandler<T>(SceneObject? hit) where T : class
    {
        for (var node = hit; node is not null; node = node.Parent)
        {
            if (node.GetComponents<T>().Any(h => h is not Component c || c.IsActiveAndEnabled))
            {
                return node;
            }
        }

        return null;
    }

    private static void Send<T>(World world, SceneObject? target, Action<T> call) where T : class
    {
        if (target is null || target.IsDestroyed)
        {
            return;
        }

        foreach (var handler in target.GetComponents<T>().ToArray())
        {
            if (handler is Component { IsDestroyed: true } or Component { Enabled: false })
            {
                continue;
            }

            world.Guard(() => call(handler));
        }
    }

    private sealed class Press(PointerEventData data)
    {
        public PointerEventData Data { get; } = data;

        public SceneObject? UpTarget { get; set; }

        public SceneObject? ClickTarget { get; set; }

        public SceneObject? DragTarget { get; set; }

        /// <summary>The selectable showing this press, until it ends.</summary>
        public Selectable? Pressed { get; set; }
    }
}
