/*
 * Checks what the lobby's rewards pay by clicking through the real views and then reading the
 * wallet straight from the server's store. Every test begins with StartAtLobby, which sets the
 * device clock to 12:30 and collects opened pages in a list; the server reads a separate clock
 * that only the tests move. Open brings up a view, and Settle has to follow each action that may
 * send a request, or the wallet would be read too early. The expected amounts build on a wallet
 * that starts at 100.
 */
using EndToEnd.Support;
using Platform.Hosting;
using Platform.Services.Ads;
using Veltrom;

namespace EndToEnd.Extras;

/// <summary>
/// The timer rewards, the stand-in ads and the shop on the whole client against the real server, with the server's
/// clock and the device's clock both in the test's hands.
/// </summary>
public sealed class LobbyRewardsTests : IAsyncLifetime
{
    /// <summary>A wall clock in UTC that moves only when told.</summary>
    private sealed class UtcClock(DateTimeOffset start) : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = start;

        public override DateTimeOffset GetUtcNow() => Now;

        /// <summary>
        /// Fixed to UTC, so that local times taken from this clock do not depend on the time zone
        /// of the machine running the tests.
        /// </summary>
        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }

    private static readonly DateTimeOffset HalfPastTwelve = new(2026, 4, 2, 12, 30, 0, TimeSpan.Zero);

    private readonly UtcClock _serverClock = new(HalfPastTwelve);
    private readonly LocalGame _game;
    private readonly List<string> _opened = [];

    /// <summary>
    /// The game is built here because a field initializer cannot refer to another instance field,
    /// in this case the server's clock.
    /// </summary>
    public LobbyRewardsTests() => _game = new LocalGame("lobby-rewards", _serverClock);

    public Task InitializeAsync() => _game.InitializeAsync();

    public Task DisposeAsync() => _game.DisposeAsync();

    /// <summary>
    /// Reads the stored balance and not the client's copy, so a reward shown but not booked would
    /// be noticed. Without a WHERE clause it relies on the store holding a single wallet.
    /// </summary>
    private int Energy() => _game.Server.Context.Store.Read(s => Convert.ToInt32(s.Scalar("SELECT energy FROM user_wallets")));

    private int Missions() => _game.Server.Context.Store.Read(s => Convert.ToInt32(s.Scalar("SELECT COUNT(*) FROM user_missions")));

    /// <summary>
    /// Starts a client whose device clock is back at 12:30 on 2 April, even when the server's clock
    /// has been moved on. The clock is put in place before the lobby runs, so the lobby does not
    /// see the machine's real time.
    /// </summary>
    private (HeadlessHost Host, ManualWallClock Device) StartAtLobby()
    {
        var host = _game.StartClient(c => c with { UrlOpener = _opened.Add });
        var device = new ManualWallClock(HalfPastTwelve);
        host.World.WallClock = device;
        LobbyPlay.RunToReadyLobby(host);
        return (host, device);
    }

    private static void Open(HeadlessHost host, string button, string node)
    {
        LobbyPlay.Button(host, button).Click();
        host.RunUntil(() => EpisodePlay.ActiveNode(host) == node, 10);
        // The node is active before its view has had time to update, so some frames pass before a
        // test reads the view's texts.
        host.Step(11);
    }

    private static StandInAdProvider Ads => (StandInAdProvider)AdManager.provider!;

    /// <summary>Lets the ad's close reach its requester (a frame later, as an ads SDK reports it) and the requests finish.</summary>
    private static void Settle(HeadlessHost host)
    {
        host.Step(3);
        host.RunUntil(NetworkLoader.CheckServerWork, 10);
    }

    [Fact]
    public void Timer_rewards_follow_the_servers_clock_pay_once_a_cycle_and_a_device_clock_set_forward_gains_nothing()
    {
        var (host, device) = StartAtLobby();
        Open(host, "TimerRewards", LobbyExtrasBuilder.NODE_TIMER);
        var timer = LobbyPlay.View<ViewTimer>(host);
        // At 12:30 three rewards have gathered, worth 5 each, so 15 is on offer.
        Assert.Equal((3, "15"), (timer.currentTimerRewardCount, timer.textAvailableRewardCount!.Text));

        // The device now reads 22:30 while the server stays at 12:30, so the offer must not grow.
        device.Advance(TimeSpan.FromHours(10));
        host.Step(11);
        Assert.Equal((3, "15"), (timer.currentTimerRewardCount, timer.textAvailableRewardCount.Text));

        LobbyPlay.Button(host, "ClaimTimer").Click();
        Settle(host);
        Assert.Equal(115, Energy());
        host.Step(11);
        Assert.Equal("0", timer.textAvailableRewardCount.Text);
        LobbyPlay.CloseAllPopups();
        // A second claim in the same cycle gets a notice, and the balance stays at 100 + 15 = 115.
        LobbyPlay.Button(host, "ClaimTimer").Click();
        Settle(host);
        Assert.NotNull(LobbyPlay.Visible("TesselPopupAutoDestroy"));
        Assert.Equal(115, Energy());

        // The next morning on the server's clock the cycle starts again, with one reward.
        LocalGame.StopClient(host);
        _serverClock.Now = new DateTimeOffset(2026, 4, 3, 8, 15, 0, TimeSpan.Zero);
        (host, _) = StartAtLobby();
        Open(host, "TimerRewards", LobbyExtrasBuilder.NODE_TIMER);
        timer = LobbyPlay.View<ViewTimer>(host);
        Assert.Equal((1, "5"), (timer.currentTimerRewardCount, timer.textAvailableRewardCount!.Text));
        // The server's clock reads 08:15 and the next reward is due at 10:00, so about 01:45:00 is
        // left; the pattern allows for the time the test itself takes. The device clock is back on
        // the day before, so the countdown cannot come from it.
        Assert.Matches("^01:4[0-5]:[0-5][0-9]$", timer.textNextTime!.Text);
        LobbyPlay.Button(host, "ClaimTimer").Click();
        Settle(host);
        Assert.Equal(120, Energy());
    }

    [Fact]
    public void A_stand_in_ad_watched_to_its_end_pays_once_and_one_closed_early_or_failed_pays_nothing()
    {
        var (host, _) = StartAtLobby();
        Open(host, "TimerRewards", LobbyExtrasBuilder.NODE_TIMER);

        // Watched: the placeholder counts down, then offers its close; the reward follows the close.
        LobbyPlay.Button(host, "WatchAd").Click();
        host.Step(2);
        var ad = Ads.Showing!;
        host.RunFor(2.5);
        Assert.True(AdManager.main!.isAdShowing);
        Assert.Equal("3", ad.CountdownLabel!.Text);
        Assert.False(ad.IsCloseShown);
        host.RunFor(3);
        Assert.True(ad.IsCloseShown);
        // Set while the first ad is still up: that ad has run to its end and pays 5, and the mode
        // takes hold for the next one.
        Ads.Mode = StandInAdMode.CloseEarly;
        ad.Close();
        Settle(host);
        Assert.Equal(105, Energy());
        Assert.Equal(1, UserManager.main!.otomeAdRewardCount);
        Assert.False(AdManager.main.isAdShowing);

        // Closed halfway: the player is told, and nothing is paid.
        LobbyPlay.CloseAllPopups();
        LobbyPlay.Button(host, "WatchAd").Click();
        host.Step(2);
        Assert.NotNull(Ads.Showing);
        Ads.Mode = StandInAdMode.Fail;
        // Nothing calls Close here; the ad goes away by itself because it was started in
        // CloseEarly mode. Fail is already set for the ad after it.
        host.RunUntil(() => Ads.Showing is null, 10);
        Settle(host);
        Assert.NotNull(LobbyPlay.Visible("TesselPopupAutoDestroy"));
        Assert.Equal(105, Energy());

        // No ad to be had: the player is told so and nothing is sent.
        LobbyPlay.CloseAllPopups();
        LobbyPlay.Button(host, "WatchAd").Click();
        host.Step(2);
        Assert.Null(Ads.Showing);
        Assert.NotNull(LobbyPlay.Visible("TesselPopupAutoDestroy"));
        Settle(host);
        Assert.Equal(105, Energy());

        // A player without ads is paid at once, with no ad shown.
        LobbyPlay.CloseAllPopups();
        // The provider is still in Fail mode, so the 5 that brings 105 to 110 cannot come from an
        // ad.
        UserManager.main.hasNoAds = true;
        LobbyPlay.Button(host, "WatchAd").Click();
        Assert.Null(Ads.Showing);
        Settle(host);
        Assert.Equal(110, Energy());
    }

    [Fact]
    public void Shop_pays_free_energy_for_an_ad_and_each_mission_once_while_its_page_opens_every_time()
    {
        var (host, _) = StartAtLobby();
        Open(host, LobbyTopBarBuilder.SHOP_BUTTON, LobbyExtrasBuilder.NODE_SHOP);

        LobbyPlay.Button(host, "FreeEnergyBanner").Click();
        host.Step(2);
        // Runs just past the countdown, which is over after about five seconds, so that the close
        // counts as watched to the end and pays 10.
        host.RunFor(5.2);
        Ads.Showing!.Close();
        Settle(host);
        Assert.Equal(110, Energy());

        // Each banner is tapped twice: the page must open both times, but the 10 for the mission
        // is paid once. From 110 the two missions lead to 130, with two rows stored.
        foreach (var (banner, page) in new[] { ("Mission-twitter", MissionBanner.socialPageURL), ("Mission-review", "https://veltrom.example/install") })
        {
            LobbyPlay.Button(host, banner).Click();
            Settle(host);
            LobbyPlay.CloseAllPopups();
            LobbyPlay.Button(host, banner).Click();
            Settle(host);
            Assert.Equal([page, page], _opened.TakeLast(2));
        }

        Assert.Equal((2, 130), (Missions(), Energy()));
        Assert.Equal((1, 1), (UserManager.main!.twitterMissionProgress, UserManager.main.reviewMissionProgress));
    }

    [Fact]
    public void Shop_opened_over_an_episode_has_its_way_back_to_the_play()
    {
        var (host, _) = StartAtLobby();
        var game = EpisodePlay.StartNewPlay(host, StoryManager.GetFirstRegularEpisodeData()!);

        // The signal opens the shop without the lobby's button, since the episode is on screen;
        // the active node must then be the in-game shop and not the lobby's.
        SystemManager.SendSignal(LobbyConst.STREAM_COMMON, "Shop", "");
        host.Step(3);
        var shop = LobbyPlay.View<ViewShop>(host);
        Assert.Equal(ShopViewBuilder.NODE_GAME_SHOP, EpisodePlay.ActiveNode(host));
        Assert.True(shop.SceneObject.ActiveInHierarchy);
        Assert.True(shop.buttonBack!.ActiveSelf);

        shop.buttonBack.GetComponent<Platform.Ui.Button>()!.Click();
        host.Step(30);
        Assert.Equal(GameScene.NODE_GAME_MAIN, EpisodePlay.ActiveNode(host));
        Assert.False(shop.SceneObject.ActiveInHierarchy);
        Assert.True(game.isPlaying);
    }
}
