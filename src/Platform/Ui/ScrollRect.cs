using System.Numerics;
using Platform.Graphics;
using Platform.Runtime;

namespace Platform.Ui;

/// <summary>
/// A scroll view: <see cref="Content"/> (a child of <see cref="Viewport"/>) moves inside the viewport on the
/// enabled axes, dragged by the pointer and kept within its edges. A normalized position of 0 shows the left or
/// bottom end, 1 the right or top end; content no larger than the viewport does not move. Clipping is the
/// viewport's <see cref="RectMask"/>. The wheel scrolls it too, <see cref="ScrollSensitivity"/> pixels a notch.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>Logical pixels a wheel notch moves the content: about three lines of text, as desktop lists scroll.</summary>
    public const float DefaultScrollSensitivity = 120f;

    private Vector2 _dragStartContent;

    public RectTransform? Content { get; set; }

    /// <summary>The visible window; the scroll view's own rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public float ScrollSensitivity { get; set; } = DefaultScrollSensitivity;

    public event Action<Vector2>? Scrolled;

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    private RectTransform ViewRect => Viewport ?? RectTransform.Of(SceneObject);

    void IBeginDragHandler.OnBeginDrag(PointerEventData eventData)
    {
        if (Content is not null)
        {
            _dragStartContent = Content.AnchoredPosition;
        }
    }

    void IDragHandler.OnDrag(PointerEventData eventData)
    {
        if (Content is not { } content)
        {
            return;
        }

        var moved = eventData.Position - eventData.PressPosition;
        MoveContent(content, _dragStartContent + new Vector2(Horizontal ? moved.X : 0f, Vertical ? moved.Y : 0f));
    }

    /// <summary>
    /// A notch turned away from the user shows what is above (or, in a list that only scrolls sideways, what is
    /// to the left), as in desktop programs.
    /// </summary>
    void IScrollHandler.OnScroll(PointerEventData eventData)
    {
        if (Content is not { } content)
        {
            return;
        }

        var notches = eventData.ScrollDelta;
        var step = Vertical
            ? new Vector2(Horizontal ? -notches.X : 0f, -notches.Y)
            : new Vector2(Horizontal ? notches.Y - notches.X : 0f, 0f);
        _dragStartContent = content.AnchoredPosition;
        MoveContent(content, content.AnchoredPosition + step * ScrollSensitivity);
    }

    private void MoveContent(RectTransform content, Vector2 target)
    {
        var before = NormalizedPosition;
        content.AnchoredPosition = target;
        Clamp(0);
        Clamp(1);
        if (NormalizedPosition != before)
        {
            Scrolled?.Invoke(NormalizedPosition);
        }
    }

    void IEndDragHandler.OnEndDrag(PointerEventData eventData)
    {
    }

    /// <summary>Content and viewport bounds in the viewport's space.</summary>
    private (Rect Content, Rect View)? Bounds()
    {
        if (Content is not { } content)
        {
            return null;
        }

        var view = ViewRect;
        if (!Matrix4x4.Invert(view.WorldMatrix, out var inverse))
        {
            return null;
        }

        // Asked several times a frame while scrolling: corners taken through without an array.
        return (content.CanvasBounds(inverse), view.Rect);
    }

    private float GetNormalized(int axis)
    {
        if (Bounds() is not { } bounds)
        {
            return 0f;
        }

        var (content, view) = bounds;

        var hidden = Extent(content, axis) - Extent(view, axis);
        var offset = Min(view, axis) - Min(content, axis);
        if (hidden <= 0.001f)
        {
            return offset > 0.001f ? 1f : 0f;
        }

        return offset / hidden;
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content is not { } content || Bounds() is not { } pair)
        {
            return;
        }

        var (bounds, view) = pair;

        var hidden = Extent(bounds, axis) - Extent(view, axis);
        if (hidden <= 0f)
        {
            return;
        }

        var wantedMin = Min(view, axis) - Math.Clamp(value, 0f, 1f) * hidden;
        var shift = wantedMin - Min(bounds, axis);
        var position = content.AnchoredPosition;
        content.AnchoredPosition = axis == 0 ? position with { X = position.X + shift } : position with { Y = position.Y + shift };
    }

    private void Clamp(int axis)
    {
        if (Bounds() is not { } bounds)
        {
            return;
        }

        var (content, view) = bounds;

        var hidden = Extent(content, axis) - Extent(view, axis);
        if (hidden <= 0f)
        {
            // Nothing to scroll: the content stays where its layout put it.
            var start = _dragStartContent;
            var position = Content!.AnchoredPosition;
            Content.AnchoredPosition = axis == 0 ? position with { X = start.X } : position with { Y = start.Y };
            return;
        }

        var normalized = (Min(view, axis) - Min(content, axis)) / hidden;
        if (normalized is < 0f or > 1f)
        {
            SetNormalized(axis, normalized);
        }
    }

    private static float Min(Rect rect, int axis) => axis == 0 ? rect.X : rect.Y;

    private static float Extent(Rect rect, int axis) => axis == 0 ? rect.Width : rect.Height;
}
