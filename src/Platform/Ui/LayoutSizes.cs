namespace Platform.Ui;

/// <summary>
/// What an element asks of a layout along one axis. A negative value means "no opinion", so that another
/// component on the same object (or the default, zero) decides.
/// </summary>
public readonly record struct LayoutSizes(float Min, float Preferred, float Flexible)
{
    public static LayoutSizes None => new(-1f, -1f, -1f);
}
