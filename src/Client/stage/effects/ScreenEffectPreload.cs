namespace Veltrom;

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
