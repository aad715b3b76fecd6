namespace Platform.Graphics.Filters;

/// <summary>Thick snow falling in layers of depth over the picture.</summary>
public sealed class SnowFilter : CameraFilter
{
    /// <summary>How much snow falls, 0 to 1.</summary>
    public float Intensity { get; set => field = Math.Clamp(value, 0f, 1f); } = 0.95f;

    public float FlakeSize { get; set => field = Math.Max(0f, value); } = 1f;
}
