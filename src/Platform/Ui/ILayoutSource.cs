namespace Platform.Ui;

/// <summary>A component that has a say in its object's layout size (text, pictures, layout groups).</summary>
internal interface ILayoutSource
{
    /// <summary>Sizes along an axis (0 horizontal, 1 vertical); vertical sizes may depend on the current width.</summary>
    LayoutSizes Measure(int axis);
}
