namespace Platform.Graphics.Filters;

/// <summary>
/// A damaged-signal look: scan lines, colour channels pulled apart and rows that jump sideways. Noise moves the
/// look from calm (negative) through the default (0) to heavy (positive).
/// </summary>
public sealed class TvArtefactFilter : CameraFilter
{
    public float Noise { get; set; }
}
