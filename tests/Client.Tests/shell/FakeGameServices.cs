using Veltrom;

namespace Client.Tests.Shell;

/// <summary>Game services that answer at once; each sign-in takes the next planned failure, if any.</summary>
public sealed class FakeGameServices : IGameServices
{
    public Queue<GameServicesException> SignInFailures { get; } = new();

    public int SignIns { get; private set; }

    public bool IsInitialized { get; private set; }

    public bool IsSignedIn { get; private set; }

    public string PlayerId => IsSignedIn ? "player-1" : "";

    public Task InitializeAsync()
    {
        IsInitialized = true;
        return Task.CompletedTask;
    }

    public Task SignInAnonymouslyAsync()
    {
        SignIns++;
        if (SignInFailures.TryDequeue(out var failure))
        {
            return Task.FromException(failure);
        }

        IsSignedIn = true;
        return Task.CompletedTask;
    }

    public void ClearSessionToken() => IsSignedIn = false;

    public Task<IReadOnlyList<string>> GetLinkedIdentityTypesAsync() => Task.FromResult<IReadOnlyList<string>>([]);
}
