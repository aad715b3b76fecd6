namespace Platform.Graphics.Filters;

/// <summary>Lets bright parts of the picture glow over their surroundings.</summary>
public sealed class BloomFilter : CameraFilter
{
    /// <summary>Brightness (0 to 1) above which a pixel glows.</summary>
    public float Threshold { get; set; } = 0.6f;

    public float Intensity { get; set; } = 1f;
}
