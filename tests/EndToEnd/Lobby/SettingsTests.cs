/*
 * Plays the settings popup on a headless client against a local game server and checks what each
 * way out of it leaves on screen, in the requests sent and in the database. A test starts a
 * client, runs it to the ready lobby and opens the settings, then alternates presses with RunUntil
 * so that frames run between a press and its check. Popups are looked up by name through the
 * static SystemManager, so a test waits for one before reading it. The account test runs two
 * clients in turn on the same server and client folder.
 */
using EndToEnd.Support;
using Platform.Flow;
using Platform.Ui;
using Veltrom;

namespace EndToEnd.Lobby;

/// <summary>The settings popup as the top bar opens it, with what it leads to: a language change, coupons, the account.</summary>
public sealed class SettingsTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so tests do not share this object,
    /// yet it outlives a client that one test stops and starts again.
    /// </summary>
    private readonly LocalGame _game = new("settings");

    public Task InitializeAsync() => _game.InitializeAsync();

    public Task DisposeAsync() => _game.DisposeAsync();

    /// <summary>
    /// Null until a popup of that name is showing, which is what the waits poll for; with several
    /// of one name, the last in the list wins.
    /// </summary>
    private static Popup? Showing(string name) =>
        SystemManager.Popups!.VisiblePopups.LastOrDefault(p => p.PopupName == name && p.IsShowing);

    private static MainMore OpenSettings(Platform.Hosting.HeadlessHost host)
    {
        // The top bar's settings button queues the popup by its name.
        SystemManager.ShowSettingPopup();
        host.RunUntil(() => Showing("TesselPopupSetting") is not null, 10);
        var popup = Showing("TesselPopupSetting")!;
        Assert.Equal(SystemManager.POPUP_QUEUE, popup.QueueName);
        return popup.SceneObject.GetComponent<MainMore>()!;
    }

    /// <summary>
    /// Presses the button at a zero-based slot. The steps after the press let it take effect, since
    /// a second Confirm straight after could otherwise find the popup just answered.
    /// </summary>
    private static void Confirm(Platform.Hosting.HeadlessHost host, int button)
    {
        host.RunUntil(() => Showing("TesselPopupConfirm") is not null, 10);
        InPlay(host, Showing("TesselPopupConfirm")!.ButtonSlots[button].Click);
        host.Step(2);
    }

    /// <summary>
    /// A press between frames made as the frame's input would: what its handler awaits resumes in the world's
    /// frames, not on a thread of the test runner that tests running alongside may keep busy.
    /// </summary>
    private static void InPlay(Platform.Hosting.HeadlessHost host, Action press)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(host.World.Queue.Context);
        try
        {
            press();
        }
        finally
        {
            // An await captures its context when it suspends, so putting the old one back here
            // does not move what the handler already awaits. The finally keeps a throwing press
            // from leaving the test thread on the world's queue.
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    [Fact]
    public void A_language_change_from_the_settings_reconnects_once_and_relabels_what_shows_without_a_restart()
    {
        var host = _game.StartRecordedClient(out var recorder);
        LobbyPlay.RunToReadyLobby(host);
        var settings = OpenSettings(host);
        Assert.Equal("UID : " + UserManager.main!.GetUserPinCode(), settings.textUID!.Text);
        Assert.Equal(LobbyPlay.PlayerName, settings.textGameName!.Text);
        Assert.Equal("English", settings.textCurrentLang!.Text);
        // The same label object is read again after the change, so the later check proves it was
        // relabelled in place and not replaced.
        var caption = host.World.FindAll<Label>().Single(l => l.SceneObject.Parent?.Name == "Caption");
        Assert.Equal("Sound Gallery", caption.Text);

        // Drops the requests of the start-up, so the counts below cover the language change alone.
        recorder.Clear();
        settings.OnClickLanguage();
        settings.listLangElements.Single(e => e.targetLangCode == "KO").GetComponent<Button>()!.Click();
        Confirm(host, 0);
        host.RunUntil(() => caption.Text != "Sound Gallery", 30);

        Assert.Equal("KO", SystemManager.main!.currentAppLanguageCode);
        Assert.Single(recorder.Of("getServerMasterInfo"));
        Assert.Single(recorder.Of("loginSinglePackage"));
        // The table holds every language, so an unchanged table is not fetched again.
        Assert.True(recorder.Of("getPackageClientTextList").Count <= 1);
        Assert.All(recorder.Of("loginSinglePackage"), b => Assert.Equal("KO", (string?)b["lang"]));
        Assert.Equal("사운드 갤러리", caption.Text);

        settings = OpenSettings(host);
        Assert.Equal("한국어", settings.textCurrentLang!.Text);
        Assert.Equal("계정 연동하기", settings.textLink!.Text);
        LocalGame.StopClient(host);
    }

    [Fact]
    public void A_coupon_redeemed_twice_from_its_popup_pays_one_mail_and_the_second_time_says_it_was_used()
    {
        var host = _game.StartClient();
        LobbyPlay.RunToReadyLobby(host);
        OpenSettings(host).OnClickCoupon();
        host.RunUntil(() => Showing("TesselPopupCoupon") is not null, 10);
        var coupon = Showing("TesselPopupCoupon")!.SceneObject.GetComponent<PopupCoupon>()!;

        // Typed in mixed case, while the gift key queried below holds the code in capitals, so the
        // case typed does not matter.
        coupon.couponCode!.Text = "velTROM2027";
        coupon.OnClickSubmit();
        host.RunUntil(() => Showing("TesselPopupAutoDestroy") is not null, 10);
        Assert.Equal(SystemManager.GetLocalizedText("80058"), Showing("TesselPopupAutoDestroy")!.TextSlots[0].Text);
        // Read after the first redemption has paid: the second must leave it unchanged on the
        // client, as the row count does on the server.
        var badge = UserManager.main!.unreadMailCount;

        coupon.OnClickSubmit();
        host.RunUntil(() => coupon.message!.SceneObject.ActiveSelf, 10);

        Assert.Equal(SystemManager.GetLocalizedText("91903"), coupon.message!.Text);
        Assert.Equal(badge, UserManager.main.unreadMailCount);
        var mails = _game.Server.Context.Store.Read(s =>
            (long)s.Scalar("SELECT COUNT(*) FROM user_mails WHERE gift_key = 'coupon:VELTROM2027'")!);
        Assert.Equal(1, mails);
        LocalGame.StopClient(host);
    }

    [Fact]
    public void An_account_linked_from_the_settings_is_refused_to_another_player_who_may_switch_to_it_and_deleting_ends_it()
    {
        // Eight random hex digits, as in mina-3f9a01bc, keep the account name from meeting one
        // used before.
        var account = "mina-" + Guid.NewGuid().ToString("N")[..8];
        var host = _game.StartClient();
        LobbyPlay.RunToReadyLobby(host);
        // Kept to recognise the first player after the switch, and to look for its row once the
        // account is deleted.
        var owner = SystemManager.main!.kestraPlayerID;
        LinkFromSettings(host, account);
        Assert.Contains(SystemManager.PROVIDER_GOOGLE_PLAY_GAMES, SystemManager.main!.PlayerExternalIds);
        var linked = Showing("TesselPopupAccount")!.SceneObject.GetComponent<PopupAccount>()!;
        Assert.True(linked.groupLinked!.ActiveSelf);
        LocalGame.StopClient(host);

        // A new anonymous player on the same device tries the same account.
        File.Delete(Path.Combine(_game.ClientFolder, "session.token"));
        host = _game.StartClient();
        LobbyPlay.RunToReadyLobby(host);
        Assert.NotEqual(owner, SystemManager.main!.kestraPlayerID);
        LinkFromSettings(host, account);
        // The refused link must leave this player with no external ids; the confirm popup then
        // offers the switch, which button 0 accepts.
        Assert.Equal("", SystemManager.main!.PlayerExternalIds);
        Assert.Equal(SystemManager.GetLocalizedText("6111"), Showing("TesselPopupConfirm")!.TextSlots[0].Text);
        Confirm(host, 0);
        host.RunUntil(() => SystemManager.main!.kestraPlayerID == owner && SystemManager.main.PlayerExternalIds.Length > 0, 30);
        host.RunUntil(() => UserManager.main!.completeReadUserData && NetworkLoader.CheckServerWork(), 30);
        // A moment without server work may be only a gap between two requests, so the client runs
        // on and is waited for again before the settings open.
        host.RunFor(4);
        host.RunUntil(NetworkLoader.CheckServerWork, 30);

        var settings = OpenSettings(host);
        Assert.Equal(SystemManager.GetLocalizedText("6617"), settings.textLink!.Text);
        InPlay(host, settings.OnClickDeleteAccount);
        // Deletion asks twice, so two confirm popups are answered before the closing notice
        // appears.
        Confirm(host, 0);
        Confirm(host, 0);
        host.RunUntil(() => Showing("TesselPopupOneButtonCallback") is not null, 20);

        Assert.Equal(SystemManager.GetLocalizedText("6008"), Showing("TesselPopupOneButtonCallback")!.TextSlots[0].Text);
        var left = _game.Server.Context.Store.Read(s =>
            (long)s.Scalar("SELECT COUNT(*) FROM players WHERE player_id = $p", ("$p", owner))!);
        Assert.Equal(0, left);
        Showing("TesselPopupOneButtonCallback")!.ButtonSlots[0].Click();
        Assert.True(host.World.Application.IsQuitRequested);
        LocalGame.StopClient(host);
    }

    /// <summary>Settings, then the account popup, its Google button and the typed account name.</summary>
    private static void LinkFromSettings(Platform.Hosting.HeadlessHost host, string account)
    {
        OpenSettings(host).OnClickAccount();
        host.RunUntil(() => Showing("TesselPopupAccount") is not null, 10);
        InPlay(host, host.World.FindAll<Button>().Single(b => b.SceneObject.Name == AccountPopupBuilder.BUTTON_GOOGLE).Click);
        host.RunUntil(() => Showing(SystemManager.POPUP_PROVIDER_ACCOUNT) is not null, 10);
        var prompt = Showing(SystemManager.POPUP_PROVIDER_ACCOUNT)!;
        prompt.SceneObject.GetComponentInChildren<InputField>()!.Text = account;
        InPlay(host, prompt.ButtonSlots[0].Click);
        // Stops on either outcome, ids filled by a link or the confirm popup of a refusal; the
        // caller asserts which one it was.
        host.RunUntil(() => SystemManager.main!.PlayerExternalIds.Length > 0 || Showing("TesselPopupConfirm") is not null, 20);
        host.Step(5);
    }
}
