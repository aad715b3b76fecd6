using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>Dragging the gauge's handle seeks as it goes, and once more where the drag ends.</summary>
public sealed class SoundHandlerControl : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>The gauge whose ring the handle runs on; it measures the angle.</summary>
    public SoundGaugeControl? gauge;

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData) => gauge?.Seek(eventData.Position);

    public void OnEndDrag(PointerEventData eventData) => gauge?.Seek(eventData.Position);
}
