using System.Diagnostics;

namespace Platform.Services;

/// <summary>
/// Opens links in the browser. Only absolute http and https addresses are opened, and the browser is started
/// directly with the address as one argument, never through a shell, so a link cannot run a command.
/// </summary>
public sealed class UrlOpener(Func<ProcessStartInfo, bool>? start = null)
{
    private readonly Func<ProcessStartInfo, bool> _start = start ?? StartProcess;

    /// <summary>Why the last link was refused or failed to open; null after a success.</summary>
    public string? LastError { get; private set; }

    public bool Open(string? url)
    {
        if (!IsOpenable(url, out var uri))
        {
            LastError = $"Only absolute http and https links are opened: '{url}'.";
            return false;
        }

        return Launch(uri.AbsoluteUri);
    }

    /// <summary>
    /// Opens the mail program on a "mailto:" link whose address and subject and body are already escaped; the only
    /// other scheme opened, so it is held to the escaped form: no blank, quote or character outside plain ASCII.
    /// </summary>
    public bool OpenMail(string? mailto)
    {
        if (!IsMailLink(mailto))
        {
            LastError = $"Only an escaped mailto link is opened as mail: '{mailto}'.";
            return false;
        }

        return Launch(mailto!);
    }

    public static bool IsMailLink(string? mailto)
    {
        const string scheme = "mailto:";
        if (mailto is null || !mailto.StartsWith(scheme, StringComparison.Ordinal) || mailto.Length == scheme.Length)
        {
            return false;
        }

        var address = mailto[scheme.Length..].Split('?', 2)[0];
        var at = address.IndexOf('@');
        return at > 0 && at < address.Length - 1 && address.IndexOf('@', at + 1) < 0
               && mailto.All(c => char.IsAsciiLetterOrDigit(c) || "-._~%@?=&:+!*()".Contains(c));
    }

    private bool Launch(string address)
    {
        var info = new ProcessStartInfo(Launcher()) { UseShellExecute = false };
        info.ArgumentList.Add(address);
        try
        {
            if (!_start(info))
            {
                LastError = $"The browser could not be started for '{address}'.";
                return false;
            }
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            LastError = $"The browser could not be started: {ex.Message}";
            return false;
        }

        LastError = null;
        return true;
    }

    public static bool IsOpenable(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed))
        {
            return false;
        }

        uri = parsed;
        return (parsed.Scheme == Uri.UriSchemeHttp || parsed.Scheme == Uri.UriSchemeHttps) && !string.IsNullOrEmpty(parsed.Host);
    }

    private static string Launcher() =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    private static bool StartProcess(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process is not null;
    }
}
