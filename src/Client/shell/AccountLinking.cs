namespace Veltrom;

/// <summary>
/// Links the anonymous player to an external account (Google Play Games, Sign in with Apple), switches to the
/// player who already owns one, and deletes the game-services account.
/// </summary>
public sealed class AccountLinking
{
    private readonly SystemManager _owner;
    private readonly Func<IGameServices?> _services;

    public AccountLinking(SystemManager owner, Func<IGameServices?> services)
    {
        _owner = owner;
        _services = services;
    }

    public void LoginGoogle() => SystemManager.AskProviderAccount(SystemManager.PROVIDER_GOOGLE_PLAY_GAMES, code =>
    {
        if (code is null)
        {
            _owner.googlePlayGamesError = "Failed to retrieve Google play games authorization code";
            SystemManager.ShowSimpleAlert(_owner.googlePlayGamesError, false);
            NetworkLoader.main?.ReportRequestError(_owner.World.Application.Version, "Failed GooglePlay Login");
            return;
        }

        _owner.googlePlayGamesToken = code;
        _owner.RunAccountCall(() => _owner.LinkWithGooglePlayGamesAsync(code));
    });

    public void LoginApple() => SystemManager.AskProviderAccount(SystemManager.PROVIDER_APPLE, token =>
    {
        if (token is null)
        {
            _owner.iOSError = "Retrieving Apple Id Token failed.";
            SystemManager.ShowSimpleAlert("Sign-in with Apple error. Message: appleIDCredential is null", false);
            return;
        }

        _owner.iOSToken = token;
        _owner.RunAccountCall(() => _owner.LinkWithAppleAsync(token));
    });

    /// <summary>Deletes the game-services account; the popup that follows quits the application.</summary>
    public async Task DeleteAccount()
    {
        if (_services() is not { } services)
        {
            return;
        }

        try
        {
            await services.DeleteAccountAsync();
        }
        catch (GameServicesException ex)
        {
            // The player must learn that the account still exists, and finds the settings again to retry.
            SystemManager.ShowSimpleAlertLocalize(SystemManager.TEXT_DELETE_FAILED, false);
            NetworkLoader.main?.ReportRequestError(ex.Message, GameServicesSignIn.Kind(ex) + "_delete");
            SystemManager.ShowSettingPopup();
            return;
        }

        _owner.hasKestraIdentifier = false;
        _owner.PlayerExternalIds = "";
        SystemManager.ShowOneButtonMessagePopupWithCallback(SystemManager.GetLocalizedText("6008"), _owner.ExitApplication);
    }

    /// <summary>Links the credential; one the service says belongs to another player offers to switch to that player.</summary>
    public async Task LinkAsync(string provider, string credential, Action switchToOwner)
    {
        if (_services() is not { } services)
        {
            return;
        }

        try
        {
            await services.LinkAsync(provider, credential);
        }
        catch (GameServicesException ex) when (ex.ErrorCode == GameServicesException.AccountAlreadyLinked)
        {
            SystemManager.CloseCurrentPopup();
            SystemManager.ShowConfirmPopup(SystemManager.GetLocalizedText("6111"), switchToOwner, SystemManager.ShowAccountLinkCancelAlert,
                false, false, 0);
            return;
        }
        catch (GameServicesException ex)
        {
            SystemManager.ShowSimpleAlert(ex.Message, false);
            NetworkLoader.main?.ReportRequestError(ex.Message, GameServicesSignIn.Kind(ex) + "_link");
            return;
        }

        await _owner.GetPlayerInfoAsync();
        PopupAccount.RefreshPopupAccount?.Invoke();
    }

    /// <summary>Signs in the player who owns the credential, then reconnects as that player.</summary>
    public async Task SwitchAsync(string provider, string credential, string reportSuffix)
    {
        if (_services() is not { } services)
        {
            return;
        }

        try
        {
            // The service signs the current player out only once the other player is signed in.
            await services.SignInWithProviderAsync(provider, credential);
        }
        catch (GameServicesException ex)
        {
            SystemManager.ShowSimpleAlert(ex.Message, false);
            NetworkLoader.main?.ReportRequestError(ex.Message, GameServicesSignIn.Kind(ex) + reportSuffix);
            return;
        }

        await _owner.GetPlayerInfoAsync();
        _owner.ChangeAccount();
    }
}
