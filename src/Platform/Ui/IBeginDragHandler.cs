namespace Platform.Ui;

/// <summary>Told when a pointer that went down on the object moves far enough to drag.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
