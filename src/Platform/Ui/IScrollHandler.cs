namespace Platform.Ui;

/// <summary>Told when the wheel turns over the object or its children (the nearest such object from the hit up).</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
