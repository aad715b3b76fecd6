/*
 * Flattens a world's canvases into one back-to-front list of graphics, each with the alpha,
 * raycast blocking and clip its ancestors impose. Collect picks and sorts the root canvases, seeds
 * each with what Inherited gathers above it, and lets Visit recurse down and append nodes. Those
 * three values are passed by value, so what one branch changes never reaches its siblings. The
 * class keeps no state; the lists belong to the caller.
 */
using Platform.Graphics;
using Platform.Runtime;

namespace Platform.Ui;

/// <summary>Walks the canvases of a world in drawing order (see <see cref="UiDrawList"/>).</summary>
internal static class UiTraversal
{
    public static List<UiNode> Collect(World world)
    {
        var nodes = new List<UiNode>();
        Collect(world, nodes, []);
        return nodes;
    }

    /// <summary>Fills <paramref name="nodes"/> (cleared first); <paramref name="roots"/> is scratch space.</summary>
    public static void Collect(World world, List<UiNode> nodes, List<Canvas> roots)
    {
        nodes.Clear();
        roots.Clear();
        var canvases = world.Registry<Canvas>().Items;
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsSortingRoot && c.Enabled && c.SceneObject.GetComponent<RectTransform>() is not null)
            {
                roots.Add(c);
            }
        }

        // Roots with equal SortOrder must keep their registry order, so this sort has to be
        // stable.
        InsertionSort.Sort(roots, static (a, b) => a.SortOrder.CompareTo(b.SortOrder));

        foreach (var canvas in roots)
        {
            // The filter above tests only the canvas's own Enabled, so a root nested under a
            // disabled canvas is dropped here.
            if (!AncestorCanvasesEnabled(canvas))
            {
                continue;
            }

            // Starts at the parent because Visit applies the canvas object's own groups; starting
            // at the object would count a group of alpha 0.5 twice, giving 0.25.
            var (alpha, blocks, clip) = Inherited(canvas.SceneObject.Parent);
            Visit(canvas.SceneObject, canvas, alpha, blocks, clip, nodes);
        }

        roots.Clear();
    }

    /// <summary>
    /// A null first rectangle means no clip yet, so the second is returned whole. Disjoint
    /// rectangles give a zero size, not a negative one: x 0 to 10 against x 20 to 25 gives X 20,
    /// width 0.
    /// </summary>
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
            var components = node.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { IsDestroyed: false, Enabled: true, Interactable: false })
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static void Visit(SceneObject node, Canvas canvas, float alpha, bool blocks, Rect? clip, List<UiNode> nodes)
    {
        // Returning here drops the whole subtree, not just this object.
        if (!node.ActiveInHierarchy || node.GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        // A nested canvas that overrides sorting is not walked in place, as it is drawn as a
        // canvas of its own. One that doesn't is walked here, its graphics listed under the outer
        // canvas.
        if (node != canvas.SceneObject && node.GetComponent<Canvas>() is { } nested)
        {
            if (nested.OverrideSorting || !nested.Enabled)
            {
                return;
            }
        }

        (alpha, blocks) = ApplyGroups(node, alpha, blocks);
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { IsDestroyed: false, Enabled: true } graphic)
            {
                nodes.Add(new UiNode(graphic, canvas, alpha, blocks, clip));
            }
        }

        // Narrowed only after this object's own graphics were added, so a mask clips its
        // descendants and not itself.
        if (node.GetComponent<RectMask>() is { Enabled: true })
        {
            clip = Intersect(clip, rect.CanvasRect);
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i], canvas, alpha, blocks, clip, nodes);
        }
    }

    /// <summary>
    /// Alphas multiply, so groups of 0.5 and 0.5 give 0.25; once one group stops blocking raycasts,
    /// no group below can restore it.
    /// </summary>
    private static (float Alpha, bool Blocks) ApplyGroups(SceneObject node, float alpha, bool blocks)
    {
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { IsDestroyed: false, Enabled: true } group)
            {
                alpha *= group.Alpha;
                blocks &= group.BlocksRaycasts;
            }
        }

        return (alpha, blocks);
    }

    /// <summary>What the ancestors of a nested canvas with its own sorting impose on it, root first.</summary>
    private static (float Alpha, bool Blocks, Rect? Clip) Inherited(SceneObject? ancestor)
    {
        if (ancestor is null)
        {
            return (1f, true, null);
        }

        var (alpha, blocks, clip) = Inherited(ancestor.Parent);
        (alpha, blocks) = ApplyGroups(ancestor, alpha, blocks);
        if (ancestor.GetComponent<RectMask>() is { Enabled: true } && ancestor.GetComponent<RectTransform>() is { } rect)
        {
            clip = Intersect(clip, rect.CanvasRect);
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
