namespace Platform.Graphics.Filters;

/// <summary>An old film: sepia, a dark rim, grain and flicker that change at the film's own frame rate.</summary>
public sealed class OldMovieFilter : CameraFilter
{
    public float FramesPerSecond { get; set => field = Math.Max(1f, value); } = 15f;
}
