namespace Platform.Services;

/// <summary>A clipboard that lives inside the process, for tests and the headless backend.</summary>
public sealed class InProcessClipboard : IClipboard
{
    public string Text { get; set; } = "";
}
