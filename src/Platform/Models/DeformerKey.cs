namespace Platform.Models;

/// <summary>
/// The deformation at one parameter value. <see cref="Values"/> holds one number (rotate, opacity), two (translate,
/// scale) or two per grid vertex (warp).
/// </summary>
public sealed record DeformerKey(float At, float[] Values);
