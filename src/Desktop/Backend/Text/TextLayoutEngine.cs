/*
 * Turns styled runs into positioned glyphs and lines, and keeps finished layouts under a key of
 * the inputs it reads. On a miss the runs are joined into one string and cut into paragraphs at
 * newlines; each paragraph is shaped into clusters, broken into lines, and only then reordered for
 * display. Wrapping has to see reading order, while pen positions have to follow visual order. One
 * glyph list and one line list gather the results of all paragraphs, lines pointing into the
 * glyphs by index. The cache and the scratch list are shared between calls without locking, so
 * calls must not overlap.
 */
using System.Text;
using Platform.Graphics;
using Platform.Text;
using SkiaSharp;

namespace Desktop.Backend.Text;

/// <summary>
/// Lays text out as it is drawn: a face per character (with fallback), HarfBuzz shaping per stretch of one face,
/// direction and style, greedy wrapping, then each line put in visual order. Right-to-left text arrives already
/// shaped and reversed; it is turned back into reading order and flowed from the right, so that wrapped lines
/// still read top to bottom.
/// </summary>
public sealed class TextLayoutEngine(FontLibrary fonts)
{
    /// <summary>
    /// There is no eviction by age: a miss with this many layouts stored empties the cache, which
    /// then starts again with the new one.
    /// </summary>
    private const int CacheLimit = 1024;

    private readonly Dictionary<string, TextLayout> _cache = [];
    /// <summary>
    /// Scratch list that AddItem clears and refills for each item. Glyphs must be copied out of it
    /// before the next item is shaped.
    /// </summary>
    private readonly List<ShapedGlyph> _shaped = [];

    public FontLibrary Fonts { get; } = fonts;

    public TextLayout Layout(IReadOnlyList<TextRun> runs, TextStyle style, float wrapWidth)
    {
        var key = CacheKey(runs, style, wrapWidth);
        if (_cache.TryGetValue(key, out var cached))
        {
            return cached;
        }

        if (_cache.Count >= CacheLimit)
        {
            _cache.Clear();
        }

        var layout = Build(runs, style, wrapWidth);
        _cache[key] = layout;
        return layout;
    }

    private TextLayout Build(IReadOnlyList<TextRun> runs, TextStyle style, float wrapWidth)
    {
        var chain = Fonts.Resolve(style.FontName);
        // A negative size counts as zero, and zero gives a layout without lines.
        var size = Math.Max(0f, style.FontSize);
        var (text, runOf) = Concatenate(runs, style.RightToLeft);
        // Stand-by proportions for when no primary face is found: size 20 gives an ascent of 16
        // and a line height of 24.
        float ascent = size * 0.8f, lineHeight = size * 1.2f;
        if (chain.Primary is not null && size > 0)
        {
            using var font = new SKFont(chain.Primary.Typeface, size);
            var metrics = font.Metrics;
            // Skia measures y downwards, so its ascent is negative. With ascent -15, descent 4 and
            // leading 1, the line height is 4 + 15 + 1 = 20.
            ascent = -metrics.Ascent;
            lineHeight = metrics.Descent - metrics.Ascent + metrics.Leading;
        }

        // Spacing is in hundredths of the font size, as labels set it.
        var spacing = style.CharacterSpacing * size / 100f;
        var gap = style.LineSpacing * size / 100f;
        var glyphs = new List<PlacedGlyph>();
        var lines = new List<LaidOutLine>();
        if (text.Length > 0 && size > 0)
        {
            var start = 0;
            // The bound includes text.Length so that a trailing newline yields a last empty line:
            // "a\n" runs with start 0 and then 2, giving two lines.
            while (start <= text.Length)
            {
                var end = text.IndexOf('\n', start);
                if (end < 0)
                {
                    end = text.Length;
                }

                // A carriage return at the end of the paragraph is left out, so it is not shaped
                // as a character.
                var paragraphEnd = end > start && text[end - 1] == '\r' ? end - 1 : end;
                var clusters = Shape(text, start, paragraphEnd, runOf, runs, chain, size, spacing, style.RightToLeft);
                BreakAndPlace(clusters, wrapWidth, glyphs, lines, ascent, lineHeight + gap);
                start = end + 1;
            }
        }

        return new TextLayout(glyphs, lines, size, lineHeight, gap, ascent, style.RightToLeft);
    }

    /// <summary>
    /// Joins the runs and records the run index of each UTF-16 unit, so that bold and colour can be
    /// found again after the joining. Reversing runs "AB" and "C" gives "CBA" with run indices 1,
    /// 0, 0.
    /// </summary>
    private static (string Text, int[] RunOf) Concatenate(IReadOnlyList<TextRun> runs, bool reverse)
    {
        var builder = new StringBuilder();
        var runOf = new List<int>();
        for (var r = 0; r < runs.Count; r++)
        {
            builder.Append(runs[r].Text);
            for (var i = 0; i < runs[r].Text.Length; i++)
            {
                runOf.Add(r);
            }
        }

        var text = builder.ToString();
        if (!reverse)
        {
            return (text, [.. runOf]);
        }

        // Back to reading order, code point by code point, the run of each character travelling with it.
        var reversed = new StringBuilder(text.Length);
        var reversedRuns = new int[text.Length];
        var i2 = text.Length;
        while (i2 > 0)
        {
            // A surrogate pair moves as one step of two units, keeping its halves in order;
            // reversed halves would no longer form a character.
            var width = i2 >= 2 && char.IsSurrogatePair(text[i2 - 2], text[i2 - 1]) ? 2 : 1;
            i2 -= width;
            for (var k = 0; k < width; k++)
            {
                reversedRuns[reversed.Length] = runOf[i2 + k];
                reversed.Append(text[i2 + k]);
            }
        }

        return (reversed.ToString(), reversedRuns);
    }

    /// <summary>Shapes one paragraph into clusters in reading order.</summary>
    private List<Cluster> Shape(string text, int start, int end, int[] runOf, IReadOnlyList<TextRun> runs,
        FontChain chain, float size, float spacing, bool allRightToLeft)
    {
        var count = end - start;
        var clusters = new List<Cluster>();
        if (count <= 0)
        {
            return clusters;
        }

        // Faces and directions are indexed from the paragraph's start, whereas runOf is indexed
        // from the start of the whole text.
        var faces = new FontFace?[count];
        var rtl = Directions(text, start, end, allRightToLeft);
        FontFace? current = null;
        for (var i = start; i < end; i += char.IsSurrogatePair(text, i) ? 2 : 1)
        {
            var codepoint = char.ConvertToUtf32(text, i);
            // Marks and spaces stay in the current face when it has them. A mark is then shaped
            // together with its base, and a space does not split the text into more items.
            var keep = current is not null && (Scripts.Attaches(codepoint) || char.IsWhiteSpace(text, i))
                && current.Has(codepoint);
            // Where the chain has no face for the character, the previous one is used. The face
            // stays null only until the first character that some face covers.
            current = keep ? current : chain.FaceFor(codepoint) ?? current;
            faces[i - start] = current;
            if (char.IsSurrogatePair(text, i))
            {
                faces[i - start + 1] = current;
            }
        }

        var itemStart = start;
        // An item is a stretch with one face, one direction and one run. The loop goes one past
        // the last character to emit the final item, and testing i < end first keeps that step
        // from reading beyond the arrays.
        for (var i = start + 1; i <= end; i++)
        {
            if (i < end && faces[i - start] == faces[itemStart - start] && rtl[i - start] == rtl[itemStart - start]
                && runOf[i] == runOf[itemStart])
            {
                continue;
            }

            AddItem(text, itemStart, i, faces[itemStart - start], rtl[itemStart - start], runs[runOf[itemStart]],
                size, spacing, clusters);
            itemStart = i;
        }

        return clusters;
    }

    private void AddItem(string text, int start, int end, FontFace? face, bool rightToLeft, TextRun run, float size,
        float spacing, List<Cluster> output)
    {
        if (face is null)
        {
            // No installed font has these characters: they take no room rather than showing boxes.
            return;
        }

        _shaped.Clear();
        // The whole text is passed with a range, and the cluster values that come back are used as
        // indices into that whole text.
        face.Shape(text, start, end - start, rightToLeft, size, _shaped);
        var first = output.Count;
        var index = 0;
        while (index < _shaped.Count)
        {
            var clusterStart = _shaped[index].Cluster;
            var glyphs = new List<ShapedGlyph>();
            var advance = 0f;
            // Glyphs with the same source index belong together, such as a letter and a separately
            // drawn accent. They form one cluster, so no line break or reordering can part them.
            while (index < _shaped.Count && _shaped[index].Cluster == clusterStart)
            {
                glyphs.Add(_shaped[index]);
                advance += _shaped[index].Advance;
                index++;
            }

            // Character spacing is added once per cluster, not per glyph, so an accent does not
            // widen the gap.
            output.Add(new Cluster(face, glyphs, clusterStart, advance + spacing, rightToLeft, run));
        }

        if (rightToLeft)
        {
            // Right-to-left glyphs come out of shaping in left-to-right visual order. Reversing
            // the clusters restores reading order, which the end positions below and the line
            // breaking depend on; glyphs inside a cluster keep their order.
            output.Reverse(first, output.Count - first);
        }

        // Clusters of one item end where the next begins, in reading order.
        for (var c = first; c < output.Count; c++)
        {
            // Clusters starting at 4 and 6 in an item ending at 7 end at 6 and 7. Classification
            // comes after the copy made by "with", so the flags are set on the stored cluster.
            var next = c + 1 < output.Count ? output[c + 1].Start : end;
            output[c] = output[c] with { End = next };
            output[c].Classify(text);
        }
    }

    private static bool[] Directions(string text, int start, int end, bool allRightToLeft)
    {
        var count = end - start;
        var rtl = new bool[count];
        if (allRightToLeft)
        {
            Array.Fill(rtl, true);
            return rtl;
        }

        // Strong characters decide; runs of neutral characters between two of one direction take it, others the
        // direction of the paragraph.
        var strong = new bool?[count];
        bool? paragraph = null;
        for (var i = start; i < end; i++)
        {
            if (char.IsLowSurrogate(text[i]))
            {
                // The second half of a pair copies the first half's answer, so a direction change
                // cannot fall inside a character.
                strong[i - start] = strong[i - start - 1];
                continue;
            }

            var codepoint = char.ConvertToUtf32(text, i);
            if (Scripts.IsStrong(codepoint))
            {
                strong[i - start] = Scripts.IsRightToLeft(codepoint);
                // The first letter sets the paragraph's direction, and digits do not: "12"
                // followed by Hebrew is a right-to-left paragraph. Without letters it is left to
                // right.
                if (Scripts.IsLetter(codepoint))
                {
                    paragraph ??= strong[i - start];
                }
            }
        }

        var baseRtl = paragraph ?? false;
        for (var i = 0; i < count; i++)
        {
            if (strong[i] is { } known)
            {
                rtl[i] = known;
                continue;
            }

            // The paragraph's direction stands in for a missing neighbour at either end. A space
            // between Latin and Hebrew has differing neighbours and so takes the paragraph's
            // direction.
            var before = i > 0 ? rtl[i - 1] : baseRtl;
            var j = i;
            while (j < count && strong[j] is null)
            {
                j++;
            }

            var after = j < count ? strong[j]!.Value : baseRtl;
            var resolved = before == after ? before : baseRtl;
            for (var k = i; k < j; k++)
            {
                rtl[k] = resolved;
            }

            // The loop's own increment then moves on to j, the first character after the neutral
            // stretch.
            i = j - 1;
        }

        return rtl;
    }

    /// <summary>
    /// Fills lines greedily. An infinite, NaN, zero or negative width turns wrapping off. The body
    /// runs once even without clusters, which is how an empty paragraph gets its line.
    /// </summary>
    private static void BreakAndPlace(List<Cluster> clusters, float wrapWidth, List<PlacedGlyph> glyphs,
        List<LaidOutLine> lines, float ascent, float pitch)
    {
        var wrap = float.IsFinite(wrapWidth) && wrapWidth > 0;
        var lineStart = 0;
        do
        {
            var lineEnd = lineStart;
            var width = 0f;
            var lastBreak = -1;
            while (lineEnd < clusters.Count)
            {
                var cluster = clusters[lineEnd];
                // Spaces do not start a new line but hang over the edge. Requiring one cluster on
                // the line already keeps the loop advancing when a single cluster is wider than
                // the limit. With "aa bb", 12 per cluster and a limit of 40, the first b would
                // reach 48, so the line ends after the space.
                if (wrap && !cluster.IsSpace && width + cluster.Advance > wrapWidth && lineEnd > lineStart)
                {
                    // Break at the last opportunity; a word longer than the line breaks where it overflows.
                    if (lastBreak >= lineStart)
                    {
                        lineEnd = lastBreak + 1;
                    }

                    break;
                }

                width += cluster.Advance;
                var next = lineEnd + 1 < clusters.Count ? clusters[lineEnd + 1] : null;
                // A line may end after a space, or between two clusters when either has
                // BreaksAnywhere set, unless the next one has Closes set. The latest opportunity
                // replaces earlier ones.
                if (cluster.IsSpace || (next is not null && !next.Closes && (cluster.BreaksAnywhere || next.BreaksAnywhere)))
                {
                    lastBreak = lineEnd;
                }

                lineEnd++;
            }

            // The line count runs on across paragraphs, so it also serves as the index that
            // positions this baseline.
            Place(clusters, lineStart, lineEnd, glyphs, lines, ascent + lines.Count * pitch);
            lineStart = lineEnd;
            while (wrap && lineStart < clusters.Count && clusters[lineStart].IsSpace)
            {
                lineStart++;
            }
        }
        while (lineStart < clusters.Count);
    }

    private static void Place(List<Cluster> clusters, int start, int end, List<PlacedGlyph> glyphs,
        List<LaidOutLine> lines, float baseline)
    {
        // Trailing spaces are dropped before reordering, so they neither add to the width nor turn
        // up at the left of a right-to-left line. A line of spaces alone keeps its entry, with no
        // glyphs and zero width.
        var visibleEnd = end;
        while (visibleEnd > start && clusters[visibleEnd - 1].IsSpace)
        {
            visibleEnd--;
        }

        // Reordering works on a copy, because the caller goes on breaking the original list in
        // reading order.
        var order = new List<Cluster>(visibleEnd - start);
        for (var i = start; i < visibleEnd; i++)
        {
            order.Add(clusters[i]);
        }

        VisualOrder(order);
        var first = glyphs.Count;
        var pen = 0f;
        foreach (var cluster in order)
        {
            // Glyphs advance their own pen within the cluster, while the line's pen moves by the
            // cluster's advance, which includes the spacing. The line width therefore counts the
            // spacing after its last cluster too.
            var glyphPen = pen;
            foreach (var glyph in cluster.Glyphs)
            {
                glyphs.Add(new PlacedGlyph(cluster.Face, glyph.Glyph, glyphPen + glyph.OffsetX, glyph.OffsetY,
                    cluster.Run.Bold, cluster.Run.Color));
                glyphPen += glyph.Advance;
            }

            pen += cluster.Advance;
        }

        lines.Add(new LaidOutLine(first, glyphs.Count - first, pen, baseline));
    }

    /// <summary>Reverses the right-to-left stretches of a line; numbers and Latin inside them keep their order.</summary>
    private static void VisualOrder(List<Cluster> line)
    {
        if (line.Count == 0)
        {
            return;
        }

        // The line's base direction is right to left only if more than half of its clusters are;
        // an even split counts as left to right.
        var baseRtl = line.Count(c => c.RightToLeft) * 2 > line.Count || line.All(c => c.RightToLeft);
        int Level(Cluster c) => baseRtl ? (c.RightToLeft ? 1 : 2) : (c.RightToLeft ? 1 : 0);
        var maxLevel = line.Max(Level);
        // Stretches are reversed from the highest level down, so Latin inside right-to-left text
        // is turned twice and reads correctly. R1 R2 L1 L2 R3 has levels 1 1 2 2 1: level 2 gives
        // R1 R2 L2 L1 R3, then level 1 gives R3 L1 L2 R2 R1.
        for (var level = maxLevel; level >= 1; level--)
        {
            var i = 0;
            while (i < line.Count)
            {
                if (Level(line[i]) < level)
                {
                    i++;
                    continue;
                }

                var j = i;
                while (j < line.Count && Level(line[j]) >= level)
                {
                    j++;
                }

                line.Reverse(i, j - i);
                i = j;
            }
        }
    }

    /// <summary>
    /// Whatever changes the layout has to be part of the key, or a stale layout is returned. Colour
    /// belongs here because placed glyphs carry it. The separators keep neighbouring values apart:
    /// size 1 with spacing 12 would otherwise read like size 11 with spacing 2.
    /// </summary>
    private static string CacheKey(IReadOnlyList<TextRun> runs, TextStyle style, float wrapWidth)
    {
        var builder = new StringBuilder();
        builder.Append(style.FontName).Append('\u0001').Append(style.FontSize).Append('\u0001')
            .Append(style.CharacterSpacing).Append('\u0001').Append(style.LineSpacing).Append('\u0001')
            .Append(style.RightToLeft).Append('\u0001').Append(wrapWidth);
        foreach (var run in runs)
        {
            builder.Append('\u0002').Append(run.Bold).Append(run.Color).Append('\u0003').Append(run.Text);
        }

        return builder.ToString();
    }

    /// <summary>
    /// The smallest unit that is wrapped and reordered. Its flags are false until Classify has run,
    /// which must happen before lines are broken.
    /// </summary>
    private sealed record Cluster(FontFace Face, List<ShapedGlyph> Glyphs, int Start, float Advance, bool RightToLeft,
        TextRun Run)
    {
        public int End { get; init; }

        public bool IsSpace { get; private set; }

        public bool BreaksAnywhere { get; private set; }

        public bool Closes { get; private set; }

        public void Classify(string text)
        {
            // The first code point alone decides for the whole cluster, so marks that follow it
            // have no say.
            var codepoint = char.ConvertToUtf32(text, Start);
            IsSpace = char.IsWhiteSpace(text, Start);
            BreaksAnywhere = Scripts.BreaksAnywhere(codepoint);
            Closes = Scripts.Closes(codepoint);
        }
    }
}
