namespace Platform.Models;

/// <summary>A named moment of a motion, raised by the player when its time passes.</summary>
public sealed record MotionEvent(float Time, string Value);
