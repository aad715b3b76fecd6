namespace Platform.Graphics.Filters;

/// <summary>Waves running through the picture, as in a dizzy or dreaming view.</summary>
public sealed class DreamDistortionFilter : CameraFilter
{
    /// <summary>How far the waves pull pixels, in a few pixels.</summary>
    public float Distortion { get; set; } = 6f;

    public float Speed { get; set; } = 5f;
}
