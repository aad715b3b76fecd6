namespace Veltrom;

// Linking the anonymous player to an external account, switching to the player who owns one, and deletion (the
// bodies are in AccountLinking).
public sealed partial class SystemManager
{
    /// <summary>Type ids of the external accounts, as the linked identities name them.</summary>
    public const string PROVIDER_GOOGLE_PLAY_GAMES = "google-play-games";
    public const string PROVIDER_APPLE = "apple";

    /// <summary>Said when the account could not be deleted.</summary>
    public const string TEXT_DELETE_FAILED = "91971";

    public const string POPUP_PROVIDER_ACCOUNT = "TesselPopupProviderAccount";

    public string googlePlayGamesToken = "";
    public string googlePlayGamesError = "";
    public string iOSToken = "";
    public string iOSError = "";

    public void LoginGoogle() => _links.LoginGoogle();

    public void LoginApple() => _links.LoginApple();

    public Task LinkWithGooglePlayGamesAsync(string authCode) =>
        _links.LinkAsync(PROVIDER_GOOGLE_PLAY_GAMES, authCode, ChangeKestraGameServiceAccountAndGooglePlay);

    public Task LinkWithAppleAsync(string idToken) => _links.LinkAsync(PROVIDER_APPLE, idToken, ChangeKestraGameServiceAccountAndApple);

    /// <summary>Switches to the player who owns the Google Play Games account of the last login.</summary>
    public void ChangeKestraGameServiceAccountAndGooglePlay() => RunAccountCall(() => SignInWithGooglePlayGamesAsync(googlePlayGamesToken));

    /// <summary>Switches to the player who owns the Apple account of the last Apple login.</summary>
    public void ChangeKestraGameServiceAccountAndApple() => RunAccountCall(() => SignInWithAppleAsync(iOSToken));

    public Task SignInWithGooglePlayGamesAsync(string authCode) => _links.SwitchAsync(PROVIDER_GOOGLE_PLAY_GAMES, authCode, "_google");

    public Task SignInWithAppleAsync(string idToken) => _links.SwitchAsync(PROVIDER_APPLE, idToken, "_apple");

    public Task DeleteKestraAccount() => _links.DeleteAccount();

    public static void AskProviderAccount(string provider, Action<string?> done) => PopupHelpers.AskProviderAccount(Popups, provider, done);
}
