/*
 * Holds one piece of a condition and, for an operand, works out whether it is true against the
 * current player. The parser creates the tokens and calls CalcExpression, which recognises
 * literals first, then bracket groups, then single items; a group runs each of its items through
 * the same single-item path. A single item is either an ability comparison or a scene number. Text
 * that fits no form counts as true, so a note left in a condition does not block it.
 */
using System.Globalization;

namespace Veltrom;

/// <summary>One token of a condition: an operand, an operator, or the merged result of a run ("True"/"False").</summary>
public sealed class ScriptExpression
{
    public const string prefixAbility = "@";
    public const string prefixAbility2 = "*";

    /// <summary>
    /// Parenthesis depth of the token; the parser works from the highest value down, and a merged
    /// token gets the depth of its run minus one.
    /// </summary>
    public int prioriry;
    public string expression = "";
    public bool isOperator;
    public int ID;
    public string origin = "";
    /// <summary>
    /// This and the fields down to inequation are written only while an ability comparison is
    /// evaluated. In a group each ability item overwrites them, so they describe the last one
    /// reached.
    /// </summary>
    public string speaker = "";
    public string ability = "";
    public int conditionValue;
    public int currentValue;
    public string inequation = "";

    /// <summary>True for a token made by merging a run; only such a token can be the final result.</summary>
    internal bool isMerged;

    public ScriptExpression(string __expression, int __priority, int __id, bool __isOperator = false)
    {
        expression = __expression;
        origin = __expression;
        prioriry = __priority;
        ID = __id;
        isOperator = __isOperator;
    }

    /// <summary>The value of an operand token.</summary>
    public bool CalcExpression()
    {
        // Merged runs come back as "True" or "False" and are answered here when the enclosing
        // level is evaluated.
        switch (expression)
        {
            case "true" or "True":
                return true;
            case "false" or "False":
                return false;
        }

        if (expression.Contains(ScriptExpressionParser.Lsb, StringComparison.Ordinal)
            && expression.Contains(ScriptExpressionParser.Rsb, StringComparison.Ordinal))
        {
            return CalcGroup(expression);
        }

        return CalcSingle(expression);
    }

    // [a,b,c:k] holds when at least k of its items hold.
    private bool CalcGroup(string text)
    {
        if (!text.Contains(',') || !text.Contains(':'))
        {
            return true;
        }

        // "[101,102,103:2]" becomes "101,102,103:2" and then the item list "101,102,103" and the
        // count 2.
        var inner = text.Replace(ScriptExpressionParser.Lsb, "", StringComparison.Ordinal)
            .Replace(ScriptExpressionParser.Rsb, "", StringComparison.Ordinal);
        var parts = inner.Split(':');
        if (!int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var count))
        {
            return true;
        }

        var held = 0;
        // No early exit: each item is evaluated, a repeated item counts each time, and an item
        // that cannot be read counts as held.
        foreach (var item in parts[0].Split(','))
        {
            if (CalcSingle(item))
            {
                held++;
            }
        }

        return held >= count;
    }

    private bool CalcSingle(string text) =>
        text.Contains(prefixAbility, StringComparison.Ordinal) || text.Contains(prefixAbility2, StringComparison.Ordinal)
            ? CalcAbility(text)
            : CalcScene(text);

    private static bool CalcScene(string text)
    {
        var negate = text.Contains('!');
        var scene = negate ? text.Replace("!", "", StringComparison.Ordinal) : text;
        // The parse is only a test; the lookup below gets the text itself, leading zeros included.
        // A note is true even with "!" in it.
        if (!int.TryParse(scene, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
        {
            return true; // an author's note, not a scene number
        }

        // Without a player no scene counts as seen, so "101" is false and "!101" is true.
        var seen = UserManager.main?.CheckSceneProgress(scene) ?? false;
        return negate ? !seen : seen;
    }

    private bool CalcAbility(string text)
    {
        if (!text.Contains('_'))
        {
            return true;
        }

        inequation = Comparison(text);
        if (inequation.Length == 0)
        {
            return true;
        }

        var bare = text.Contains(prefixAbility, StringComparison.Ordinal)
            ? text.Replace(prefixAbility, "", StringComparison.Ordinal)
            : text.Replace(prefixAbility2, "", StringComparison.Ordinal);
        var parts = bare.Split('_');
        speaker = parts[0];
        if (speaker.Length == 0)
        {
            return true;
        }

        var body = parts[1];
        var signAt = body.IndexOf(inequation[0]);
        ability = signAt < 0 ? body : body[..signAt];
        if (ability.Length == 0)
        {
            return true;
        }

        var number = body.Replace(ability, "", StringComparison.Ordinal).Replace(inequation, "", StringComparison.Ordinal);
        // A missing or unreadable number compares as 0.
        conditionValue = int.TryParse(number, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;
        currentValue = CurrentAbilityValue(speaker, ability);

        // The last arm stands for "<=", the one sign left, since an empty sign has already
        // returned.
        return inequation switch
        {
            "<" => currentValue < conditionValue,
            ">" => currentValue > conditionValue,
            "=" => currentValue == conditionValue,
            ">=" => currentValue >= conditionValue,
            _ => currentValue <= conditionValue,
        };
    }

    // The ability the operand names; the player's own record when the story lists no such ability.
    private static int CurrentAbilityValue(string speaker, string ability)
    {
        var user = UserManager.main;
        if (user is null)
        {
            return 0;
        }

        return user.GetAbilityData(speaker, ability) is { } story
            ? story.currentValue
            : user.GetSpeakerAbilityValue(speaker, ability);
    }

    /// <summary>
    /// The two-character signs are tested first because each contains a one-character sign. An
    /// unrecognised mix such as "=&lt;" gives "", which makes the operand true.
    /// </summary>
    private static string Comparison(string text)
    {
        if (text.Contains("<=", StringComparison.Ordinal))
        {
            return "<=";
        }

        if (text.Contains(">=", StringComparison.Ordinal))
        {
            return ">=";
        }

        var less = text.Contains('<');
        var more = text.Contains('>');
        var equal = text.Contains('=');
        if (less && !equal)
        {
            return "<";
        }

        if (more && !equal && !less)
        {
            return ">";
        }

        return equal && !less && !more ? "=" : "";
    }
}
