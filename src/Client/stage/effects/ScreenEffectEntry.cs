namespace Veltrom;

/// <summary>Which removal list a command belongs to: the general overlays or the camera and filter effects.</summary>
public enum ScreenEffectKind
{
    General,
    Camera,
}

/// <summary>How a screen_effect row starts a command on the manager.</summary>
public enum ScreenEffectStart
{
    ScreenTint,
    BackgroundTint,
    CharacterTint,
    Flash,
    Camera,
    Particle,
    Nothing,
}

/// <summary>What a command prepares while the page loads, and under which key.</summary>
public enum ScreenEffectPreload
{
    /// <summary>Nothing to prepare.</summary>
    Nothing,

    /// <summary>One overlay, kept under the command itself.</summary>
    OwnName,

    /// <summary>Three variants chosen by "타입" (1, 2, anything else 3).</summary>
    ThreeTypes,

    /// <summary>Two variants chosen by "타입" (up to 1, above 1).</summary>
    TwoTypes,

    /// <summary>The blunt or the blade strike, by the first parameter.</summary>
    ByWeapon,

    /// <summary>Only the bright variant has an overlay.</summary>
    BrightOnly,
}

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
