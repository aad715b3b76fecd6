/*
 * Selects, per axis, whether ContentSizeFitter leaves, minimises or prefers a size.
 */
namespace Platform.Ui;

public enum FitMode
{
    Unconstrained,
    MinSize,
    PreferredSize,
}
