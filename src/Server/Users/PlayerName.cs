using System.Globalization;
using Server.Storage;

namespace Server.Users;

/// <summary>
/// The rules a chosen name follows. The name is shown in labels that read markup and in the story's lines, so
/// markup brackets and characters that break or turn a line are refused, and it stays short enough for one line.
/// </summary>
public static class PlayerName
{
    public const int MaxTextElements = 20;

    /// <summary>A bound on the code units too: one text element may carry any number of combining marks.</summary>
    public const int MaxLength = 80;

    /// <summary>Text id of "enter a name of 1 to 20 characters".</summary>
    public const string LengthText = "7035";

    /// <summary>Text id of "this name has characters that cannot be used".</summary>
    public const string CharactersText = "7036";

    /// <summary>The name to store (blanks around it trimmed), or the text id of the refusal.</summary>
    public static (string? Name, string? RefusalText) Check(string typed)
    {
        var name = typed.Trim();
        if (name.Length == 0 || name.Length > MaxLength || new StringInfo(name).LengthInTextElements > MaxTextElements
            || !name.Any(Visible))
        {
            return (null, LengthText);
        }

        // Lone surrogates never get here: the body's JSON reader refuses them.
        if (name.Any(c => !Allowed(c)))
        {
            return (null, CharactersText);
        }

        return (name, null);
    }

    public static string Of(StoreSession s, long userId) =>
        (string?)s.Scalar("SELECT alter_name FROM users WHERE user_id = $user", ("$user", userId)) ?? "";

    public static void Store(StoreSession s, long userId, string name) =>
        s.Execute("UPDATE users SET alter_name = $name WHERE user_id = $user", ("$name", name), ("$user", userId));

    private static bool Allowed(char c) =>
        c is not ('<' or '>')
        && !char.IsControl(c)
        && CharUnicodeInfo.GetUnicodeCategory(c) is not (UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator)
        && !IsDirectionOverride(c);

    /// <summary>
    /// A character that leaves a mark: not a space, a format character (zero-width spaces and joiners, direction marks,
    /// soft hyphens), a lone combining mark, or a Hangul filler, all of which make a name that looks empty.
    /// </summary>
    private static bool Visible(char c) =>
        CharUnicodeInfo.GetUnicodeCategory(c) is not (UnicodeCategory.Format or UnicodeCategory.SpaceSeparator
            or UnicodeCategory.Control or UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark
            or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator)
        && c is not ('\u115F' or '\u1160' or '\u3164' or '\uFFA0');

    /// <summary>Embeddings, overrides and isolates would turn the direction of the text around the name.</summary>
    private static bool IsDirectionOverride(char c) => c is >= '\u202A' and <= '\u202E' or >= '\u2066' and <= '\u2069';
}
