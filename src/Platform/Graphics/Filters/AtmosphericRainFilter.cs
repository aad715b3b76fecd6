namespace Platform.Graphics.Filters;

/// <summary>A downpour: slanted streaks, a darker and hazier picture and, when asked, flashes of lightning.</summary>
public sealed class AtmosphericRainFilter : CameraFilter
{
    /// <summary>How much the falling water bends the picture behind it.</summary>
    public float Distortion { get; set; }

    /// <summary>How clearly the streaks show, 0 to 1.</summary>
    public float Fade { get; set => field = Math.Clamp(value, 0f, 1f); } = 0.5f;

    /// <summary>How heavy the rain is, 0 to 1.</summary>
    public float Intensity { get; set => field = Math.Clamp(value, 0f, 1f); } = 0.5f;

    /// <summary>Sideways slant of the rain: screen widths per screen height of fall.</summary>
    public float Direction { get; set; } = 0.12f;

    /// <summary>How often and how bright lightning flashes; 0 for none.</summary>
    public float StormFlash { get; set; }
}
