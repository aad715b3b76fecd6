namespace Platform.Ui;

/// <summary>Space kept free inside a layout group's rectangle, in pixels.</summary>
public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public static Padding All(float value) => new(value, value, value, value);

    internal float Start(int axis) => axis == 0 ? Left : Top;

    internal float Sum(int axis) => axis == 0 ? Left + Right : Top + Bottom;
}
