namespace Veltrom;

/// <summary>Which removal list a command belongs to: the general overlays or the camera and filter effects.</summary>
public enum ScreenEffectKind
{
    General,
    Camera,
}
