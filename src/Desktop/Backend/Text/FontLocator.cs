namespace Desktop.Backend.Text;

/// <summary>Asks fontconfig which installed files match a font pattern, in this process.</summary>
public sealed class FontLocator
{
    private const string Format = "%{file}|%{index}\\n";

    private readonly Func<string, bool, IReadOnlyList<FontFileRef>> _query;

    public FontLocator()
    {
        _query = FontConfig.Query;
    }

    /// <summary>
    /// For tests: <paramref name="runMatch"/> gets the arguments fc-match would get for the question and returns
    /// the output fc-match would print, or null.
    /// </summary>
    public FontLocator(Func<IReadOnlyList<string>, string?> runMatch) =>
        _query = (pattern, sorted) => Parse(runMatch(sorted ? ["-s", "-f", Format, pattern] : ["-f", Format, pattern]));

    /// <summary>The best installed match of the pattern, or null when fontconfig is missing or knows no font.</summary>
    public FontFileRef? Match(string pattern)
    {
        var found = _query(pattern, false);
        return found.Count > 0 ? found[0] : null;
    }

    /// <summary>Installed fonts in fontconfig's fallback order for the pattern, trimmed to those adding coverage.</summary>
    public IReadOnlyList<FontFileRef> FallbackList(string pattern) => _query(pattern, true);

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
}
