namespace Platform.Graphics.Filters;

/// <summary>Softens the picture; the amount is how far, in a few pixels, each pixel is spread.</summary>
public sealed class BlurFilter : CameraFilter
{
    public float Amount { get; set => field = Math.Max(0f, value); } = 1f;
}
