namespace Veltrom;

/// <summary>The game-services authentication as the client uses it: players, session tokens and linked accounts.</summary>
public interface IGameServices
{
    bool IsInitialized { get; }

    bool IsSignedIn { get; }

    string PlayerId { get; }

    /// <summary>The signed-in player's current access token; the game-server login proves the player with it.</summary>
    string AccessToken { get; }

    Task InitializeAsync();

    /// <summary>Signs in anonymously, or as the player of the stored session token.</summary>
    Task SignInAnonymouslyAsync();

    /// <summary>
    /// Renews the access token when it has run out or is about to, so that a login long after the sign-in (a
    /// language or account change) still proves the player. Does nothing while the token is fresh.
    /// </summary>
    Task RefreshAccessTokenAsync();

    void ClearSessionToken();

    /// <summary>The type ids of the external accounts linked to the player, in the service's order.</summary>
    Task<IReadOnlyList<string>> GetLinkedIdentityTypesAsync();

    /// <summary>Links an external account to the signed-in player; on the desktop the credential is the account name.</summary>
    Task LinkAsync(string provider, string credential);

    /// <summary>
    /// Signs in as the player who owns an external account. The player signed in before stays signed in until
    /// this succeeds, and only then is signed out.
    /// </summary>
    Task SignInWithProviderAsync(string provider, string credential);

    /// <summary>Deletes the signed-in player; afterwards nobody is signed in and no session is stored.</summary>
    Task DeleteAccountAsync();
}
