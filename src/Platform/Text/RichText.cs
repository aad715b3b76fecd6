/*
 * Turns marked-up text into runs in one pass from left to right. Parse gathers characters in a
 * buffer, and each recognised tag flushes that buffer under the look in force before changing the
 * look, so a run has a single weight and colour. TryParseHex decides whether a colour tag counts
 * as a tag at all, and StripTags simply joins the texts of the parsed runs.
 */
using System.Globalization;
using System.Text;
using Platform.Graphics;

namespace Platform.Text;

/// <summary>
/// Splits text with the tags the game writes into runs: <c>&lt;b&gt;</c>…<c>&lt;/b&gt;</c> and
/// <c>&lt;color=#RRGGBB&gt;</c> or <c>#RRGGBBAA</c>…<c>&lt;/color&gt;</c>, nested. Any other tag, a colour that is
/// not hexadecimal and a lone "&lt;" stay as text; a closing tag with nothing open is dropped.
/// </summary>
public static class RichText
{
    public static IReadOnlyList<TextRun> Parse(string? text)
    {
        var runs = new List<TextRun>();
        if (string.IsNullOrEmpty(text))
        {
            return runs;
        }

        var buffer = new StringBuilder();
        // A depth, not a flag, so nested tags close one level at a time: in "<b>a<b>b</b>c</b>"
        // the c is still bold at depth 1.
        var bold = 0;
        var colors = new Stack<Color>();

        // Must run before bold or colors changes, since it stamps the buffered text with their
        // current values. An empty buffer adds no run.
        void Flush()
        {
            if (buffer.Length == 0)
            {
                return;
            }

            var run = new TextRun(buffer.ToString(), bold > 0, colors.Count > 0 ? colors.Peek() : null);
            buffer.Clear();
            // Joins neighbours of equal look, so "a<b></b>b" gives the single run "ab".
            if (runs.Count > 0 && runs[^1].Bold == run.Bold && runs[^1].Color == run.Color)
            {
                runs[^1] = runs[^1] with { Text = runs[^1].Text + run.Text };
            }
            else
            {
                runs.Add(run);
            }
        }

        var i = 0;
        while (i < text.Length)
        {
            // Without a later ">" this is -1 as well, and the "<" is kept like an ordinary
            // character.
            var close = text[i] == '<' ? text.IndexOf('>', i + 1) : -1;
            if (close < 0)
            {
                buffer.Append(text[i]);
                i++;
                continue;
            }

            var tag = text[(i + 1)..close];
            var handled = true;
            if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
            {
                Flush();
                bold++;
            }
            else if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
            {
                Flush();
                // Stops at zero, or a stray closing tag would cancel the next opening one.
                bold = Math.Max(0, bold - 1);
            }
            else if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
            {
                Flush();
                colors.TryPop(out _);
            }
            else if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase) && TryParseHex(tag[6..], out var color))
            {
                Flush();
                colors.Push(color);
            }
            else
            {
                handled = false;
            }

            if (handled)
            {
                i = close + 1;
            }
            else
            {
                // Consumes only the "<", so a tag inside the rejected stretch is still found:
                // "<x<b>" keeps "<x" as text and then turns bold on.
                buffer.Append('<');
                i++;
            }
        }

        Flush();
        return runs;
    }

    /// <summary>Text without the tags that <see cref="Parse"/> understands.</summary>
    public static string StripTags(string? text) => string.Concat(Parse(text).Select(r => r.Text));

    /// <summary>Reads "#RRGGBB" or "#RRGGBBAA", optionally in double quotes.</summary>
    public static bool TryParseHex(string value, out Color color)
    {
        color = default;
        var hex = value.Trim().Trim('"');
        if (!hex.StartsWith('#') || (hex.Length != 7 && hex.Length != 9))
        {
            return false;
        }

        // The specifier admits hex digits only, no sign or inner space, and eight digits just fill
        // the uint.
        if (!uint.TryParse(hex.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var bits))
        {
            return false;
        }

        if (hex.Length == 7)
        {
            // Six digits move up one byte and get full alpha, so both forms unpack alike: #FF8000
            // becomes FF8000FF.
            bits = (bits << 8) | 0xFF;
        }

        color = Color.FromBytes((byte)(bits >> 24), (byte)(bits >> 16), (byte)(bits >> 8), (byte)bits);
        return true;
    }
}
