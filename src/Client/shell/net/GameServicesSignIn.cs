using System.Runtime.ExceptionServices;

namespace Veltrom;

/// <summary>
/// Game-services sign-in: the service started and an anonymous player signed in at every start, with the failures
/// start-up's Retry offers again.
/// </summary>
public sealed class GameServicesSignIn
{
    private readonly SystemManager _owner;
    private readonly Func<IGameServices?> _services;

    public GameServicesSignIn(SystemManager owner, Func<IGameServices?> services)
    {
        _owner = owner;
        _services = services;
    }

    /// <summary>Started from the main-thread queue so that every continuation comes back to the main thread.</summary>
    public void Start() => _owner.World.Queue.Post(() => Run(InitializeAsync));

    /// <summary>
    /// Runs a game-services call to its end. Its own sign-in failures are handled inside the call; any other fault
    /// is reported and handed to the world's handler on the main thread instead of vanishing with the task.
    /// </summary>
    public void Run(Func<Task> call) => _ = Observe(call);

    /// <summary>Runs the anonymous sign-in again after it failed; start-up's Retry calls it.</summary>
    public void Retry()
    {
        _owner.isSignInFailed = false;
        _owner.World.Queue.Post(() => Run(_services() is { IsInitialized: true } ? SignInAnonymouslyAsync : InitializeAsync));
    }

    public Task SignInAnonymouslyAsync() => SignInAnonymouslyAsync(afterStaleToken: false);

    public async Task GetPlayerInfoAsync()
    {
        if (_services() is not { } services)
        {
            return;
        }

        try
        {
            var types = await services.GetLinkedIdentityTypesAsync();
            _owner.PlayerExternalIds = string.Concat(types.Select(type => type + " "));
        }
        catch (GameServicesException)
        {
            // The linked accounts are shown again at the next refresh.
        }
    }

    /// <summary>How a failure is named in the reports.</summary>
    internal static string Kind(GameServicesException ex) => ex.IsAuthentication ? "AuthenticationException" : "RequestFailedException";

    private async Task Observe(Func<Task> call)
    {
        try
        {
            await call();
        }
        catch (Exception ex)
        {
            NetworkLoader.main?.ReportRequestError(ex.GetType().Name + ": " + ex.Message, "GameServicesFault");
            var fault = ExceptionDispatchInfo.Capture(ex);
            _owner.World.Queue.Post(fault.Throw);
        }
    }

    private async Task InitializeAsync()
    {
        if (_services() is not { } services)
        {
            SystemManager.ShowSimpleAlert("Can't retrieve access identifier", false);
            return;
        }

        try
        {
            await services.InitializeAsync();
        }
        catch (GameServicesException)
        {
            // Reported below as an uninitialised service.
        }

        if (!services.IsInitialized)
        {
            SystemManager.ShowSimpleAlert("Can't retrieve access identifier", false);
            return;
        }

        await SignInAnonymouslyAsync();
    }

    private async Task SignInAnonymouslyAsync(bool afterStaleToken)
    {
        if (_services() is not { } services)
        {
            return;
        }

        try
        {
            await services.SignInAnonymouslyAsync();
        }
        catch (GameServicesException ex) when (ex.ErrorCode == GameServicesException.TokenNotStorable)
        {
            // The stored token stays valid (or the new one is held in memory) until the folder takes it.
            NetworkLoader.main?.ReportRequestError(ex.Message, "SessionTokenNotStored");
            _owner.signInFailureText = _owner.DataFolderUnwritableText();
            _owner.isSignInFailed = true;
            return;
        }
        catch (GameServicesException ex) when (ex.IsAuthentication && !afterStaleToken &&
                                                ex.Message.Contains("session token is not valid", StringComparison.Ordinal))
        {
            // A stale stored token is cleared and the sign-in tried once more, without telling the player.
            services.ClearSessionToken();
            await SignInAnonymouslyAsync(afterStaleToken: true);
            return;
        }
        catch (GameServicesException ex)
        {
            var kind = Kind(ex);
            SystemManager.ShowSimpleAlert(kind + " : " + ex.Message, false);
            NetworkLoader.main?.ReportRequestError(ex.Message, kind);
            // Start-up's Retry popup offers the sign-in again, with whatever else failed beside it.
            _owner.signInFailureText = NetworkLoader.UnreadableAnswerText();
            _owner.isSignInFailed = true;
            return;
        }

        _owner.hasKestraIdentifier = true;
        _owner.preferences?.SetInt(CommonConst.KEY_USER_LOGIN, 1);
        _owner.preferences?.Save();
        Run(GetPlayerInfoAsync);
    }
}
