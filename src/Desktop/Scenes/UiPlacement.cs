using System.Numerics;
using Platform.Runtime;
using Platform.Ui;

namespace Desktop.Scenes;

/// <summary>Places UI elements of desktop scenes by their lower-left corner and size in the parent.</summary>
public static class UiPlacement
{
    public static T Add<T>(SceneObject parent, float x, float y, float width, float height) where T : Graphic, new()
    {
        var rect = RectTransform.Create(typeof(T).Name, parent);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(width, height);
        rect.AnchoredPosition = new Vector2(x, y);
        return rect.SceneObject.AddComponent<T>();
    }
}
