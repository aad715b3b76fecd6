/*
 * Turns a condition text into one truth value by collapsing it from the deepest parentheses
 * outwards. Holds reaches the scene's parser through main, and ParseScriptExpression passes the
 * text to Evaluate. CheckExpressionValidation then cuts it into tokens that each carry their
 * parenthesis depth, and Merge reduces a run of equal depth to one value. The working text, token
 * list and counter are instance fields that the next evaluation overwrites, so one parser handles
 * one condition at a time.
 */
using Platform.Runtime;

namespace Veltrom;

/// <summary>
/// Evaluates a row's condition: scene operands and ability comparisons joined by "&amp;" and "|", parentheses and
/// at-least groups "[a,b:k]". "&amp;" binds tighter than "|". A malformed condition is false; an operand the parser does
/// not understand is true. It reads the player state and changes nothing.
/// </summary>
public sealed class ScriptExpressionParser : Component
{
    public const string Lpa = "(";
    public const string Rpa = ")";
    public const string Lsb = "[";
    public const string Rsb = "]";
    public const char cLpa = '(';
    public const char cRpa = ')';
    public const char cLsb = '[';
    public const char cRsb = ']';
    public const char binaryAnd = '&';
    public const char binaryOr = '|';

    /// <summary>
    /// The value lives in the current ClientContext, so the parser found depends on which context
    /// is current.
    /// </summary>
    public static ScriptExpressionParser? main { get => ClientContext.Current.ScriptExpressionParser.main; set => ClientContext.Current.ScriptExpressionParser.main = value; }

    public string expression = "";
    /// <summary>
    /// The working list: Evaluate replaces runs of it in place until, for a well-formed condition,
    /// one merged token is left.
    /// </summary>
    public List<ScriptExpression> ListExpression = [];
    public List<ScriptExpression> ListMergedExpression = [];
    public List<ScriptExpression> ListCollectedExpression = [];
    public int expressionID;
    public bool finalExpressionResult;

    protected override void Awake() => main = this;

    /// <summary>
    /// Clears the registration only if it is still this parser's, so a parser that woke later stays
    /// registered.
    /// </summary>
    protected override void OnDestroy()
    {
        if (main == this)
        {
            main = null;
        }
    }

    /// <summary>
    /// Whether a row's condition holds, through the scene's parser. A scene that plays rows without one is built
    /// wrong: guessing an answer would silently take or skip every conditional jump and lock.
    /// </summary>
    public static bool Holds(string requisite) =>
        (main ?? throw new InvalidOperationException("The scene has no condition parser.")).ParseScriptExpression(requisite);

    /// <summary>True when the condition holds; an empty text is false.</summary>
    public bool ParseScriptExpression(string? text)
    {
        finalExpressionResult = Evaluate(text ?? "");
        return finalExpressionResult;
    }

    /// <summary>Tokenizes <see cref="expression"/> into <see cref="ListExpression"/>; false for a malformed text.</summary>
    public bool CheckExpressionValidation()
    {
        ListExpression.Clear();
        expressionID = 0;
        // Depth at the moment a token is emitted becomes its prioriry: "(a|b)&c" gives a, | and b
        // depth 1, then & and c depth 0.
        var depth = 0;
        var inGroup = false;
        var current = new System.Text.StringBuilder();

        void Emit(string text, bool isOperator)
        {
            ListExpression.Add(new ScriptExpression(text, depth, expressionID++, isOperator));
        }

        void EmitCurrent()
        {
            if (current.Length > 0)
            {
                Emit(current.ToString(), false);
                current.Clear();
            }
        }

        foreach (var c in expression)
        {
            if (char.IsWhiteSpace(c))
            {
                continue;
            }

            switch (c)
            {
                case binaryAnd or binaryOr:
                    EmitCurrent();
                    Emit(c.ToString(), true);
                    break;
                case cLpa:
                    depth++;
                    break;
                case cRpa:
                    // The operand must be emitted before the depth drops, or the last one inside
                    // the parentheses would count as outside them.
                    EmitCurrent();
                    depth--;
                    break;
                case cLsb:
                    inGroup = true;
                    // Brackets, commas and the colon stay in the operand's text, so "[a,b:1]"
                    // comes out as a single token.
                    current.Append(c);
                    break;
                case cRsb:
                    if (!inGroup)
                    {
                        return false;
                    }

                    inGroup = false;
                    current.Append(c);
                    break;
                default:
                    current.Append(c);
                    break;
            }
        }

        // The last operand has no operator or parenthesis after it to emit it.
        EmitCurrent();
        return true;
    }

    /// <summary>
    /// For "a&amp;(b|c)" the run b|c at depth 1 collapses to one token of depth 0, which then joins
    /// a and &amp; in the final run.
    /// </summary>
    private bool Evaluate(string text)
    {
        expression = text.Replace(" ", "", StringComparison.Ordinal);
        ListExpression.Clear();
        expressionID = 0;
        // The counts only show that brackets pair up in number; "]a[" passes them and is refused
        // by the tokenizer.
        if (expression.Length == 0 || Count(cLpa) != Count(cRpa) || Count(cLsb) != Count(cRsb)
            || !CheckExpressionValidation())
        {
            return false;
        }

        var tokens = ListExpression;
        var level = 0;
        foreach (var token in tokens)
        {
            level = Math.Max(level, token.prioriry);
        }

        // Going from the deepest level down means that a run's neighbours are always shallower, so
        // its value depends on nothing still unresolved.
        while (level >= 0)
        {
            var start = tokens.FindIndex(t => t.prioriry == level);
            if (start < 0)
            {
                level--;
                continue;
            }

            var end = start;
            while (end + 1 < tokens.Count && tokens[end + 1].prioriry == level)
            {
                end++;
            }

            ListCollectedExpression = tokens.GetRange(start, end - start + 1);
            // A malformed run makes the whole condition false, whatever the other runs would give.
            if (Merge(ListCollectedExpression) is not { } value)
            {
                return false;
            }

            // One level lower, the value becomes an operand of the surrounding run; from level 0
            // it gets -1, which ends the loop.
            var merged = new ScriptExpression(value ? "True" : "False", level - 1, ListCollectedExpression[0].ID)
            {
                isMerged = true,
            };
            ListMergedExpression.Add(merged);
            tokens.RemoveRange(start, end - start + 1);
            // Inserting at the same index keeps the operand between its own operators.
            tokens.Insert(start, merged);
        }

        // Text that yields no token, such as a lone tab, leaves the list empty and ends as false
        // here.
        return tokens.Count == 1 && tokens[0].isMerged && tokens[0].expression == "True";
    }

    // The value of one run of same-depth tokens: "|" splits it into groups that "&" joins; null when malformed.
    private static bool? Merge(List<ScriptExpression> run)
    {
        var hasOperator = run.Exists(t => t.isOperator);
        if (!hasOperator)
        {
            // Operands side by side without an operator, as in "(a)(b)", are malformed.
            return run.Count == 1 ? run[0].CalcExpression() : null;
        }

        if (!run.Exists(t => t.isOperator && t.expression == "|"))
        {
            return run.TrueForAll(t => t.isOperator || t.CalcExpression());
        }

        var groupHolds = true;
        // Keeps an empty group from counting as true: in "a||b" nothing stands between the bars,
        // so only a or b can decide.
        var groupHasOperand = false;
        foreach (var token in run)
        {
            if (token.isOperator && token.expression == "|")
            {
                if (groupHasOperand && groupHolds)
                {
                    return true;
                }

                groupHolds = true;
                groupHasOperand = false;
            }
            else if (!token.isOperator)
            {
                groupHasOperand = true;
                // Once an operand of the group is false, the rest of that group is not calculated.
                groupHolds = groupHolds && token.CalcExpression();
            }
        }

        return groupHasOperand && groupHolds;
    }

    private int Count(char c)
    {
        var n = 0;
        foreach (var x in expression)
        {
            if (x == c)
            {
                n++;
            }
        }

        return n;
    }
}
