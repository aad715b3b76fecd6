using Platform.Runtime;

namespace Platform.Ui;

/// <summary>Combines what an object's components ask of a layout.</summary>
internal static class LayoutUtility
{
    /// <summary>
    /// The largest minimum and preferred sizes of the object's components, where a <see cref="LayoutElement"/>
    /// value overrides; the preferred size is at least the minimum; nothing said gives zero.
    /// </summary>
    public static LayoutSizes Sizes(RectTransform rect, int axis)
    {
        float min = -1f, preferred = -1f, flexible = -1f;
        // By index: the pass asks every laid-out object on every axis, and an enumerator of the components would
        // be garbage each time.
        var components = rect.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutSource source || components[i] is { IsDestroyed: true } or { IsActiveAndEnabled: false })
            {
                continue;
            }

            var sizes = source.Measure(axis);
            min = Math.Max(min, sizes.Min);
            preferred = Math.Max(preferred, sizes.Preferred);
            flexible = Math.Max(flexible, sizes.Flexible);
        }

        if (rect.GetComponent<LayoutElement>() is { IsActiveAndEnabled: true } element)
        {
            var set = element.Sizes(axis);
            min = set.Min >= 0f ? set.Min : min;
            preferred = set.Preferred >= 0f ? set.Preferred : preferred;
            flexible = set.Flexible >= 0f ? set.Flexible : flexible;
        }

        min = Math.Max(0f, min);
        return new LayoutSizes(min, Math.Max(min, preferred), Math.Max(0f, flexible));
    }

    public static bool TakesPart(SceneObject child) =>
        child.ActiveInHierarchy
        && child.GetComponent<RectTransform>() is not null
        && child.GetComponent<LayoutElement>() is not { IsActiveAndEnabled: true, IgnoreLayout: true };
}
