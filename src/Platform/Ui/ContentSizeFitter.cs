using Platform.Runtime;

namespace Platform.Ui;

/// <summary>Sizes its own rectangle to what its components ask (a layout group's children, a label's text).</summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode HorizontalFit { get; set => LayoutInvalidation.Set(ref field, value, this); } = FitMode.Unconstrained;

    public FitMode VerticalFit { get; set => LayoutInvalidation.Set(ref field, value, this); } = FitMode.Unconstrained;

    internal void Apply(int axis)
    {
        var fit = axis == 0 ? HorizontalFit : VerticalFit;
        if (fit == FitMode.Unconstrained)
        {
            return;
        }

        var rect = RectTransform.Of(SceneObject);
        var sizes = LayoutUtility.Sizes(rect, axis);
        rect.SetSizeWithCurrentAnchors(axis, fit == FitMode.MinSize ? sizes.Min : sizes.Preferred);
    }
}
