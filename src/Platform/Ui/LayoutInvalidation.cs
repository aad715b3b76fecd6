using Platform.Runtime;

namespace Platform.Ui;

/// <summary>
/// Tells the layout pass which canvases changed: a change of anything a layout reads (rectangles, layout
/// settings, text, pictures' sizes) marks the root canvas above it, so steady frames lay nothing out. Changes the
/// pass makes itself mark nothing. Objects added, removed, moved, shown or hidden are seen by the pass from the
/// world's structure version.
/// </summary>
internal static class LayoutInvalidation
{
    [ThreadStatic]
    private static int _passes;

    /// <summary>Sets a layout-relevant value; a real change marks the component's canvas.</summary>
    public static void Set<T>(ref T field, T value, Component owner)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        if (owner.IsAttached)
        {
            Mark(owner.SceneObject);
        }
    }

    /// <summary>Marks the object's canvas whenever the object is moved.</summary>
    public static void Watch(SceneObject node) => node.PositionChanged = MarkMoved;

    private static readonly Action<SceneObject> MarkMoved = Mark;

    public static void Mark(SceneObject node)
    {
        if (_passes > 0)
        {
            return;
        }

        Canvas? root = null;
        for (var current = node; current is not null; current = current.Parent)
        {
            if (current.GetComponent<Canvas>() is { } canvas)
            {
                root = canvas;
            }
        }

        if (root is not null)
        {
            root.LayoutDirty = true;
        }
    }

    /// <summary>Runs a layout pass, during which what it sets marks nothing.</summary>
    public static void InPass(SceneObject root, Action<SceneObject> pass)
    {
        _passes++;
        try
        {
            pass(root);
        }
        finally
        {
            _passes--;
        }
    }
}
