using HarfBuzzSharp;
using SkiaSharp;
using SkiaSharp.HarfBuzz;
using HbFont = HarfBuzzSharp.Font;

namespace Desktop.Backend.Text;

/// <summary>One loaded typeface with its shaper. Owned by the font library, which disposes it.</summary>
public sealed class FontFace : IDisposable
{
    private Face? _hbFace;
    private HbFont? _hbFont;
    private readonly SKFont _probe;

    internal FontFace(int id, SKTypeface typeface, FontFileRef file)
    {
        Id = id;
        Typeface = typeface;
        File = file;
        _probe = new SKFont(typeface);
    }

    /// <summary>Small number that keys glyph caches.</summary>
    public int Id { get; }

    public SKTypeface Typeface { get; }

    public FontFileRef File { get; }

    public string FamilyName => Typeface.FamilyName;

    public bool Has(int codepoint) => _probe.ContainsGlyph(codepoint);

    public bool HasAll(string text)
    {
        for (var i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
        {
            var codepoint = char.ConvertToUtf32(text, i);
            if (!char.IsWhiteSpace(text, i) && !Has(codepoint))
            {
                return false;
            }
        }

        return true;
    }

    public int UnitsPerEm => Math.Max(1, Typeface.UnitsPerEm);

    /// <summary>
    /// Shapes text[start..start+length] of one direction at <paramref name="size"/> pixels. The glyphs come back in
    /// visual order with clusters that index <paramref name="text"/>.
    /// </summary>
    public void Shape(string text, int start, int length, bool rightToLeft, float size, List<ShapedGlyph> output)
    {
        var font = HarfBuzzFont();
        using var buffer = new HarfBuzzSharp.Buffer();
        buffer.AddUtf16(text, start, length);
        buffer.GuessSegmentProperties();
        buffer.Direction = rightToLeft ? Direction.RightToLeft : Direction.LeftToRight;
        font.Shape(buffer);
        var scale = size / UnitsPerEm;
        var infos = buffer.GlyphInfos;
        var positions = buffer.GlyphPositions;
        for (var i = 0; i < infos.Length; i++)
        {
            output.Add(new ShapedGlyph(
                (ushort)infos[i].Codepoint,
                (int)infos[i].Cluster,
                positions[i].XAdvance * scale,
                positions[i].XOffset * scale,
                positions[i].YOffset * scale));
        }
    }

    private HbFont HarfBuzzFont()
    {
        if (_hbFont is not null)
        {
            return _hbFont;
        }

        // The blob takes the stream and disposes it when HarfBuzz lets go of the face.
        var stream = Typeface.OpenStream(out var index);
        var blob = stream.ToHarfBuzzBlob();
        _hbFace = new Face(blob, index) { Index = index, UnitsPerEm = UnitsPerEm };
        blob.Dispose();
        _hbFont = new HbFont(_hbFace);
        _hbFont.SetFunctionsOpenType();
        _hbFont.SetScale(UnitsPerEm, UnitsPerEm);
        return _hbFont;
    }

    public void Dispose()
    {
        _hbFont?.Dispose();
        _hbFace?.Dispose();
        _hbFont = null;
        _hbFace = null;
        _probe.Dispose();
        Typeface.Dispose();
    }
}
