/*
 * Checks linking a player to a Google or Apple account, switching to the player who already owns
 * that account, and deleting the account. The constructor signs an anonymous player in to a fake
 * service, and Login drives the provider's prompt as a user would, then ticks the shell so that
 * pending work finishes. Tests then read the service's owner table, the popups opened, the reports
 * and the requests sent. Popups are chosen by name and their buttons clicked by index, so the
 * order of buttons matters.
 */
using System.Text.Json.Nodes;
using Platform.Ui;
using Veltrom;

namespace Client.Tests.Shell;

public sealed class AccountLinkTests : IDisposable
{
    private const string Google = SystemManager.PROVIDER_GOOGLE_PLAY_GAMES;
    private const string Apple = SystemManager.PROVIDER_APPLE;

    private readonly ShellFixture _shell = new();
    private readonly FakeGameServices _services = new();
    /// <summary>
    /// Counts calls to RefreshPopupAccount, which is how the tests see whether the account popup
    /// was redrawn.
    /// </summary>
    private int _accountPopupRefreshes;

    public AccountLinkTests()
    {
        // The service must be in place and signed in before a login starts; this anonymous sign-in
        // yields the "player-1" that the tests compare with.
        SystemManager.gameServices = _services;
        _services.InitializeAsync();
        _services.SignInAnonymouslyAsync();
        SystemManager.localizedTextJSON = JsonNode.Parse("""
            {"6111": {"EN": "Switch?"}, "6624": {"EN": "Link cancelled"}, "6506": {"EN": "Switched"}, "6008": {"EN": "Deleted"}, "91971": {"EN": "Not deleted"}}
            """);
        PopupAccount.RefreshPopupAccount = () => _accountPopupRefreshes++;
    }

    public void Dispose()
    {
        _shell.Dispose();
    }

    /// <summary>
    /// Opened also keeps popups that have since closed, so this filter gives those still on screen.
    /// Alerts that close by themselves are looked up in Opened instead, since they may be gone
    /// after the ticks.
    /// </summary>
    private IEnumerable<OpenedPopup> Showing => _shell.Opened.Where(p => p.Popup.IsShowing);

    /// <summary>
    /// Takes the latest match, so an earlier popup of the same name does not hide a newer one.
    /// </summary>
    private OpenedPopup? Showing1(string name) => Showing.LastOrDefault(p => p.Name == name);

    /// <summary>
    /// Continuations of the account calls and popup changes need frames to move on, so checks made
    /// before these ticks could see a half-finished flow.
    /// </summary>
    private void Run(int frames = 30)
    {
        for (var i = 0; i < frames; i++)
        {
            _shell.Tick();
        }
    }

    /// <summary>Starts the provider's login and answers its account prompt: typed text and OK, or null and Close.</summary>
    private void Login(string provider, string? typed)
    {
        if (provider == Apple)
        {
            _shell.System.LoginApple();
        }
        else
        {
            _shell.System.LoginGoogle();
        }

        // The prompt must be showing as soon as the login call returns; no tick comes before this
        // check.
        var prompt = Assert.IsType<OpenedPopup>(Showing1(SystemManager.POPUP_PROVIDER_ACCOUNT));
        if (typed is null)
        {
            prompt.Click(1);
        }
        else
        {
            prompt.Popup.SceneObject.GetComponentInChildren<InputField>()!.Text = typed;
            prompt.Click(0);
        }

        Run();
    }

    /// <summary>
    /// The typed "  alice " is trimmed before it is used as the owner key and as the token.
    /// PlayerExternalIds ends each provider with a blank, hence the trailing space in the expected
    /// text.
    /// </summary>
    [Theory]
    [InlineData(Google)]
    [InlineData(Apple)]
    public void Linking_a_free_account_lists_it_and_redraws_the_account_popup(string provider)
    {
        Login(provider, "  alice ");

        Assert.Equal(provider + " ", _shell.System.PlayerExternalIds);
        Assert.Equal("player-1", _services.Owners[(provider, "alice")]);
        Assert.Equal(1, _accountPopupRefreshes);
        Assert.Equal("alice", provider == Apple ? _shell.System.iOSToken : _shell.System.googlePlayGamesToken);
    }

    /// <summary>
    /// Closing the prompt and typing only blanks lead to the same Google alert.
    /// </summary>
    [Theory]
    [InlineData(Google, null, "Failed to retrieve Google play games authorization code")]
    [InlineData(Google, "   ", "Failed to retrieve Google play games authorization code")]
    [InlineData(Apple, null, "Sign-in with Apple error. Message: appleIDCredential is null")]
    public void A_cancelled_or_empty_provider_sign_in_alerts_and_links_nothing(string provider, string? typed, string alert)
    {
        Login(provider, typed);

        Assert.Contains(_shell.Opened, p => p.Name == "TesselPopupAutoDestroy" && p.Texts[0] == alert);
        Assert.Empty(_services.Owners);
        Assert.Equal(0, _accountPopupRefreshes);
        // The comparison works both ways: Google must file this report and Apple must not.
        Assert.Equal(provider == Google, _shell.Reports.Any(r => r.Message == "Failed GooglePlay Login"));
    }

    [Fact]
    public void Linking_an_account_another_player_owns_offers_the_switch_and_no_keeps_the_player()
    {
        _services.Owners[(Google, "alice")] = "player-2";
        // This popup is open before the login so that the test can show it is gone once the switch
        // question appears.
        SystemManager.ShowOneButtonMessagePopup("in front");

        Login(Google, "alice");

        Assert.Null(Showing1("TesselPopupOneButton"));
        var confirm = Assert.IsType<OpenedPopup>(Showing1("TesselPopupConfirm"));
        Assert.Equal("Switch?", confirm.Texts[0]);
        // Button 1 declines. The owner table keeps "player-2", the signed-in player stays
        // "player-1", and no master info request goes out, so there was no reconnect.
        confirm.Click(1);
        Run();

        Assert.Contains(_shell.Opened, p => p.Name == "TesselPopupAutoDestroy" && p.Texts[0] == "Link cancelled");
        Assert.Equal("player-1", _services.PlayerId);
        Assert.Empty(_shell.Transport.Bodies("getServerMasterInfo"));
    }

    [Fact]
    public void Yes_switches_to_the_owner_and_reconnects_as_that_player()
    {
        _services.Owners[(Google, "alice")] = "player-2";
        Login(Google, "alice");

        // Button 0 accepts. The switch signs in as the owner and sends exactly one master info
        // request for the new player.
        Showing1("TesselPopupConfirm")!.Click(0);
        Run();

        Assert.Equal("player-2", _services.PlayerId);
        Assert.Equal(Google + " ", _shell.System.PlayerExternalIds);
        Assert.Single(_shell.Transport.Bodies("getServerMasterInfo"));
    }

    /// <summary>
    /// The switch methods are called directly, without Login. The refusal must show the service's
    /// message, file the provider's own report and leave the session as it was.
    /// </summary>
    [Theory]
    [InlineData(Google, "AuthenticationException_google")]
    [InlineData(Apple, "AuthenticationException_apple")]
    public void A_failed_switch_alerts_and_keeps_the_current_player(string provider, string report)
    {
        // No earlier login left a credential, so the service refuses the sign-in.
        if (provider == Apple)
        {
            _shell.System.ChangeKestraGameServiceAccountAndApple();
        }
        else
        {
            _shell.System.ChangeKestraGameServiceAccountAndGooglePlay();
        }

        Run();

        Assert.Contains(_shell.Opened, p => p.Name == "TesselPopupAutoDestroy" && p.Texts[0] == "no such account");
        Assert.Contains(_shell.Reports, r => r.Message == report);
        Assert.Equal("player-1", _services.PlayerId);
        Assert.Empty(_shell.Transport.Bodies("getServerMasterInfo"));
    }

    [Fact]
    public void A_link_failure_on_the_way_alerts_and_reports()
    {
        // Queued after the constructor has finished its sign-in, so the failure is met by the link
        // flow and not by the setup.
        _services.CallFailures.Enqueue(new GameServicesException(false, "", "offline"));

        Login(Google, "alice");

        Assert.Contains(_shell.Opened, p => p.Name == "TesselPopupAutoDestroy" && p.Texts[0] == "offline");
        Assert.Contains(_shell.Reports, r => r.Message == "RequestFailedException_link");
        Assert.Equal(0, _accountPopupRefreshes);
    }

    [Fact]
    public void Deleting_the_account_shows_6008_whose_button_quits()
    {
        // The task is discarded because it needs shell frames to complete; Run supplies them.
        _ = _shell.System.DeleteKestraAccount();
        Run();

        Assert.True(_services.IsDeleted);
        var popup = Assert.IsType<OpenedPopup>(Showing1("TesselPopupOneButtonCallback"));
        Assert.Equal("Deleted", popup.Texts[0]);
        // Quitting has to wait for the button, so the flag is checked on both sides of the click.
        Assert.False(_shell.World.Application.IsQuitRequested);
        popup.Click(0);
        Assert.True(_shell.World.Application.IsQuitRequested);
    }

    [Fact]
    public void A_failed_deletion_says_so_and_does_not_quit()
    {
        _services.CallFailures.Enqueue(new GameServicesException(false, "", "offline"));

        _ = _shell.System.DeleteKestraAccount();
        Run();

        Assert.False(_services.IsDeleted);
        Assert.Contains(_shell.Opened, p => p.Name == "TesselPopupAutoDestroy" && p.Texts[0] == "Not deleted");
        Assert.Contains(_shell.Reports, r => r.RawData == "offline");
        // The popup whose button quits must not appear when deletion fails. The settings popup is
        // showing instead, so the player can carry on.
        Assert.Null(Showing1("TesselPopupOneButtonCallback"));
        Assert.NotNull(Showing1("TesselPopupSetting"));
    }
}
