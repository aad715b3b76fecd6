using Platform.Runtime;

namespace Platform.Ui;

/// <summary>Pointer presses of an element as C# events, for scene data that binds handlers without a component of its own.</summary>
public sealed class PointerEvents : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public event Action<PointerEventData>? Down;

    public event Action<PointerEventData>? Up;

    public event Action<PointerEventData>? Click;

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData) => Down?.Invoke(eventData);

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData) => Up?.Invoke(eventData);

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData) => Click?.Invoke(eventData);
}
