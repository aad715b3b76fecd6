namespace Desktop.Backend.Text;

/// <summary>
/// The face a font name stands for and the installed faces that stand in for it, character by character, so that a
/// character shows whenever any installed font has it.
/// </summary>
public sealed class FontChain
{
    private readonly FontLibrary _library;
    private readonly string _pattern;
    private readonly Dictionary<int, FontFace?> _byCodepoint = [];
    private IReadOnlyList<FontFileRef>? _fallbacks;

    internal FontChain(FontLibrary library, string name, string pattern, FontFace? primary)
    {
        _library = library;
        Name = name;
        _pattern = pattern;
        Primary = primary;
    }

    public string Name { get; }

    /// <summary>Null only when no font at all could be loaded.</summary>
    public FontFace? Primary { get; }

    /// <summary>The face that draws the character: the primary one when it has it, else the first fallback that does.</summary>
    public FontFace? FaceFor(int codepoint)
    {
        if (Primary is not null && Primary.Has(codepoint))
        {
            return Primary;
        }

        if (_byCodepoint.TryGetValue(codepoint, out var known))
        {
            return known;
        }

        var found = _library.FindFallback(codepoint, Fallbacks());
        _byCodepoint[codepoint] = found;
        return found;
    }

    private IReadOnlyList<FontFileRef> Fallbacks() => _fallbacks ??= _library.FallbackFiles(_pattern);
}
