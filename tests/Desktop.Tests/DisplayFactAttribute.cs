namespace Desktop.Tests;

/// <summary>A test that needs a display (Xvfb in CI); skipped only where there is none.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!WindowFixture.HasDisplay)
        {
            Skip = "No display: run under xvfb-run.";
        }
    }
}
