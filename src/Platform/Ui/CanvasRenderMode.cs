namespace Platform.Ui;

public enum CanvasRenderMode
{
    /// <summary>Covers the logical screen; canvas space is screen pixels, origin bottom-left, y up.</summary>
    ScreenSpace,

    /// <summary>
    /// Placed in the world by its object's transform and sized by its own rectangle; canvas space is the canvas's
    /// local space, drawn by a world camera. It takes no pointer input of its own.
    /// </summary>
    World,
}
