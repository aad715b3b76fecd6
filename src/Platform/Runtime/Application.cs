using System.Globalization;

namespace Platform.Runtime;

/// <summary>
/// Facts about the running application and its device, as a platform reports them, and the requests the game
/// makes of the application (quit, stay awake). The desktop host fills in the facts it knows at start.
/// </summary>
public sealed class Application
{
    private long? _systemMemoryMegabytes;

    public string Version { get; set; } = "1.0.0";

    /// <summary>The package identifier the application is published under.</summary>
    public string Identifier { get; set; } = "app";

    /// <summary>True when running from the development environment rather than as a shipped build.</summary>
    public bool IsEditor { get; set; }

    /// <summary>Whether frames keep running while the window is not focused; read by the desktop backend.</summary>
    public bool RunInBackground { get; set; } = true;

    /// <summary>Asked of phones; a desktop screen does not sleep under a running game, so nothing follows.</summary>
    public bool KeepScreenAwake { get; set; }

    public int QualityLevel { get; set; }

    /// <summary>The user-interface culture of the device; tests set it.</summary>
    public CultureInfo DeviceCulture { get; set; } = CultureInfo.CurrentUICulture;

    /// <summary>The device language as the codes the platform tells apart: "JA", "KO", else "EN".</summary>
    public string DeviceLanguage => DeviceCulture.TwoLetterISOLanguageName switch
    {
        "ja" => "JA",
        "ko" => "KO",
        _ => "EN",
    };

    /// <summary>Memory of the machine in megabytes; tests may set it.</summary>
    public long SystemMemoryMegabytes
    {
        get => _systemMemoryMegabytes ??= GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024);
        set => _systemMemoryMegabytes = value;
    }

    public string OperatingSystem { get; set; } = System.Runtime.InteropServices.RuntimeInformation.OSDescription;

    public string DeviceModel { get; set; } = "Desktop";

    public bool IsQuitRequested { get; private set; }

    /// <summary>Raised once when the game asks to quit; the host closes the window after the frame.</summary>
    public event Action? QuitRequested;

    public void Quit()
    {
        if (IsQuitRequested)
        {
            return;
        }

        IsQuitRequested = true;
        QuitRequested?.Invoke();
    }
}
