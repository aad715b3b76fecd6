namespace Platform.Graphics.Filters;

/// <summary>Turns the picture toward its grey-scale: 0 leaves it as it is, 1 is fully grey.</summary>
public sealed class GrayScaleFilter : CameraFilter
{
    public float Fade { get; set => field = Math.Clamp(value, 0f, 1f); } = 1f;
}
