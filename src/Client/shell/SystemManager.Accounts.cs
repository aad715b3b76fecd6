namespace Veltrom;

// Game-services sign-in: an anonymous player signed in at every start (the bodies are in GameServicesSignIn).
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

    internal void StartGameServices() => _signIn.Start();

    internal void RunAccountCall(Func<Task> call) => _signIn.Run(call);

    internal void RetrySignIn() => _signIn.Retry();

    public Task SignInKestraGameServiceAnonymouslyAsync() => _signIn.SignInAnonymouslyAsync();

    public Task GetPlayerInfoAsync() => _signIn.GetPlayerInfoAsync();
}
