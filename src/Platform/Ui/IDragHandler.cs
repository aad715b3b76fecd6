namespace Platform.Ui;

/// <summary>Told each time a dragging pointer moves; having it makes the object a drag target.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
