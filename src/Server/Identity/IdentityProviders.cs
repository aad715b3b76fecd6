namespace Server.Identity;

/// <summary>
/// The provider accounts a player can link. On the desktop no real provider exists: the credential is the account
/// name the player types, taken as that provider's account.
/// </summary>
public static class IdentityProviders
{
    public const string GooglePlayGames = "google-play-games";
    public const string Apple = "apple";

    public static readonly IReadOnlyList<string> All = [GooglePlayGames, Apple];

    public const int MaxAccountLength = 64;

    /// <summary>The provider id when known, else an identity error.</summary>
    public static string Check(string? provider) =>
        provider is not null && All.Contains(provider)
            ? provider
            : throw new IdentityException(400, IdentityErrors.UnknownProvider, "unknown provider: " + (provider ?? ""));

    /// <summary>
    /// The stored key of a typed account name: trimmed, compared without case. Empty names, over-long names and
    /// control characters are refused.
    /// </summary>
    public static (string Key, string Display) CheckAccount(string? account)
    {
        var display = (account ?? "").Trim();
        if (display.Length == 0 || display.Length > MaxAccountLength || display.Any(char.IsControl))
        {
            throw IdentityErrors.BadRequest(
                $"the account name must be 1 to {MaxAccountLength} characters without control characters");
        }

        return (display.ToUpperInvariant(), display);
    }
}
