using System.Text;
using Platform.Graphics;
using Platform.Text;
using SkiaSharp;

namespace Desktop.Backend.Text;

/// <summary>
/// Shapes one piece of a line as it is drawn: a face per character (with fallback), HarfBuzz shaping per stretch
/// of one face and embedding level, then the piece put in visual order by the Unicode bidirectional algorithm
/// (Arabic joined and running right to left, numbers and Latin names inside it kept in their order). Text marked right-to-left arrives already shaped and reversed; it is
/// drawn in the order given. Line breaking is the platform's, which asks for the widths measured here.
/// </summary>
public sealed class TextShaper(FontLibrary fonts)
{
    private const int CacheLimit = 4096;

    private readonly Dictionary<(string Text, bool Bold, string? Font, float Size, float Spacing, bool Rtl), ShapedText> _cache = [];
    private readonly Dictionary<(string?, float), (float Ascent, float LineHeight)> _metrics = [];
    private readonly List<ShapedGlyph> _shaped = [];

    public FontLibrary Fonts { get; } = fonts;

    public ShapedText Shape(string text, bool bold, TextStyle style)
    {
        var key = (text, bold, style.FontName, style.FontSize, style.CharacterSpacing, style.RightToLeft);
        if (_cache.TryGetValue(key, out var cached))
        {
            return cached;
        }

        if (_cache.Count >= CacheLimit)
        {
            _cache.Clear();
        }

        var shaped = Build(text, bold, style);
        _cache[key] = shaped;
        return shaped;
    }

    /// <summary>Height above the baseline and line height (without line spacing) of the style's primary face.</summary>
    public (float Ascent, float LineHeight) Metrics(TextStyle style)
    {
        var key = (style.FontName, style.FontSize);
        if (_metrics.TryGetValue(key, out var known))
        {
            return known;
        }

        var size = Math.Max(0f, style.FontSize);
        var result = (size * 0.8f, size * 1.2f);
        if (Fonts.Resolve(style.FontName).Primary is { } primary && size > 0)
        {
            using var font = new SKFont(primary.Typeface, size);
            var metrics = font.Metrics;
            result = (-metrics.Ascent, metrics.Descent - metrics.Ascent + metrics.Leading);
        }

        _metrics[key] = result;
        return result;
    }

    private ShapedText Build(string text, bool bold, TextStyle style)
    {
        var chain = Fonts.Resolve(style.FontName);
        var size = Math.Max(0f, style.FontSize);
        if (text.Length == 0 || size <= 0)
        {
            return ShapedText.Empty;
        }

        var logical = style.RightToLeft ? Reverse(text) : text;
        var clusters = Shape(logical, chain, size, style.CharacterSpacingPixels, style.RightToLeft);
        PutInVisualOrder(clusters);
        var glyphs = new List<PlacedGlyph>();
        var pen = 0f;
        foreach (var cluster in clusters)
        {
            var glyphPen = pen;
            foreach (var glyph in cluster.Glyphs)
            {
                glyphs.Add(new PlacedGlyph(cluster.Face, glyph.Glyph, glyphPen + glyph.OffsetX, glyph.OffsetY, bold));
                glyphPen += glyph.Advance;
            }

            pen += cluster.Advance;
        }

        return new ShapedText(glyphs, pen);
    }

    /// <summary>Back to reading order, code point by code point.</summary>
    private static string Reverse(string text)
    {
        var reversed = new StringBuilder(text.Length);
        var i = text.Length;
        while (i > 0)
        {
            var width = i >= 2 && char.IsSurrogatePair(text[i - 2], text[i - 1]) ? 2 : 1;
            i -= width;
            reversed.Append(text, i, width);
        }

        return reversed.ToString();
    }

    /// <summary>Shapes text into clusters in reading order, each with its bidirectional embedding level.</summary>
    private List<Cluster> Shape(string text, FontChain chain, float size, float spacing, bool allRightToLeft)
    {
        var count = text.Length;
        var clusters = new List<Cluster>();
        if (count <= 0)
        {
            return clusters;
        }

        var faces = new FontFace?[count];
        var levels = allRightToLeft ? AllRightToLeft(count) : Bidi.Levels(text);
        FontFace? current = null;
        for (var i = 0; i < count; i += char.IsSurrogatePair(text, i) ? 2 : 1)
        {
            var codepoint = char.ConvertToUtf32(text, i);
            var keep = current is not null && (Scripts.Attaches(codepoint) || char.IsWhiteSpace(text, i))
                && current.Has(codepoint);
            current = keep ? current : chain.FaceFor(codepoint) ?? current;
            faces[i] = current;
            if (char.IsSurrogatePair(text, i))
            {
                faces[i + 1] = current;
            }
        }

        var itemStart = 0;
        for (var i = 1; i <= count; i++)
        {
            if (i < count && faces[i] == faces[itemStart] && levels[i] == levels[itemStart])
            {
                continue;
            }

            AddItem(text, itemStart, i, faces[itemStart], levels[itemStart], size, spacing, clusters);
            itemStart = i;
        }

        return clusters;
    }

    private static byte[] AllRightToLeft(int count)
    {
        var levels = new byte[count];
        Array.Fill(levels, (byte)1);
        return levels;
    }

    private void AddItem(string text, int start, int end, FontFace? face, byte level, float size,
        float spacing, List<Cluster> output)
    {
        var rightToLeft = (level & 1) == 1;
        if (face is null)
        {
            // No installed font has these characters: they take no room rather than showing boxes.
            return;
        }

        _shaped.Clear();
        face.Shape(text, start, end - start, rightToLeft, size, _shaped);
        var first = output.Count;
        var index = 0;
        while (index < _shaped.Count)
        {
            var clusterStart = _shaped[index].Cluster;
            var glyphs = new List<ShapedGlyph>();
            var advance = 0f;
            while (index < _shaped.Count && _shaped[index].Cluster == clusterStart)
            {
                glyphs.Add(_shaped[index]);
                advance += _shaped[index].Advance;
                index++;
            }

            output.Add(new Cluster(face, glyphs, advance + spacing, level));
        }

        if (rightToLeft)
        {
            output.Reverse(first, output.Count - first);
        }
    }

    /// <summary>From the highest level down, every stretch at or above it is reversed (the algorithm's last step).</summary>
    private static void PutInVisualOrder(List<Cluster> clusters) => VisualOrder.Apply(clusters, c => c.Level);

    private sealed record Cluster(FontFace Face, List<ShapedGlyph> Glyphs, float Advance, byte Level);
}
