namespace Veltrom;

/// <summary>
/// One command of the screen-effect vocabulary: its word, its removal list, what it prepares, what it shows, and how
/// it starts and stops. <see cref="Begin"/> is null for the commands the row starts itself (tints, the flash) and for
/// those that start nothing; <see cref="End"/> is null where there is nothing to remove.
/// </summary>
public sealed record ScreenEffectEntry(
    string Word,
    ScreenEffectKind Kind,
    ScreenEffectPreload Preload,
    string Shows,
    ScreenEffectStart Start,
    Action<ScreenEffectFamilies, string[]?>? Begin,
    Action<ScreenEffectFamilies>? End)
{
    /// <summary>False where the row starts the command without its parameters even when some are written.</summary>
    public bool TakesParameters { get; init; } = true;

    public bool IsTint => Start is ScreenEffectStart.ScreenTint or ScreenEffectStart.BackgroundTint or ScreenEffectStart.CharacterTint;
}
