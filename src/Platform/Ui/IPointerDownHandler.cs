namespace Platform.Ui;

/// <summary>Told when a pointer goes down on the object or a descendant.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
