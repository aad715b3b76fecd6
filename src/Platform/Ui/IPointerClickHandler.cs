namespace Platform.Ui;

/// <summary>Told when a pointer goes down and up on the object (or descendants) without dragging.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
