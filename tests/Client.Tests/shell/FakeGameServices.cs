/*
 * Keeps player accounts in memory for the shell tests, with tasks that are already complete when
 * returned. Linking, signing in through a provider and deleting run through Call, which lets a
 * planned failure win over the change; anonymous sign-in has a failure queue of its own.
 * CurrentPlayer, IsSignedIn and Owners are the shared state behind the player id, the token and
 * the linked accounts.
 */
using Veltrom;

namespace Client.Tests.Shell;

/// <summary>
/// Game services that answer at once; each call takes the next planned failure of its kind, if any. External
/// accounts are kept as provider and credential, each owned by a player id.
/// </summary>
public sealed class FakeGameServices : IGameServices
{
    public Queue<Exception> SignInFailures { get; } = new();

    public Queue<GameServicesException> CallFailures { get; } = new();

    /// <summary>Owner of each external account: (provider, credential) to player id.</summary>
    public Dictionary<(string, string), string> Owners { get; } = [];

    /// <summary>
    /// Keeps its value while nobody is signed in; PlayerId and AccessToken are empty until
    /// IsSignedIn is set.
    /// </summary>
    public string CurrentPlayer { get; set; } = "player-1";

    public bool IsDeleted { get; private set; }

    public int SignIns { get; private set; }

    public bool IsInitialized { get; private set; }

    public bool IsSignedIn { get; private set; }

    public string PlayerId => IsSignedIn ? CurrentPlayer : "";

    public string AccessToken => IsSignedIn ? "access-" + CurrentPlayer : "";

    public Task InitializeAsync()
    {
        IsInitialized = true;
        return Task.CompletedTask;
    }

    public Task SignInAnonymouslyAsync()
    {
        // Counted before a failure is taken, so refused attempts count as well.
        SignIns++;
        if (SignInFailures.TryDequeue(out var failure))
        {
            return Task.FromException(failure);
        }

        IsSignedIn = true;
        return Task.CompletedTask;
    }

    public int Refreshes { get; private set; }

    public Task RefreshAccessTokenAsync()
    {
        Refreshes++;
        return Task.CompletedTask;
    }

    public int ClearedTokens { get; private set; }

    /// <summary>
    /// CurrentPlayer is kept, so the next anonymous sign-in returns as the same player.
    /// </summary>
    public void ClearSessionToken()
    {
        ClearedTokens++;
        IsSignedIn = false;
    }

    /// <summary>
    /// Gives one entry for each account owned, so a player with two accounts of one provider sees
    /// it listed twice.
    /// </summary>
    public Task<IReadOnlyList<string>> GetLinkedIdentityTypesAsync() =>
        Task.FromResult<IReadOnlyList<string>>(Owners.Where(o => o.Value == CurrentPlayer).Select(o => o.Key.Item1).ToList());

    /// <summary>
    /// Linking an account the player already owns succeeds and changes nothing; only another owner
    /// makes it fail.
    /// </summary>
    public Task LinkAsync(string provider, string credential) => Call(() =>
    {
        if (Owners.TryGetValue((provider, credential), out var owner) && owner != CurrentPlayer)
        {
            throw new GameServicesException(true, GameServicesException.AccountAlreadyLinked, "already linked");
        }

        Owners[(provider, credential)] = CurrentPlayer;
    });

    public Task SignInWithProviderAsync(string provider, string credential) => Call(() =>
    {
        if (!Owners.TryGetValue((provider, credential), out var owner))
        {
            throw new GameServicesException(true, "invalid_request", "no such account");
        }

        CurrentPlayer = owner;
        IsSignedIn = true;
    });

    public Task DeleteAccountAsync() => Call(() =>
    {
        IsDeleted = true;
        IsSignedIn = false;
    });

    /// <summary>
    /// A planned failure is taken before the action runs, so the state stays as it was. A
    /// GameServicesException thrown by the action becomes a failed task, as a real asynchronous
    /// call would give; other exceptions go straight to the caller.
    /// </summary>
    private Task Call(Action action)
    {
        if (CallFailures.TryDequeue(out var failure))
        {
            return Task.FromException(failure);
        }

        try
        {
            action();
            return Task.CompletedTask;
        }
        catch (GameServicesException ex)
        {
            return Task.FromException(ex);
        }
    }
}
