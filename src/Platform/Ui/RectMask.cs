using Platform.Runtime;

namespace Platform.Ui;

/// <summary>Clips the drawing and the pointer hits of its descendants to its own rectangle (scroll viewports).</summary>
public sealed class RectMask : Component
{
    public RectTransform RectTransform => RectTransform.Of(SceneObject);
}
