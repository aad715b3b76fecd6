using System.Diagnostics;

namespace Desktop.Backend.Text;

/// <summary>
/// Asks fontconfig which installed files match a font pattern. The tools are started directly, never through a
/// shell, so a pattern from a setting cannot become a command.
/// </summary>
public sealed class FontLocator
{
    private const string Format = "%{file}|%{index}\\n";

    private readonly Func<IReadOnlyList<string>, string?> _runMatch;

    public FontLocator()
        : this(RunFcMatch)
    {
    }

    /// <summary>For tests: <paramref name="runMatch"/> gets fc-match's arguments and returns its output or null.</summary>
    public FontLocator(Func<IReadOnlyList<string>, string?> runMatch) => _runMatch = runMatch;

    /// <summary>The best installed match of the pattern, or null when fontconfig is missing or knows no font.</summary>
    public FontFileRef? Match(string pattern)
    {
        var found = Parse(_runMatch(["-f", Format, pattern]));
        return found.Count > 0 ? found[0] : null;
    }

    /// <summary>Installed fonts in fontconfig's fallback order for the pattern, trimmed to those adding coverage.</summary>
    public IReadOnlyList<FontFileRef> FallbackList(string pattern) => Parse(_runMatch(["-s", "-f", Format, pattern]));

    internal static IReadOnlyList<FontFileRef> Parse(string? output)
    {
        if (string.IsNullOrEmpty(output))
        {
            return [];
        }

        var result = new List<FontFileRef>();
        foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var bar = line.LastIndexOf('|');
            var path = bar < 0 ? line : line[..bar];
            var index = bar < 0 ? 0 : int.TryParse(line[(bar + 1)..], System.Globalization.NumberStyles.Integer,
                System.Globalization.CultureInfo.InvariantCulture, out var parsed) ? parsed : 0;
            if (path.Length > 0 && File.Exists(path))
            {
                result.Add(new FontFileRef(path, index));
            }
        }

        return result;
    }

    private static string? RunFcMatch(IReadOnlyList<string> arguments) =>
        RunTool("fc-match", arguments, TimeSpan.FromSeconds(10));

    /// <summary>The tool's output, or null when it is missing, fails or does not finish in time (it is ended then).</summary>
    internal static string? RunTool(string program, IReadOnlyList<string> arguments, TimeSpan timeout)
    {
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        try
        {
            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }

            // Both pipes are drained together: a tool that fills one while only the other is read never ends.
            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(timeout))
            {
                process.Kill(entireProcessTree: true);
                return null;
            }

            return process.ExitCode == 0 ? output.GetAwaiter().GetResult() : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // fontconfig's tools are not installed; the font library reports the missing fonts.
            return null;
        }
    }
}
