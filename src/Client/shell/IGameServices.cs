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

    void ClearSessionToken();

    /// <summary>The type ids of the external accounts linked to the player, in the service's order.</summary>
    Task<IReadOnlyList<string>> GetLinkedIdentityTypesAsync();
}
