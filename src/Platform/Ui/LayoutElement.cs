/*
 * Holds size settings for one object and hands them to the layout one axis at a time. The setters
 * go through LayoutInvalidation.Set, so a real change on an attached component marks its root
 * canvas for layout.
 */
using Platform.Runtime;

namespace Platform.Ui;

/// <summary>Sizes that override what the object's other components ask of a layout; negative means "not set".</summary>
public sealed class LayoutElement : Component
{
    public bool IgnoreLayout { get; set => LayoutInvalidation.Set(ref field, value, this); }

    public float MinWidth { get; set => LayoutInvalidation.Set(ref field, value, this); } = -1f;

    public float MinHeight { get; set => LayoutInvalidation.Set(ref field, value, this); } = -1f;

    public float PreferredWidth { get; set => LayoutInvalidation.Set(ref field, value, this); } = -1f;

    public float PreferredHeight { get; set => LayoutInvalidation.Set(ref field, value, this); } = -1f;

    public float FlexibleWidth { get; set => LayoutInvalidation.Set(ref field, value, this); } = -1f;

    public float FlexibleHeight { get; set => LayoutInvalidation.Set(ref field, value, this); } = -1f;

    /// <summary>
    /// Unset values pass through as they are: with only MinWidth at 40, axis 0 gives 40, -1, -1.
    /// </summary>
    internal LayoutSizes Sizes(int axis) => axis == 0
        ? new LayoutSizes(MinWidth, PreferredWidth, FlexibleWidth)
        : new LayoutSizes(MinHeight, PreferredHeight, FlexibleHeight);
}
