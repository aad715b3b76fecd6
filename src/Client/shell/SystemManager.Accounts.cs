namespace Veltrom;

// Game-services sign-in: an anonymous player signed in at every start.
public sealed partial class SystemManager
{
    /// <summary>The game-services authentication; set by the executable or the test host.</summary>
    public static IGameServices? gameServices { get => ClientContext.Current.SystemManager.gameServices; set => ClientContext.Current.SystemManager.gameServices = value; }

    public bool IsSignedIn => gameServices is { IsInitialized: true, IsSignedIn: true };

    /// <summary>Text id of "the data folder {0} cannot be written".</summary>
    public const string TEXT_DATA_FOLDER_UNWRITABLE = "91100";

    /// <summary>What start-up's Retry popup says about the failed sign-in.</summary>
    public string signInFailureText = "";

    /// <summary>Tells the player which folder the game could not write, in the player's language.</summary>
    public string DataFolderUnwritableText() =>
        GetLocalizedTextOrFallback(TEXT_DATA_FOLDER_UNWRITABLE).Replace("{0}", configuration?.DataFolder ?? "", StringComparison.Ordinal);

    public string kestraPlayerID => IsSignedIn ? gameServices!.PlayerId : "";

    /// <summary>Proof of the signed-in player for the game-server login; kept in memory only, never logged.</summary>
    public string kestraAccessToken => IsSignedIn ? gameServices!.AccessToken : "";

    private void InitializeGameServices()
    {
        // Started from the main-thread queue so that every continuation comes back to the main thread.
        World.Queue.Post(() => RunAccountCall(InitializeGameServicesAsync));
    }

    /// <summary>
    /// Runs a game-services call to its end. Its own sign-in failures are handled inside the call; any other fault
    /// is reported and handed to the world's handler on the main thread instead of vanishing with the task.
    /// </summary>
    internal void RunAccountCall(Func<Task> call) => _ = ObserveAccountCall(call);

    private async Task ObserveAccountCall(Func<Task> call)
    {
        try
        {
            await call();
        }
        catch (Exception ex)
        {
            NetworkLoader.main?.ReportRequestError(ex.GetType().Name + ": " + ex.Message, "GameServicesFault");
            var fault = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(ex);
            World.Queue.Post(fault.Throw);
        }
    }

    private async Task InitializeGameServicesAsync()
    {
        if (gameServices is null)
        {
            ShowSimpleAlert("Can't retrieve access identifier", false);
            return;
        }

        try
        {
            await gameServices.InitializeAsync();
        }
        catch (GameServicesException)
        {
            // Reported below as an uninitialised service.
        }

        if (!gameServices.IsInitialized)
        {
            ShowSimpleAlert("Can't retrieve access identifier", false);
            return;
        }

        await SignInKestraGameServiceAnonymouslyAsync();
    }

    /// <summary>Runs the anonymous sign-in again after it failed; start-up's Retry calls it.</summary>
    internal void RetrySignIn()
    {
        isSignInFailed = false;
        World.Queue.Post(() => RunAccountCall(gameServices is { IsInitialized: true }
            ? SignInKestraGameServiceAnonymouslyAsync
            : InitializeGameServicesAsync));
    }

    public Task SignInKestraGameServiceAnonymouslyAsync() => SignInAnonymouslyAsync(afterStaleToken: false);

    private async Task SignInAnonymouslyAsync(bool afterStaleToken)
    {
        if (gameServices is null)
        {
            return;
        }

        try
        {
            await gameServices.SignInAnonymouslyAsync();
        }
        catch (GameServicesException ex) when (ex.ErrorCode == GameServicesException.TokenNotStorable)
        {
            // The stored token stays valid (or the new one is held in memory) until the folder takes it.
            NetworkLoader.main?.ReportRequestError(ex.Message, "SessionTokenNotStored");
            signInFailureText = DataFolderUnwritableText();
            isSignInFailed = true;
            return;
        }
        catch (GameServicesException ex) when (ex.IsAuthentication && !afterStaleToken &&
                                                ex.Message.Contains("session token is not valid", StringComparison.Ordinal))
        {
            // A stale stored token is cleared and the sign-in tried once more, without telling the player.
            gameServices.ClearSessionToken();
            await SignInAnonymouslyAsync(afterStaleToken: true);
            return;
        }
        catch (GameServicesException ex)
        {
            var kind = Kind(ex);
            ShowSimpleAlert(kind + " : " + ex.Message, false);
            NetworkLoader.main?.ReportRequestError(ex.Message, kind);
            // Start-up's Retry popup offers the sign-in again, with whatever else failed beside it.
            signInFailureText = NetworkLoader.UnreadableAnswerText();
            isSignInFailed = true;
            return;
        }

        hasKestraIdentifier = true;
        preferences?.SetInt(CommonConst.KEY_USER_LOGIN, 1);
        preferences?.Save();
        RunAccountCall(GetPlayerInfoAsync);
    }

    public async Task GetPlayerInfoAsync()
    {
        if (gameServices is null)
        {
            return;
        }

        try
        {
            var types = await gameServices.GetLinkedIdentityTypesAsync();
            PlayerExternalIds = string.Concat(types.Select(type => type + " "));
        }
        catch (GameServicesException)
        {
            // The linked accounts are shown again at the next refresh.
        }
    }
}
