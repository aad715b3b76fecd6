namespace Desktop.Tests;

/// <summary>A table of cases that needs a display; skipped only where there is none.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!WindowFixture.HasDisplay)
        {
            Skip = "No display: run under xvfb-run.";
        }
    }
}
