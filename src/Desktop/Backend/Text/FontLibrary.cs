using System.Collections.Concurrent;
using SkiaSharp;

namespace Desktop.Backend.Text;

/// <summary>
/// Fonts found on the system by name: the per-language names of <see cref="FontAlias"/>, fontconfig patterns, or
/// files named in settings. Owns every loaded face and disposes them together.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    private readonly FontLocator _locator;
    private readonly IReadOnlyDictionary<string, string> _files;
    private readonly Action<string> _report;
    private readonly Dictionary<string, FontAlias> _aliases;
    private readonly Dictionary<string, FontChain> _chains = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<FontFileRef, FontFace?> _faces = [];
    private readonly Dictionary<string, IReadOnlyList<FontFileRef>> _fallbackFiles = [];
    private readonly Dictionary<string, FontFileRef?> _matches = [];
    private readonly HashSet<string> _reported = [];
    private readonly ConcurrentDictionary<string, FontFileRef?> _earlyMatches = new();
    private readonly ConcurrentDictionary<string, IReadOnlyList<FontFileRef>> _earlyFallbacks = new();
    private bool _disposed;

    /// <param name="locator">Where fontconfig is asked.</param>
    /// <param name="files">Font name to font file, from settings; wins over fontconfig.</param>
    /// <param name="report">Gets one message per font that cannot show its script.</param>
    /// <param name="aliases">Names and what they stand for; <see cref="FontAlias.Defaults"/> when null.</param>
    public FontLibrary(
        FontLocator locator,
        IReadOnlyDictionary<string, string>? files = null,
        Action<string>? report = null,
        IReadOnlyList<FontAlias>? aliases = null)
    {
        _locator = locator;
        _files = files ?? new Dictionary<string, string>();
        _report = report ?? (message => Console.Error.WriteLine(message));
        _aliases = (aliases ?? FontAlias.Defaults).ToDictionary(a => a.Name, StringComparer.OrdinalIgnoreCase);
    }

    /// <summary>Messages about fonts that are missing, as reported.</summary>
    public List<string> Problems { get; } = [];

    /// <summary>
    /// Asks fontconfig for the named fonts and their fallback lists on worker threads, so that the first frame
    /// that draws text does not wait for a dozen runs of fc-match; whatever is not in yet is asked for as before.
    /// </summary>
    public void Prefetch()
    {
        var patterns = _aliases.Values.Select(a => a.Pattern).Append("sans-serif").Distinct().ToArray();
        foreach (var pattern in patterns)
        {
            _ = Task.Run(() =>
            {
                try
                {
                    _earlyMatches.TryAdd(pattern, _locator.Match(pattern));
                    if (pattern != "sans-serif")
                    {
                        _earlyFallbacks.TryAdd(pattern, _locator.FallbackList(pattern));
                    }
                }
                catch (Exception)
                {
                    // Asked again on the main thread when needed, where a failure is reported as usual.
                }
            });
        }
    }

    public FontChain Resolve(string? name)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        name = string.IsNullOrWhiteSpace(name) ? FontAlias.DefaultName : name.Trim();
        if (_chains.TryGetValue(name, out var chain))
        {
            return chain;
        }

        _aliases.TryGetValue(name, out var alias);
        var pattern = alias?.Pattern ?? name;
        var primary = _files.TryGetValue(name, out var file)
            ? LoadFromSetting(name, file)
            : null;
        primary ??= Match(pattern) is { } match ? Load(match) : null;
        primary ??= Match("sans-serif") is { } any ? Load(any) : null;
        chain = new FontChain(this, name, pattern, primary);
        _chains[name] = chain;
        if (alias is not null)
        {
            CheckCoverage(alias, chain);
        }
        else if (primary is null)
        {
            Report(name, $"No font matches \"{name}\" and no other font is installed; install fontconfig and "
                + "fonts-noto-core, or name a font file for it in the settings.");
        }

        return chain;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (var face in _faces.Values)
        {
            face?.Dispose();
        }

        _faces.Clear();
        _chains.Clear();
    }

    internal IReadOnlyList<FontFileRef> FallbackFiles(string pattern)
    {
        if (!_fallbackFiles.TryGetValue(pattern, out var files))
        {
            // The other named fonts come first so that a script keeps the look chosen for its language.
            var named = _aliases.Values.Select(a => Match(a.Pattern)).OfType<FontFileRef>();
            var fallbacks = _earlyFallbacks.TryGetValue(pattern, out var early) ? early : _locator.FallbackList(pattern);
            files = named.Concat(fallbacks).Distinct().ToArray();
            _fallbackFiles[pattern] = files;
        }

        return files;
    }

    internal FontFace? FindFallback(int codepoint, IReadOnlyList<FontFileRef> files)
    {
        foreach (var file in files)
        {
            if (Load(file) is { } face && face.Has(codepoint))
            {
                return face;
            }
        }

        return null;
    }

    // Each answer costs a run of fc-match; every chain's fallbacks ask again for all the named fonts.
    private FontFileRef? Match(string pattern)
    {
        if (!_matches.TryGetValue(pattern, out var file))
        {
            file = _earlyMatches.TryGetValue(pattern, out var early) ? early : _locator.Match(pattern);
            _matches[pattern] = file;
        }

        return file;
    }

    private FontFace? LoadFromSetting(string name, string path)
    {
        var face = File.Exists(path) ? Load(new FontFileRef(Path.GetFullPath(path))) : null;
        if (face is null)
        {
            Report(name + ":file", $"The font file \"{path}\" set for \"{name}\" cannot be read; using the installed fonts.");
        }

        return face;
    }

    private FontFace? Load(FontFileRef file)
    {
        if (_faces.TryGetValue(file, out var face))
        {
            return face;
        }

        var typeface = SKTypeface.FromFile(file.Path, file.Index);
        face = typeface is null ? null : new FontFace(_faces.Count + 1, typeface, file);
        _faces[file] = face;
        return face;
    }

    private void CheckCoverage(FontAlias alias, FontChain chain)
    {
        if (chain.Primary?.HasAll(alias.Sample) == true)
        {
            return;
        }

        var covered = true;
        for (var i = 0; i < alias.Sample.Length; i += char.IsSurrogatePair(alias.Sample, i) ? 2 : 1)
        {
            if (!char.IsWhiteSpace(alias.Sample, i) && chain.FaceFor(char.ConvertToUtf32(alias.Sample, i)) is null)
            {
                covered = false;
                break;
            }
        }

        if (!covered)
        {
            Report(alias.Name, $"No installed font shows {alias.Script} text (font \"{alias.Name}\", looked for "
                + $"\"{alias.Pattern}\"); install the package {alias.Packages}, or name a font file for "
                + $"\"{alias.Name}\" in the settings. Such text shows as blanks until then.");
        }
    }

    private void Report(string key, string message)
    {
        if (_reported.Add(key))
        {
            Problems.Add(message);
            _report(message);
        }
    }
}
