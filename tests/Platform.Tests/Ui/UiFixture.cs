using System.Numerics;
using Platform.Input;
using Platform.Runtime;
using Platform.Ui;

namespace Platform.Tests.Ui;

/// <summary>A world with one screen canvas, and helpers to place elements and press the pointer.</summary>
internal sealed class UiFixture
{
    public UiFixture(int sortOrder = 0)
    {
        World = new World();
        World.MakeCurrent();
        Canvas = Canvas.Create("Canvas", sortOrder);
    }

    public World World { get; }

    public Canvas Canvas { get; }

    public SceneObject Root => Canvas.SceneObject;

    /// <summary>An element with its lower-left corner at (x, y) of its parent, anchored lower-left.</summary>
    public static RectTransform Place(SceneObject parent, string name, float x, float y, float width, float height)
    {
        var rect = RectTransform.Create(name, parent);
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(width, height);
        rect.AnchoredPosition = new Vector2(x, y);
        return rect;
    }

    public RectTransform Place(string name, float x, float y, float width, float height) =>
        Place(Root, name, x, y, width, height);

    public void Tick() => World.Tick(0.02f);

    public void Pointer(PointerPhase phase, float x, float y, int id = 0) =>
        World.Input.QueuePointer(new PointerEvent(phase, new Vector2(x, y), id));

    public void Tap(float x, float y)
    {
        Pointer(PointerPhase.Down, x, y);
        Pointer(PointerPhase.Up, x, y);
        Tick();
    }
}
