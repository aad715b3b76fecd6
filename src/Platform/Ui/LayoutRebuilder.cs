using Platform.Runtime;

namespace Platform.Ui;

/// <summary>
/// The layout pass: widths first over the whole tree (fitters size themselves, then groups place their children,
/// parents before children), then heights the same way, so that wrapped text is measured at its final width.
/// It runs every frame after late updates, and at once through <see cref="ForceRebuild"/>.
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
        foreach (var canvas in world.FindAll<Canvas>().Where(c => c.IsRoot).ToArray())
        {
            Rebuild(canvas.SceneObject);
        }
    }

    internal static void Rebuild(SceneObject root)
    {
        for (var axis = 0; axis < 2; axis++)
        {
            Pass(root, axis);
        }

        Sync(root);
    }

    private static void Pass(SceneObject node, int axis)
    {
        if (!node.ActiveInHierarchy || node.GetComponent<RectTransform>() is null)
        {
            return;
        }

        foreach (var fitter in node.GetComponents<ContentSizeFitter>().Where(f => f.Enabled))
        {
            fitter.Apply(axis);
        }

        foreach (var group in node.GetComponents<LayoutGroup>().Where(g => g.Enabled))
        {
            group.Apply(axis);
        }

        foreach (var child in node.Children.ToArray())
        {
            Pass(child, axis);
        }
    }

    private static void Sync(SceneObject node)
    {
        if (node.GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        rect.SyncLocalPosition();
        foreach (var child in node.Children)
        {
            Sync(child);
        }
    }
}
