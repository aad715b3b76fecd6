using System.Numerics;
using Platform.Runtime;

namespace Platform.Ui;

/// <summary>
/// The root of a tree of UI elements. Canvases are drawn by ascending <see cref="SortOrder"/>; a canvas nested in
/// another is drawn with its parent's elements unless it has <see cref="OverrideSorting"/>. A disabled canvas
/// draws nothing and takes no pointer input.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>For a root canvas: something in it changed since its last layout.</summary>
    internal bool LayoutDirty = true;

    public int SortOrder { get; set; }

    public CanvasRenderMode RenderMode { get; set => LayoutInvalidation.Set(ref field, value, this); } = CanvasRenderMode.ScreenSpace;

    /// <summary>
    /// For a screen-space canvas drawn on its own: the on-screen camera whose picture it belongs to. It is drawn in
    /// that camera's pass, under the camera's world renderables and before the camera's filters, so the filters
    /// rework it too. Null, or a camera that is not drawing onto the screen, draws it over every camera.
    /// </summary>
    public Platform.Graphics.Camera? Camera { get; set; }

    /// <summary>For a nested canvas: sort by its own <see cref="SortOrder"/> instead of its place in the parent.</summary>
    public bool OverrideSorting { get; set; }

    /// <summary>True when no ancestor carries a canvas.</summary>
    public bool IsRoot => SceneObject.Parent?.GetComponentInParent<Canvas>() is null;

    /// <summary>Drawn and hit-tested as a canvas of its own (a root, or nested with its own sorting).</summary>
    public bool IsSortingRoot => IsRoot || OverrideSorting;

    public RectTransform RectTransform => RectTransform.Of(SceneObject);

    internal Vector2 ScreenSize => new(World.Display.Width, World.Display.Height);

    /// <summary>Creates a screen-space canvas object whose rectangle is the logical screen.</summary>
    public static Canvas Create(string name, int sortOrder = 0, SceneObject? parent = null)
    {
        var rect = RectTransform.Create(name, parent);
        var canvas = rect.SceneObject.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    protected internal override void Awake()
    {
        UiSystems.Install(World);
        LayoutInvalidation.Watch(SceneObject);
    }
}
