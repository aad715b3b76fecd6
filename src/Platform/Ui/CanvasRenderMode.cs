namespace Platform.Ui;

public enum CanvasRenderMode
{
    /// <summary>Covers the logical screen; canvas space is screen pixels, origin bottom-left, y up.</summary>
    ScreenSpace,

    /// <summary>
    /// Sized by its own rectangle and placed in the world by its object's transform, so its draw items are in world
    /// units, for a world camera to draw. It takes no pointer input.
    /// </summary>
    World,
}
