namespace Platform.Text;

/// <summary>One laid-out line; its runs are in drawing order from left to right.</summary>
public sealed record TextLine(IReadOnlyList<TextLineRun> Runs, float Width)
{
    public string Text => string.Concat(Runs.Select(r => r.Run.Text));
}
