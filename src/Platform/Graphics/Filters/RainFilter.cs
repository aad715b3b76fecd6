namespace Platform.Graphics.Filters;

/// <summary>Light rain drawn as thin falling drops over the picture.</summary>
public sealed class RainFilter : CameraFilter
{
    /// <summary>How many drops fall, as a multiple of a light shower.</summary>
    public float ParticleMultiplier { get; set => field = Math.Max(0f, value); } = 1f;

    public float Speed { get; set; } = 1f;

    /// <summary>Slant of the fall: positive leans right.</summary>
    public float Direction { get; set; } = 1f;

    /// <summary>How near the drops look: larger is bigger and fewer.</summary>
    public float Zoom { get; set => field = Math.Max(0.1f, value); } = 2f;
}
