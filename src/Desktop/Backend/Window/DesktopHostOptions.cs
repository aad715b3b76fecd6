namespace Desktop.Backend.Window;

/// <summary>How the window opens: its size in window pixels, its title, and font files named in the settings.</summary>
public sealed record DesktopHostOptions
{
    public int WindowWidth { get; init; } = 540;

    public int WindowHeight { get; init; } = 960;

    public string Title { get; init; } = "Veltrom";

    public bool Verbose { get; init; }

    /// <summary>Font name to font file; wins over what fontconfig finds.</summary>
    public IReadOnlyDictionary<string, string> FontFiles { get; init; } = new Dictionary<string, string>();
}
