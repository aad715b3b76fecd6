/*
 * Checks the text of a row's condition and reports what is wrong with it, without evaluating it.
 * Faults strips whitespace, compares bracket counts, cuts the text at the operators and
 * parentheses, and opens each group into its items. OperandFault then judges every operand against
 * the scenes and abilities the caller passes in. Faults is an iterator, so nothing is checked
 * until the caller enumerates it.
 */
using System.Globalization;

namespace Server.Story.Scripts;

/// <summary>
/// The operands of a row's condition: scene ids (with "!" for "not seen"), ability comparisons ("@" speaker "_"
/// ability, a comparison and a number) and at-least groups ("[a,b,c:k]"), joined by "&amp;", "|" and parentheses.
/// </summary>
public static class Requisite
{
    /// <summary>
    /// The two-character signs must come first: with "&lt;" ahead of "&lt;=", "a_b&lt;=5" would
    /// leave "=5" as its number.
    /// </summary>
    private static readonly string[] Comparisons = ["<=", ">=", "<", ">", "="];

    /// <summary>A condition's faults: operands that are neither a story scene nor an ability of the story.</summary>
    public static IEnumerable<string> Faults(string text, ISet<string> scenes, ISet<(string Speaker, string Ability)> abilities)
    {
        var compact = new string(text.Where(c => !char.IsWhiteSpace(c)).ToArray());
        if (compact.Count(c => c == '(') != compact.Count(c => c == ')') || compact.Count(c => c == '[') != compact.Count(c => c == ']'))
        {
            // Without matching brackets the pieces below would be misleading, so this is the only
            // fault given.
            yield return $"the condition \"{text}\" has unbalanced brackets";
            yield break;
        }

        foreach (var token in compact.Split(['&', '|', '(', ')'], StringSplitOptions.RemoveEmptyEntries))
        {
            var operands = new List<string> { token };
            if (token.StartsWith('['))
            {
                // "[a,b,c:2]" becomes "a,b,c" and "2"; the items then pass the same check as
                // single operands.
                var parts = token.Trim('[', ']').Split(':');
                if (parts.Length != 2 || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
                {
                    yield return $"the group \"{token}\" needs items, a colon and a count";
                    continue;
                }

                operands = [.. parts[0].Split(',')];
            }

            foreach (var operand in operands)
            {
                if (OperandFault(operand, scenes, abilities) is { } fault)
                {
                    yield return fault;
                }
            }
        }
    }

    private static string? OperandFault(string operand, ISet<string> scenes, ISet<(string, string)> abilities)
    {
        if (operand.Contains('@') || operand.Contains('*'))
        {
            var body = operand.Replace("@", "").Replace("*", "");
            var split = body.IndexOf('_');
            var comparison = Comparisons.FirstOrDefault(body.Contains);
            if (split <= 0 || comparison is null)
            {
                return $"the ability condition \"{operand}\" needs a speaker, \"_\", an ability, a comparison and a number";
            }

            var rest = body[(split + 1)..];
            var ability = rest[..rest.IndexOf(comparison, StringComparison.Ordinal)];
            var number = rest[(rest.IndexOf(comparison, StringComparison.Ordinal) + comparison.Length)..];
            if (!abilities.Contains((body[..split], ability)))
            {
                return $"the ability condition \"{operand}\" names no ability of the story";
            }

            return int.TryParse(number, NumberStyles.Integer, CultureInfo.InvariantCulture, out _)
                ? null
                : $"the ability condition \"{operand}\" compares with no number";
        }

        // "Not seen" still needs a known scene, so "!s1" is looked up as "s1".
        var scene = operand.Replace("!", "");
        return scenes.Contains(scene) ? null : $"the condition names \"{operand}\", which is no scene of the story";
    }
}
