using Platform.Runtime;

namespace Platform.Ui;

/// <summary>
/// The layout pass: widths first over the whole tree (fitters size themselves, then groups place their children,
/// parents before children), then heights the same way, so that wrapped text is measured at its final width.
/// It runs after late updates on the canvases that changed (see <see cref="LayoutSystem"/>), and at once through
/// <see cref="ForceRebuild"/>.
/// </summary>
public static class LayoutRebuilder
{
    /// <summary>Lays out the whole tree that <paramref name="rect"/> belongs to, now.</summary>
    public static void ForceRebuild(RectTransform rect)
    {
        var root = rect;
        while (root.ParentRect is { } parent)
        {
            root = parent;
        }

        Rebuild(root.SceneObject);
    }

    /// <summary>Lays out every canvas of the world now (after adding content in code, before reading sizes).</summary>
    public static void ForceUpdateCanvases(World world)
    {
        foreach (var canvas in world.Registry<Canvas>().Items.Where(c => c.IsRoot).ToArray())
        {
            canvas.LayoutDirty = false;
            Rebuild(canvas.SceneObject);
        }
    }

    internal static void Rebuild(SceneObject root) => LayoutInvalidation.InPass(root, static node =>
    {
        for (var axis = 0; axis < 2; axis++)
        {
            Pass(node, axis);
        }

        Sync(node);
    });

    private static void Pass(SceneObject node, int axis)
    {
        if (!node.ActiveInHierarchy || node.GetComponent<RectTransform>() is null)
        {
            return;
        }

        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ContentSizeFitter { IsDestroyed: false, Enabled: true } fitter)
            {
                fitter.Apply(axis);
            }
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is LayoutGroup { IsDestroyed: false, Enabled: true } group)
            {
                group.Apply(axis);
            }
        }

        // By index: a layout callback may not change the tree, and a copy per node would cost every pass.
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Pass(children[i], axis);
        }
    }

    private static void Sync(SceneObject node)
    {
        if (node.GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        rect.SyncLocalPosition();
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Sync(children[i]);
        }
    }
}
