namespace Veltrom;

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
