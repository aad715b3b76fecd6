namespace Platform.Storage;

/// <summary>
/// Where an application keeps its data: $XDG_DATA_HOME/&lt;app&gt; (or ~/.local/share/&lt;app&gt;) on Linux, the
/// local application-data folder elsewhere. Tests and options pass a folder of their own instead.
/// </summary>
public static class DataFolder
{
    public static string For(string application, Func<string, string?>? environment = null)
    {
        SafeName.Check(application);
        environment ??= Environment.GetEnvironmentVariable;
        string root;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = environment("XDG_DATA_HOME");
            // The base-directory rules ignore a relative value.
            root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(environment("HOME") is { Length: > 0 } home
                    ? home
                    : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        else
        {
            root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        }

        return Path.Combine(root, application);
    }
}
