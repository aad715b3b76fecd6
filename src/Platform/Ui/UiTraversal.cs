using Platform.Graphics;
using Platform.Runtime;

namespace Platform.Ui;

/// <summary>Walks the canvases of a world in drawing order (see <see cref="UiDrawList"/>).</summary>
internal static class UiTraversal
{
    public static List<UiNode> Collect(World world)
    {
        var nodes = new List<UiNode>();
        var roots = world.FindAll<Canvas>()
            .Where(c => c.IsSortingRoot && c.Enabled && c.SceneObject.GetComponent<RectTransform>() is not null)
            .OrderBy(c => c.SortOrder)
            .ToArray();
        foreach (var canvas in roots)
        {
            if (!AncestorCanvasesEnabled(canvas))
            {
                continue;
            }

            var (alpha, blocks, clip) = Inherited(canvas.SceneObject);
            Visit(canvas.SceneObject, canvas, alpha, blocks, clip, nodes);
        }

        return nodes;
    }

    public static Rect? Intersect(Rect? a, Rect b)
    {
        if (a is not { } first)
        {
            return b;
        }

        var minX = Math.Max(first.X, b.X);
        var minY = Math.Max(first.Y, b.Y);
        var maxX = Math.Min(first.XMax, b.XMax);
        var maxY = Math.Min(first.YMax, b.YMax);
        return new Rect(minX, minY, Math.Max(0f, maxX - minX), Math.Max(0f, maxY - minY));
    }

    /// <summary>Whether no canvas group above the object (or on it) switches interaction off.</summary>
    public static bool GroupsAllowInteraction(SceneObject sceneObject)
    {
        for (var node = sceneObject; node is not null; node = node.Parent)
        {
            if (node.GetComponents<CanvasGroup>().Any(g => g.Enabled && !g.Interactable))
            {
                return false;
            }
        }

        return true;
    }

    private static void Visit(SceneObject node, Canvas canvas, float alpha, bool blocks, Rect? clip, List<UiNode> nodes)
    {
        if (!node.ActiveInHierarchy || node.GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        if (node != canvas.SceneObject && node.GetComponent<Canvas>() is { } nested)
        {
            if (nested.OverrideSorting || !nested.Enabled)
            {
                return;
            }
        }

        (alpha, blocks) = ApplyGroups(node, alpha, blocks);
        foreach (var graphic in node.GetComponents<Graphic>())
        {
            if (graphic.Enabled)
            {
                nodes.Add(new UiNode(graphic, canvas, alpha, blocks, clip));
            }
        }

        if (node.GetComponent<RectMask>() is { Enabled: true })
        {
            clip = Intersect(clip, rect.CanvasRect);
        }

        foreach (var child in node.Children.ToArray())
        {
            Visit(child, canvas, alpha, blocks, clip, nodes);
        }
    }

    private static (float Alpha, bool Blocks) ApplyGroups(SceneObject node, float alpha, bool blocks)
    {
        foreach (var group in node.GetComponents<CanvasGroup>())
        {
            if (group.Enabled)
            {
                alpha *= group.Alpha;
                blocks &= group.BlocksRaycasts;
            }
        }

        return (alpha, blocks);
    }

    /// <summary>What the ancestors of a nested canvas with its own sorting impose on it.</summary>
    private static (float Alpha, bool Blocks, Rect? Clip) Inherited(SceneObject node)
    {
        var chain = new List<SceneObject>();
        for (var p = node.Parent; p is not null; p = p.Parent)
        {
            chain.Add(p);
        }

        chain.Reverse();
        var alpha = 1f;
        var blocks = true;
        Rect? clip = null;
        foreach (var ancestor in chain)
        {
            (alpha, blocks) = ApplyGroups(ancestor, alpha, blocks);
            if (ancestor.GetComponent<RectMask>() is { Enabled: true } && ancestor.GetComponent<RectTransform>() is { } rect)
            {
                clip = Intersect(clip, rect.CanvasRect);
            }
        }

        return (alpha, blocks, clip);
    }

    private static bool AncestorCanvasesEnabled(Canvas canvas)
    {
        for (var p = canvas.SceneObject.Parent; p is not null; p = p.Parent)
        {
            if (p.GetComponent<Canvas>() is { Enabled: false })
            {
                return false;
            }
        }

        return true;
    }
}
