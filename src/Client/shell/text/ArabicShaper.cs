using System.Text;
using Platform.Text;

namespace Veltrom;

/// <summary>
/// Turns Arabic text into its contextual letter forms and visual order for a renderer that draws left to right.
/// The order is the Unicode bidirectional algorithm's, so numbers and Latin names inside a line keep their reading
/// order; rich-text tags still open before they close; each line keeps its place.
/// </summary>
internal static class ArabicShaper
{
    // Isolated, final, initial, medial presentation forms; 0 where a letter has no such form.
    private static readonly Dictionary<char, (char Iso, char Fin, char Ini, char Med)> Forms = BuildForms();

    private static readonly Dictionary<char, (char Iso, char Fin)> LamAlef = new()
    {
        ['\u0622'] = ('\uFEF5', '\uFEF6'),
        ['\u0623'] = ('\uFEF7', '\uFEF8'),
        ['\u0625'] = ('\uFEF9', '\uFEFA'),
        ['\u0627'] = ('\uFEFB', '\uFEFC'),
    };

    private const char Lam = '\u0644';

    // Object replacement: a neutral character, so a tag takes the direction of the text around it.
    private const char TagMark = '\uFFFC';
    private const char Tatweel = '\u0640';

    /// <summary>Writes the visual form of <paramref name="text"/> into <paramref name="output"/> (cleared first).</summary>
    public static void Shape(string text, StringBuilder output)
    {
        output.Clear();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            if (i > 0)
            {
                output.Append('\n');
            }

            ShapeLine(lines[i], output);
        }
    }

    public static string Shape(string text)
    {
        var builder = new StringBuilder(text.Length);
        Shape(text, builder);
        return builder.ToString();
    }

    /// <summary>
    /// Letters take their joined forms in reading order, then the line is put in visual order by the Unicode
    /// bidirectional algorithm in a right-to-left paragraph. Each rich-text tag stands in the text as one neutral
    /// mark; one that lands in a reversed stretch is swapped for its partner, so spans still open before they close.
    /// </summary>
    private static void ShapeLine(string line, StringBuilder output)
    {
        var logical = new StringBuilder(line.Length);
        var tags = new Dictionary<int, (string Kept, string Swapped)>();
        var openTags = new Stack<string>();
        foreach (var token in Tokenize(line))
        {
            if (token.IsTag)
            {
                tags[logical.Length] = (token.Text, MirrorTag(token.Text, openTags));
                logical.Append(TagMark);
            }
            else
            {
                logical.Append(token.Text);
            }
        }

        var text = logical.ToString();
        var levels = Bidi.Levels(text, rightToLeft: true);
        var map = Bidi.VisualMap(text, rightToLeft: true);
        for (var place = 0; place < map.Length; place++)
        {
            var index = map[place];
            if (tags.TryGetValue(index, out var tag))
            {
                output.Append((levels[index] & 1) == 1 ? tag.Swapped : tag.Kept);
            }
            else if (char.IsLowSurrogate(text[index]) && index > 0 && place + 1 < map.Length && map[place + 1] == index - 1)
            {
                // A reversed stretch turns a character outside the basic plane around; it keeps its two halves in order.
                output.Append(text[index - 1]).Append(text[index]);
                place++;
            }
            else
            {
                output.Append(text[index]);
            }
        }
    }

    private static string MirrorTag(string tag, Stack<string> openTags)
    {
        var inner = tag[1..^1];
        if (inner.StartsWith('/'))
        {
            var name = inner[1..];
            while (openTags.Count > 0)
            {
                var open = openTags.Pop();
                if (TagName(open) == name)
                {
                    return open;
                }
            }

            return "<" + name + ">";
        }

        if (inner.EndsWith('/'))
        {
            return tag;
        }

        openTags.Push(tag);
        return "</" + TagName(tag) + ">";
    }

    private static string TagName(string tag)
    {
        var inner = tag.TrimStart('<', '/').TrimEnd('>');
        var end = inner.IndexOfAny(['=', ' ']);
        return end < 0 ? inner : inner[..end];
    }

    private static void AppendReversed(StringBuilder builder, string text)
    {
        for (var i = text.Length - 1; i >= 0; i--)
        {
            builder.Append(text[i]);
        }
    }

    private readonly record struct Token(string Text, bool IsTag, bool IsLeftToRight);

    private static List<Token> Tokenize(string line)
    {
        var tokens = new List<Token>();
        var i = 0;
        while (i < line.Length)
        {
            var c = line[i];
            if (c == '<' && line.IndexOf('>', i + 1) is var close && close > i + 1)
            {
                tokens.Add(new Token(line[i..(close + 1)], true, false));
                i = close + 1;
                continue;
            }

            if (IsDigit(c))
            {
                var start = i;
                while (i < line.Length && (IsDigit(line[i]) ||
                       ((line[i] == '.' || line[i] == ',' || line[i] == ':') && i + 1 < line.Length && IsDigit(line[i + 1]))))
                {
                    i++;
                }

                tokens.Add(new Token(line[start..i], false, true));
                continue;
            }

            if (IsLeftToRightLetter(c))
            {
                // A Latin (or other left-to-right) phrase reads left to right as a whole, with the spaces, digits and
                // punctuation inside it; what trails it belongs to the right-to-left line.
                var start = i;
                var last = i;
                for (var j = i; j < line.Length && !IsArabicLetter(line[j]) && line[j] != '<'; j++)
                {
                    if (IsLeftToRightLetter(line[j]) || IsDigit(line[j]) || IsCombining(line[j]) || char.IsLowSurrogate(line[j]))
                    {
                        last = j;
                    }
                }

                tokens.Add(new Token(line[start..(last + 1)], false, true));
                i = last + 1;
                continue;
            }

            if (IsArabicLetter(c))
            {
                var (shaped, used) = ShapeAt(line, i);
                tokens.Add(new Token(shaped.ToString(), false, false));
                i += used;
                continue;
            }

            // A base character with its combining marks, or a surrogate pair, is one cluster in reading order.
            var end = i + (char.IsHighSurrogate(c) && i + 1 < line.Length ? 2 : 1);
            while (end < line.Length && IsMark(line[end]))
            {
                end++;
            }

            tokens.Add(new Token(line[i..end], false, end - i > 1));
            i = end;
        }

        return tokens;
    }

    private static (char Shaped, int Used) ShapeAt(string line, int index)
    {
        var c = line[index];
        var joinsBefore = PreviousJoinsForward(line, index);
        if (c == Lam)
        {
            var next = NextLetterIndex(line, index);
            if (next == index + 1 && LamAlef.TryGetValue(line[next], out var ligature))
            {
                return (joinsBefore ? ligature.Fin : ligature.Iso, 2);
            }
        }

        if (!Forms.TryGetValue(c, out var forms))
        {
            return (c, 1);
        }

        var nextIndex = NextLetterIndex(line, index);
        var joinsAfter = forms.Ini != 0 && nextIndex >= 0 && IsJoining(line[nextIndex]);
        var shaped = (joinsBefore, joinsAfter) switch
        {
            (true, true) => forms.Med,
            (true, false) => forms.Fin,
            (false, true) => forms.Ini,
            _ => forms.Iso,
        };
        return (shaped == 0 ? forms.Iso : shaped, 1);
    }

    private static bool PreviousJoinsForward(string line, int index)
    {
        for (var i = index - 1; i >= 0; i--)
        {
            var c = line[i];
            if (IsMark(c))
            {
                continue;
            }

            if (c == '>' && line.LastIndexOf('<', i) is var open && open >= 0)
            {
                i = open;
                continue;
            }

            return c == Tatweel || (Forms.TryGetValue(c, out var forms) && forms.Ini != 0);
        }

        return false;
    }

    private static int NextLetterIndex(string line, int index)
    {
        for (var i = index + 1; i < line.Length; i++)
        {
            var c = line[i];
            if (IsMark(c))
            {
                continue;
            }

            if (c == '<' && line.IndexOf('>', i) is var close && close > i)
            {
                i = close;
                continue;
            }

            return i;
        }

        return -1;
    }

    private static bool IsJoining(char c) => c == Tatweel || Forms.ContainsKey(c);

    private static bool IsArabicLetter(char c) => c is >= '\u0621' and <= '\u064A';

    private static bool IsMark(char c) => c is >= '\u064B' and <= '\u065F' or '\u0670';

    /// <summary>A letter of a left-to-right script: any letter outside the Hebrew, Arabic and related blocks.</summary>
    private static bool IsLeftToRightLetter(char c) =>
        char.IsLetter(c) && c is not (>= '\u0590' and <= '\u08FF') and not (>= '\uFB1D' and <= '\uFDFF') and not (>= '\uFE70' and <= '\uFEFF');

    private static bool IsCombining(char c) =>
        System.Globalization.CharUnicodeInfo.GetUnicodeCategory(c) is System.Globalization.UnicodeCategory.NonSpacingMark
            or System.Globalization.UnicodeCategory.SpacingCombiningMark or System.Globalization.UnicodeCategory.EnclosingMark;

    private static bool IsDigit(char c) => c is >= '0' and <= '9' or >= '\u0660' and <= '\u0669';

    private static Dictionary<char, (char, char, char, char)> BuildForms()
    {
        var forms = new Dictionary<char, (char, char, char, char)>
        {
            ['\u0621'] = ('\uFE80', '\0', '\0', '\0'),
        };

        // Letters that join only to the letter before them have an isolated and a final form.
        char[] rightJoining = ['\u0622', '\u0623', '\u0624', '\u0625', '\u0627', '\u0629', '\u062F', '\u0630', '\u0631', '\u0632', '\u0648', '\u0649'];
        var next = '\uFE81';
        for (var c = '\u0622'; c <= '\u064A'; c++)
        {
            if (c is > '\u063A' and < '\u0641')
            {
                continue;
            }

            if (Array.IndexOf(rightJoining, c) >= 0)
            {
                forms[c] = (next, (char)(next + 1), '\0', '\0');
                next = (char)(next + 2);
            }
            else
            {
                forms[c] = (next, (char)(next + 1), (char)(next + 2), (char)(next + 3));
                next = (char)(next + 4);
            }
        }

        return forms;
    }
}
