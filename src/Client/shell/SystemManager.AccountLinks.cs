using Platform.Ui;

namespace Veltrom;

// Linking the anonymous player to an external account, switching to the player who owns one, and deletion.
public sealed partial class SystemManager
{
    /// <summary>Type ids of the external accounts, as the linked identities name them.</summary>
    public const string PROVIDER_GOOGLE_PLAY_GAMES = "google-play-games";
    public const string PROVIDER_APPLE = "apple";

    /// <summary>Said when the account could not be deleted.</summary>
    public const string TEXT_DELETE_FAILED = "91971";

    public string googlePlayGamesToken = "";
    public string googlePlayGamesError = "";
    public string iOSToken = "";
    public string iOSError = "";

    /// <summary>Links the player to a Google Play Games account (the account popup's button).</summary>
    public void LoginGoogle() => AskProviderAccount(PROVIDER_GOOGLE_PLAY_GAMES, code =>
    {
        if (code is null)
        {
            googlePlayGamesError = "Failed to retrieve Google play games authorization code";
            ShowSimpleAlert(googlePlayGamesError, false);
            NetworkLoader.main?.ReportRequestError(World.Application.Version, "Failed GooglePlay Login");
            return;
        }

        googlePlayGamesToken = code;
        RunAccountCall(() => LinkWithGooglePlayGamesAsync(code));
    });

    /// <summary>Links the player to a Sign in with Apple account (the account popup's button).</summary>
    public void LoginApple() => AskProviderAccount(PROVIDER_APPLE, token =>
    {
        if (token is null)
        {
            iOSError = "Retrieving Apple Id Token failed.";
            ShowSimpleAlert("Sign-in with Apple error. Message: appleIDCredential is null", false);
            return;
        }

        iOSToken = token;
        RunAccountCall(() => LinkWithAppleAsync(token));
    });

    public Task LinkWithGooglePlayGamesAsync(string authCode) =>
        LinkAsync(PROVIDER_GOOGLE_PLAY_GAMES, authCode, ChangeKestraGameServiceAccountAndGooglePlay);

    public Task LinkWithAppleAsync(string idToken) => LinkAsync(PROVIDER_APPLE, idToken, ChangeKestraGameServiceAccountAndApple);

    /// <summary>Switches to the player who owns the Google Play Games account of the last login.</summary>
    public void ChangeKestraGameServiceAccountAndGooglePlay() => RunAccountCall(() => SignInWithGooglePlayGamesAsync(googlePlayGamesToken));

    /// <summary>Switches to the player who owns the Apple account of the last Apple login.</summary>
    public void ChangeKestraGameServiceAccountAndApple() => RunAccountCall(() => SignInWithAppleAsync(iOSToken));

    public Task SignInWithGooglePlayGamesAsync(string authCode) => SwitchAsync(PROVIDER_GOOGLE_PLAY_GAMES, authCode, "_google");

    public Task SignInWithAppleAsync(string idToken) => SwitchAsync(PROVIDER_APPLE, idToken, "_apple");

    /// <summary>Deletes the game-services account; the popup that follows quits the application.</summary>
    public async Task DeleteKestraAccount()
    {
        if (gameServices is null)
        {
            return;
        }

        try
        {
            await gameServices.DeleteAccountAsync();
        }
        catch (GameServicesException ex)
        {
            // The player must learn that the account still exists, and finds the settings again to retry.
            ShowSimpleAlertLocalize(TEXT_DELETE_FAILED, false);
            NetworkLoader.main?.ReportRequestError(ex.Message, Kind(ex) + "_delete");
            ShowSettingPopup();
            return;
        }

        hasKestraIdentifier = false;
        PlayerExternalIds = "";
        ShowOneButtonMessagePopupWithCallback(GetLocalizedText("6008"), ExitApplication);
    }

    /// <summary>
    /// The provider's sign-in on the desktop: the player types the account's name. <paramref name="done"/> gets
    /// the name, or null when the player cancels or leaves it empty.
    /// </summary>
    public static void AskProviderAccount(string provider, Action<string?> done)
    {
        string? typed = null;
        Open(POPUP_PROVIDER_ACCOUNT, [provider == PROVIDER_APPLE ? "Apple" : "Google Play Games"], [], null, popup =>
        {
            var field = popup.SceneObject.GetComponentInChildren<InputField>(includeInactive: true);
            popup.SetButtonAction(0, () => typed = field?.Text.Trim());
            // Told once, however the popup goes: its buttons, a close of every popup, or a cleared queue.
            popup.Destroyed += () => done(typed is { Length: > 0 } ? typed : null);
        });
    }

    public const string POPUP_PROVIDER_ACCOUNT = "TesselPopupProviderAccount";

    private async Task LinkAsync(string provider, string credential, Action switchToOwner)
    {
        if (gameServices is null)
        {
            return;
        }

        try
        {
            await gameServices.LinkAsync(provider, credential);
        }
        catch (GameServicesException ex) when (ex.ErrorCode == GameServicesException.AccountAlreadyLinked)
        {
            CloseCurrentPopup();
            ShowConfirmPopup(GetLocalizedText("6111"), switchToOwner, ShowAccountLinkCancelAlert, false, false, 0);
            return;
        }
        catch (GameServicesException ex)
        {
            ShowSimpleAlert(ex.Message, false);
            NetworkLoader.main?.ReportRequestError(ex.Message, Kind(ex) + "_link");
            return;
        }

        await GetPlayerInfoAsync();
        PopupAccount.RefreshPopupAccount?.Invoke();
    }

    private async Task SwitchAsync(string provider, string credential, string reportSuffix)
    {
        if (gameServices is null)
        {
            return;
        }

        try
        {
            // The service signs the current player out only once the other player is signed in.
            await gameServices.SignInWithProviderAsync(provider, credential);
        }
        catch (GameServicesException ex)
        {
            ShowSimpleAlert(ex.Message, false);
            NetworkLoader.main?.ReportRequestError(ex.Message, Kind(ex) + reportSuffix);
            return;
        }

        await GetPlayerInfoAsync();
        ChangeAccount();
    }

    private static string Kind(GameServicesException ex) => ex.IsAuthentication ? "AuthenticationException" : "RequestFailedException";
}
