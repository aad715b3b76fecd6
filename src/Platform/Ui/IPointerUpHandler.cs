namespace Platform.Ui;

/// <summary>Told when a pointer that went down on the object or a descendant goes up, wherever it goes up.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
