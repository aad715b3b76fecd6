using Platform.Graphics;

namespace Platform.Ui;

/// <summary>
/// The tint of each state of a selectable, times <see cref="Multiplier"/>, and how long a change fades
/// (unscaled seconds; 0 changes at once). The default keeps the normal look, dims it a touch
/// under the pointer, darkens a press and shows a disabled element light grey and half transparent.
/// </summary>
public readonly record struct SelectableColors(
    Color Normal,
    Color Highlighted,
    Color Pressed,
    Color Disabled,
    float Multiplier = 1f,
    float FadeDuration = 0.1f)
{
    public static SelectableColors Default { get; } = new(
        Color.White,
        new Color(0.9608f, 0.9608f, 0.9608f),
        new Color(0.7843f, 0.7843f, 0.7843f),
        new Color(0.7843f, 0.7843f, 0.7843f, 0.5f));

    public Color Of(SelectableState state)
    {
        var color = state switch
        {
            SelectableState.Highlighted => Highlighted,
            SelectableState.Pressed => Pressed,
            SelectableState.Disabled => Disabled,
            _ => Normal,
        };
        return new Color(color.R * Multiplier, color.G * Multiplier, color.B * Multiplier, color.A * Multiplier);
    }
}
