using Platform.Runtime;

namespace Platform.Ui;

/// <summary>Drags of an element as C# events; it makes the element a drag target (a drag cancels its click).</summary>
public sealed class DragEvents : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public event Action<PointerEventData>? BeginDrag;

    public event Action<PointerEventData>? Dragged;

    public event Action<PointerEventData>? EndDrag;

    void IBeginDragHandler.OnBeginDrag(PointerEventData eventData) => BeginDrag?.Invoke(eventData);

    void IDragHandler.OnDrag(PointerEventData eventData) => Dragged?.Invoke(eventData);

    void IEndDragHandler.OnEndDrag(PointerEventData eventData) => EndDrag?.Invoke(eventData);
}
