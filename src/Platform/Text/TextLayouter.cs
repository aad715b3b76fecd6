/*
 * Turns styled runs into measured lines through one single-use worker per call. The runs are
 * flattened into one string with a parallel array of run indices, so breaking works on plain index
 * ranges and ignores where the look changes. Each paragraph is cut into tokens, which are joined
 * into a growing range until its measured width passes the wrap width; the range is then emitted
 * as a line. Only measuring and emitting go back to the runs, cutting the range where the run
 * index changes. Ranges are half-open and count UTF-16 units.
 */
using System.Text;

namespace Platform.Text;

/// <summary>
/// Greedy line breaking shared by every backend: words break at spaces, wide scripts between any two characters,
/// a word longer than the line between characters, and "\n" always; no line starts with a closing mark or ends
/// with an opening one (<see cref="LineBreakRules"/>). Trailing spaces do not count toward a line's
/// width. Right-to-left text (already in visual order) fills its lines from the end of the string, so the first
/// line read is the top one.
/// </summary>
public static class TextLayouter
{
    public static TextLayout Layout(ITextMeasurer measurer, IReadOnlyList<TextRun> runs, TextStyle style, float wrapWidth)
    {
        // A wrap width that is NaN, zero or negative means no wrapping: nothing exceeds infinity,
        // so only newlines break.
        var breaker = new Breaker(measurer, runs, style, float.IsNaN(wrapWidth) || wrapWidth <= 0 ? float.PositiveInfinity : wrapWidth);
        return new TextLayout(breaker.Run(), measurer.LineHeight(style));
    }

    private sealed class Breaker
    {
        /// <summary>
        /// Slack for float rounding when widths are summed: with a wrap of 100, a width of 100.005
        /// still fits.
        /// </summary>
        private const float Tolerance = 0.01f;
        private readonly ITextMeasurer _measurer;
        private readonly IReadOnlyList<TextRun> _runs;
        private readonly TextStyle _style;
        private readonly float _wrap;
        private readonly string _text;
        /// <summary>
        /// For each char of _text, the index in _runs it came from; both must keep the same length.
        /// </summary>
        private readonly int[] _runOf;
        private readonly List<TextLine> _lines = [];

        public Breaker(ITextMeasurer measurer, IReadOnlyList<TextRun> runs, TextStyle style, float wrap)
        {
            _measurer = measurer;
            _runs = runs;
            _style = style;
            _wrap = wrap;
            var text = new StringBuilder();
            var runOf = new List<int>();
            for (var i = 0; i < runs.Count; i++)
            {
                foreach (var c in runs[i].Text)
                {
                    // Skipped in the text and the index alike, so "\r\n" acts as a single "\n" and
                    // a lone '\r' breaks nothing.
                    if (c == '\r')
                    {
                        continue;
                    }

                    text.Append(c);
                    runOf.Add(i);
                }
            }

            _text = text.ToString();
            _runOf = [.. runOf];
        }

        public List<TextLine> Run()
        {
            // Empty text has no lines at all, whereas "a\n" has two, the second one empty.
            if (_text.Length == 0)
            {
                return _lines;
            }

            var start = 0;
            while (true)
            {
                var newline = _text.IndexOf('\n', start);
                var end = newline < 0 ? _text.Length : newline;
                BreakParagraph(start, end);
                if (newline < 0)
                {
                    return _lines;
                }

                // After a final newline this equals the text length; the search then finds nothing
                // and the empty last paragraph still adds its line.
                start = newline + 1;
            }
        }

        private void BreakParagraph(int start, int end)
        {
            var tokens = Tokenize(start, end);
            if (tokens.Count == 0)
            {
                _lines.Add(new TextLine([], 0f));
                return;
            }

            if (_style.RightToLeft)
            {
                // Tokens are taken from the end of the string, while the text inside each keeps
                // its visual order.
                tokens.Reverse();
            }

            (int Start, int End)? line = null;
            foreach (var token in tokens)
            {
                // The joined range is measured as a whole, so spaces between words count and those
                // at its end do not. With 10 per character and a wrap of 50, "aaa bb cc" tries
                // "aaa bb" at 60, emits "aaa", then fits "bb cc" at exactly 50.
                var candidate = line is { } current ? Join(current, token) : token;
                if (line is { } open && Width(candidate) > _wrap + Tolerance)
                {
                    Emit(open);
                    line = null;
                }

                if (line is null && Width(token) > _wrap + Tolerance)
                {
                    // The last piece stays open, so the next token can share its line; joining the
                    // token again here would undo the split.
                    line = SplitLongToken(token);
                    continue;
                }

                line = line is { } kept ? Join(kept, token) : token;
            }

            if (line is { } last)
            {
                Emit(last);
            }
        }

        /// <summary>
        /// Tokens arrive as neighbours, so the union has no gap; min and max let the second lie
        /// before the first, as in right-to-left text.
        /// </summary>
        private static (int, int) Join((int Start, int End) a, (int Start, int End) b) =>
            (Math.Min(a.Start, b.Start), Math.Max(a.End, b.End));

        /// <summary>Emits every piece of an over-long word but the last, which stays open for what follows.</summary>
        private (int, int) SplitLongToken((int Start, int End) token)
        {
            var runes = new List<(int Start, int End)>();
            for (var i = token.Start; i < token.End; i += RuneLength(i))
            {
                runes.Add((i, i + RuneLength(i)));
            }

            if (_style.RightToLeft)
            {
                runes.Reverse();
            }

            (int Start, int End)? piece = null;
            foreach (var rune in runes)
            {
                // Checked only when a piece is open, so a character wider than the wrap still gets
                // a line of its own and the loop moves on.
                if (piece is { } open && Width(Join(open, rune)) > _wrap + Tolerance)
                {
                    Emit(open);
                    piece = null;
                }

                piece = piece is { } kept ? Join(kept, rune) : rune;
            }

            return piece ?? token;
        }

        /// <summary>
        /// Cuts the range into adjacent tokens that cover it completely, trailing spaces included:
        /// "Hi (you) 漢字。" gives "Hi ", "(you) ", "漢" and "字。". Spaces at the start of a paragraph
        /// become a token of their own.
        /// </summary>
        private List<(int Start, int End)> Tokenize(int start, int end)
        {
            var tokens = new List<(int, int)>();
            var i = start;
            while (i < end)
            {
                var tokenStart = i;
                // Opening brackets keep to what follows them, closing marks to what precedes them.
                while (i < end && LineBreakRules.CannotEndLine(RuneAt(i)) && !_style.RightToLeft)
                {
                    i += RuneLength(i);
                }

                if (i < end && IsWideAt(i))
                {
                    i += RuneLength(i);
                }
                else
                {
                    while (i < end && !char.IsWhiteSpace(_text[i]) && !IsWideAt(i))
                    {
                        i += RuneLength(i);
                    }
                }

                while (i < end && LineBreakRules.CannotStartLine(RuneAt(i)) && !_style.RightToLeft)
                {
                    i += RuneLength(i);
                }

                while (i < end && char.IsWhiteSpace(_text[i]))
                {
                    i++;
                }

                tokens.Add((tokenStart, Math.Min(i, end)));
            }

            return tokens;
        }

        /// <summary>
        /// Right-to-left lines end at the left, so their leading spaces are dropped too;
        /// left-to-right lines keep theirs as indentation. A range of only spaces becomes empty,
        /// with width 0.
        /// </summary>
        private (int Start, int End) Trim((int Start, int End) range)
        {
            var (s, e) = range;
            while (e > s && char.IsWhiteSpace(_text[e - 1]))
            {
                e--;
            }

            while (_style.RightToLeft && s < e && char.IsWhiteSpace(_text[s]))
            {
                s++;
            }

            return (s, e);
        }

        private float Width((int Start, int End) range)
        {
            var total = 0f;
            foreach (var piece in Pieces(Trim(range)))
            {
                total += piece.Width;
            }

            return total;
        }

        /// <summary>
        /// Uses the same trimming and pieces as Width, so a line is placed with the widths it was
        /// fitted by.
        /// </summary>
        private void Emit((int Start, int End) range)
        {
            var placed = new List<TextLineRun>();
            var x = 0f;
            foreach (var piece in Pieces(Trim(range)))
            {
                placed.Add(new TextLineRun(piece.Run, x, piece.Width));
                x += piece.Width;
            }

            _lines.Add(new TextLine(placed, x));
        }

        /// <summary>The range cut at run boundaries, each piece measured in its run's look.</summary>
        private IEnumerable<(TextRun Run, float Width)> Pieces((int Start, int End) range)
        {
            var i = range.Start;
            while (i < range.End)
            {
                var run = _runOf[i];
                var j = i;
                while (j < range.End && _runOf[j] == run)
                {
                    j++;
                }

                // The copy changes only the text, so a run split over several lines keeps its
                // weight and colour on each.
                var source = _runs[run];
                var text = _text[i..j];
                yield return (source with { Text = text }, _measurer.MeasureWidth(text, source.Bold, _style));
                i = j;
            }
        }

        private bool IsWideAt(int i) => WideScripts.IsWide(RuneAt(i));

        private int RuneAt(int i) => RuneLength(i) == 2 ? char.ConvertToUtf32(_text[i], _text[i + 1]) : _text[i];

        /// <summary>
        /// An unpaired surrogate counts as one unit, which keeps ConvertToUtf32 from throwing on a
        /// broken pair and lets every scan advance.
        /// </summary>
        private int RuneLength(int i) =>
            i + 1 < _text.Length && char.IsHighSurrogate(_text[i]) && char.IsLowSurrogate(_text[i + 1]) ? 2 : 1;
    }
}
