using System.Numerics;
using Platform.Runtime;

namespace Platform.Ui;

/// <summary>
/// Lines up its active children (those with a rectangle and not ignoring layout) from the top or the left,
/// with <see cref="Padding"/> and <see cref="Spacing"/>. When it controls a child's size it gives the child its
/// preferred size, between the minimum and the preferred when space is short, and shares space that is left
/// among flexible children (force-expanded children count as flexible). Children it does not size keep their own.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutSource
{
    private protected LayoutGroup()
    {
    }

    private readonly List<RectTransform> _children = [];

    public Padding Padding { get; set => LayoutInvalidation.Set(ref field, value, this); }

    public float Spacing { get; set => LayoutInvalidation.Set(ref field, value, this); }

    public ChildAlignment ChildAlignment { get; set => LayoutInvalidation.Set(ref field, value, this); } = ChildAlignment.UpperLeft;

    public bool ChildControlWidth { get; set => LayoutInvalidation.Set(ref field, value, this); } = true;

    public bool ChildControlHeight { get; set => LayoutInvalidation.Set(ref field, value, this); } = true;

    public bool ChildForceExpandWidth { get; set => LayoutInvalidation.Set(ref field, value, this); } = true;

    public bool ChildForceExpandHeight { get; set => LayoutInvalidation.Set(ref field, value, this); } = true;

    public RectTransform RectTransform => RectTransform.Of(SceneObject);

    /// <summary>True when children are stacked top to bottom, false when left to right.</summary>
    private protected abstract bool IsVertical { get; }

    LayoutSizes ILayoutSource.Measure(int axis) => Total(axis, Children());

    internal void Apply(int axis)
    {
        var children = Children();
        var size = RectTransform.Size;
        var ownSize = axis == 0 ? size.X : size.Y;
        var inner = ownSize - Padding.Sum(axis);
        // True when this axis is the stacking direction; on the other axis each child is placed on
        // its own.
        var along = IsVertical == (axis == 1);
        if (!along)
        {
            foreach (var child in children)
            {
                var sizes = ChildSizes(child, axis);
                var controlled = Controls(axis);
                // A flexible child fills the inner space, others stop at their preferred size, and
                // none goes below its minimum. With inner 100, minimum 20 and preferred 60, a
                // child gets 60, or 100 if flexible. Math.Clamp throws if its upper bound is below
                // the lower, so Preferred must not be less than Min.
                var childSize = controlled
                    ? Math.Clamp(inner, sizes.Min, sizes.Flexible > 0f ? Math.Max(inner, sizes.Min) : sizes.Preferred)
                    : Extent(child, axis);
                Place(child, axis, Padding.Start(axis) + (inner - childSize) * AlignmentFactor(axis), controlled ? childSize : null);
            }

            return;
        }

        var total = Total(axis, children);
        var position = Padding.Start(axis);
        if (total.Flexible <= 0f)
        {
            // With no flexible child to take the spare space, the whole block is shifted by the
            // alignment. Total includes the padding while inner does not, so it is taken off
            // first: inner 300 with 200 of content, centred, starts 50 further in.
            position += (inner - (total.Preferred - Padding.Sum(axis))) * AlignmentFactor(axis);
        }

        // Shared fraction by which every child grows from minimum towards preferred: totals of 100
        // and 200 in a size of 150 give 0.5. Equal totals would divide by zero, and there is then
        // nothing to interpolate.
        var minToPreferred = total.Min != total.Preferred
            ? Math.Clamp((ownSize - total.Min) / (total.Preferred - total.Min), 0f, 1f)
            : 0f;
        // Space beyond the preferred total, per unit of flexibility: 90 spare over weights 1 and 2
        // gives 30 each unit, so 30 and 60.
        var perFlexible = ownSize > total.Preferred && total.Flexible > 0f
            ? (ownSize - total.Preferred) / total.Flexible
            : 0f;
        foreach (var child in children)
        {
            var sizes = ChildSizes(child, axis);
            var cell = sizes.Min + (sizes.Preferred - sizes.Min) * minToPreferred + sizes.Flexible * perFlexible;
            if (Controls(axis))
            {
                Place(child, axis, position, cell);
            }
            else
            {
                // A child the group does not size keeps its extent and is aligned inside its cell,
                // which force-expand can make larger than the child.
                Place(child, axis, position + (cell - Extent(child, axis)) * AlignmentFactor(axis), null);
            }

            position += cell + Spacing;
        }
    }

    /// <summary>The children that take part, in one list kept by the group: a layout pass makes no garbage.</summary>
    internal List<RectTransform> Children()
    {
        _children.Clear();
        var all = SceneObject.Children;
        for (var i = 0; i < all.Count; i++)
        {
            if (LayoutUtility.TakesPart(all[i]))
            {
                _children.Add(all[i].GetComponent<RectTransform>()!);
            }
        }

        return _children;
    }

    /// <summary>
    /// Along the stacking axis the children's sizes add up; across it the largest child decides.
    /// Padding and gaps go into both minimum and preferred, so they cancel out when Apply subtracts
    /// one from the other.
    /// </summary>
    private LayoutSizes Total(int axis, List<RectTransform> children)
    {
        var along = IsVertical == (axis == 1);
        float min = 0f, preferred = 0f, flexible = 0f;
        foreach (var child in children)
        {
            var sizes = ChildSizes(child, axis);
            if (along)
            {
                min += sizes.Min;
                preferred += sizes.Preferred;
                flexible += sizes.Flexible;
            }
            else
            {
                min = Math.Max(min, sizes.Min);
                preferred = Math.Max(preferred, sizes.Preferred);
                flexible = Math.Max(flexible, sizes.Flexible);
            }
        }

        // Gaps lie only between children: three children at spacing 10 add 20, and one or none
        // adds nothing.
        var gaps = along && children.Count > 1 ? Spacing * (children.Count - 1) : 0f;
        var padding = Padding.Sum(axis);
        return new LayoutSizes(min + gaps + padding, preferred + gaps + padding, flexible);
    }

    private LayoutSizes ChildSizes(RectTransform child, int axis)
    {
        // A child the group does not size reports its current extent as both minimum and
        // preferred, so its share never shrinks below what it occupies.
        var sizes = Controls(axis)
            ? LayoutUtility.Sizes(child, axis)
            : new LayoutSizes(Extent(child, axis), Extent(child, axis), 0f);
        var forceExpand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        // Raises flexibility to at least 1, keeping a larger weight the child asked for.
        return forceExpand ? sizes with { Flexible = Math.Max(sizes.Flexible, 1f) } : sizes;
    }

    private bool Controls(int axis) => axis == 0 ? ChildControlWidth : ChildControlHeight;

    /// <summary>0 for the left or top, 0.5 for the middle, 1 for the right or bottom.</summary>
    private float AlignmentFactor(int axis) => (axis == 0 ? (int)ChildAlignment % 3 : (int)ChildAlignment / 3) * 0.5f;

    private static float Extent(RectTransform child, int axis) => axis == 0 ? child.Size.X : child.Size.Y;

    /// <summary>Anchors the child to the parent's top-left corner and puts it <paramref name="position"/> in.</summary>
    private static void Place(RectTransform child, int axis, float position, float? size)
    {
        // A null size means the child's own extent is kept, though its anchors and position are
        // still rewritten on this axis.
        var extent = size ?? Extent(child, axis);
        var anchorMin = child.AnchorMin;
        var anchorMax = child.AnchorMax;
        var sizeDelta = child.SizeDelta;
        var anchored = child.AnchoredPosition;
        if (axis == 0)
        {
            anchorMin.X = anchorMax.X = 0f;
            // With both anchors at the same point, the size delta is the child's actual size.
            sizeDelta.X = extent;
            anchored.X = position + extent * child.Pivot.X;
        }
        else
        {
            anchorMin.Y = anchorMax.Y = 1f;
            sizeDelta.Y = extent;
            // Y points up, so moving down from the top is negative, and the pivot is measured from
            // the bottom: position 10, extent 40 and pivot 0.5 give -30.
            anchored.Y = -position - extent * (1f - child.Pivot.Y);
        }

        child.AnchorMin = anchorMin;
        child.AnchorMax = anchorMax;
        child.SizeDelta = sizeDelta;
        child.AnchoredPosition = new Vector2(anchored.X, anchored.Y);
    }
}
