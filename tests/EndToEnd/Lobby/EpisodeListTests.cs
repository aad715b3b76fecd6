/*
 * Tests the episode list from the signal or tab that opens it to the server's stored progress.
 * OpenList brings the view up, Marks turns its rows into one comparable string, and Stored reads
 * what the server holds, so a screen state and its stored counterpart are checked side by side.
 * The reset test depends on order: a client run, a stop, the seed, then a new client that loads
 * it. Later steps in that test build on the energy and position left by the earlier ones.
 */
using EndToEnd.Support;
using Platform.Flow;
using Platform.Hosting;
using Platform.Runtime;
using Platform.Ui;
using Server.Progress;
using Veltrom;

namespace EndToEnd.Lobby;

/// <summary>
/// The episode list against the real server: the chapters show where the player stands with them, and taking the
/// story back to a reached chapter costs what the server charges, once, and plays that chapter anew.
/// </summary>
public sealed class EpisodeListTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each test starts and disposes
    /// its own LocalGame.
    /// </summary>
    private readonly LocalGame _game = new("episode-list");

    public Task InitializeAsync() => _game.InitializeAsync();

    public Task DisposeAsync() => _game.DisposeAsync();

    private T Stored<T>(Func<PlayerProgress, T> read) => StoredPlayer.Read(_game, read);

    /// <summary>The player has finished the first two chapters and stopped inside the third.</summary>
    private void SeedTwoChaptersAndAPlaceInTheThird() => StoredPlayer.Seed(_game, (progress, _) =>
    {
        // All three chapters get a passed scene but only the first two are completed, which leaves
        // 1003 reached and unfinished. The list then reads "1001:free 1002:pay 1003:pay
        // 1004:lock".
        foreach (var (episode, scene) in new[] { ("1001", "1001_1"), ("1002", "1002_1"), ("1003", "1003_1") })
        {
            progress.PassScene(episode, scene);
        }

        progress.CompleteEpisode("1001");
        progress.CompleteEpisode("1002");
        progress.SetPosition(new Position(false, "1003", "1003_1", 3, false, false));
    });

    /// <summary>
    /// Needs a client already in the lobby. It sends the list's signal, runs 0.1 seconds longer
    /// than the opening takes, and fails at once if the flow did not arrive, so callers can use the
    /// returned view directly.
    /// </summary>
    internal static ViewEpisodeList OpenList(HeadlessHost host)
    {
        SystemManager.SendSignal(LobbyConst.STREAM_VARNO, LobbyListScenes.SIGNAL_SHOW_EPISODE_LIST, "");
        host.RunFor(LobbyListScenes.OpenSeconds + 0.1);
        Assert.Equal(LobbyListScenes.NODE_EPISODE_LIST, EpisodePlay.ActiveNode(host));
        var list = LobbyPlay.View<ViewEpisodeList>(host);
        Assert.True(list.GetComponent<View>()!.IsShowing);
        return list;
    }

    /// <summary>
    /// Finds the button by object name among inactive ones too. Single throws when the view has
    /// none or several. The profile tests share this helper.
    /// </summary>
    internal static Button BackButton(Component view) =>
        view.SceneObject.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.SceneObject.Name == LobbyListScenes.BACK_BUTTON);

    /// <summary>
    /// Joins the active rows in list order, each as its episode ID and the icons that are on. A row
    /// with two icons on would read "1002:paylock", so comparing the whole string also catches a
    /// mark that should have been turned off.
    /// </summary>
    private static string Marks(ViewEpisodeList list) => string.Join(" ", list.listEpisodeElement
        .Where(e => e.SceneObject.ActiveSelf)
        .Select(e => e.currentEpisode!.episodeID + ":" + (e.free!.ActiveSelf ? "free" : "") + (e.payGroup!.ActiveSelf ? "pay" : "")
                     + (e.lockIcon!.ActiveSelf ? "lock" : "")));

    [Fact]
    public void A_new_player_sees_the_first_chapter_free_and_the_rest_locked_and_a_locked_chapter_offers_nothing()
    {
        var host = _game.StartClient();
        LobbyPlay.RunToReadyLobby(host);

        var list = OpenList(host);

        Assert.Equal("1001:free 1002:lock 1003:lock 1004:lock", Marks(list));
        Assert.Contains("The new student", list.textCurrentEpisodeTitle!.Text, StringComparison.Ordinal);
        // Index 2 is chapter 1003, which the marks above show as locked.
        list.listEpisodeElement[2].GetComponent<Button>()!.Click();
        host.RunFor(0.5);
        Assert.Null(LobbyPlay.Visible("TesselPopupBigConfirm"));

        // The back button leaves for the lobby's home, and the rows go with the view.
        BackButton(list).Click();
        host.RunFor(LobbyListScenes.CloseSeconds + 0.1);
        Assert.Equal(LobbyScenes.NODE_LOBBY_MAIN, EpisodePlay.ActiveNode(host));
        Assert.All(list.listEpisodeElement, e => Assert.False(e.SceneObject.ActiveSelf));
        LocalGame.StopClient(host);
    }

    [Fact]
    public void Coming_back_from_a_tab_with_the_back_button_marks_the_home_tab_again()
    {
        var host = _game.StartClient();
        LobbyPlay.RunToReadyLobby(host);
        // Looks the toggle up again on each call, inactive ones included, by the name "Tab" plus
        // the target.
        Toggle Tab(string target) => host.World.FindAll<Toggle>(includeInactive: true).Single(t => t.SceneObject.Name == "Tab" + target);

        // Opens the list through the tab and not through OpenList's signal, because only this way
        // does the tab marking change and have to be restored.
        Tab(LobbyTabsBuilder.TAB_EPISODES).IsOn = true;
        host.RunFor(LobbyListScenes.OpenSeconds + 0.1);
        var list = LobbyPlay.View<ViewEpisodeList>(host);
        Assert.Equal(LobbyTabsBuilder.TAB_EPISODES, BottomToggle.currentToggleTarget);
        BackButton(list).Click();
        host.RunFor(LobbyListScenes.CloseSeconds + 0.1);

        Assert.Equal(LobbyScenes.NODE_LOBBY_MAIN, EpisodePlay.ActiveNode(host));
        Assert.True(Tab(LobbyTabsBuilder.TAB_HOME).IsOn);
        Assert.False(Tab(LobbyTabsBuilder.TAB_EPISODES).IsOn);
        Assert.Equal(LobbyTabsBuilder.TAB_HOME, BottomToggle.currentToggleTarget);
        LocalGame.StopClient(host);
    }

    [Fact]
    public void Going_back_to_a_reached_chapter_is_charged_once_by_the_server_and_the_next_play_starts_that_chapter_anew()
    {
        var host = _game.StartClient();
        LobbyPlay.RunToReadyLobby(host);
        LocalGame.StopClient(host);
        SeedTwoChaptersAndAPlaceInTheThird();
        // Read after the seed and before the second client starts, as the baseline for both charge
        // checks below.
        var energyBefore = Stored(p => p.Energy());

        host = _game.StartClient();
        LobbyPlay.RunToReadyLobby(host);
        var list = OpenList(host);
        Assert.Equal("1001:free 1002:pay 1003:pay 1004:lock", Marks(list));

        list.listEpisodeElement[1].GetComponent<Button>()!.Click();
        host.RunUntil(() => LobbyPlay.Visible("TesselPopupBigConfirm") is { IsShowing: true }, 10);
        var confirm = LobbyPlay.Visible("TesselPopupBigConfirm")!;
        Assert.Contains("2", confirm.TextSlots[0].Text, StringComparison.Ordinal);
        // The price shown, 10, is the same amount that must leave the stored energy after
        // confirming.
        Assert.Equal("10", confirm.TextSlots[1].Text);
        confirm.ButtonSlots[0].Click();
        // The one-button popup marks the end of the reset, so the stored values are read only
        // after it shows.
        host.RunUntil(() => LobbyPlay.Visible("TesselPopupOneButton") is { IsShowing: true }, 20);

        Assert.Equal(energyBefore - 10, Stored(p => p.Energy()));
        // The position is now chapter 1002 with no scene, and 1002 has dropped out of the current
        // run, leaving only 1001 completed there.
        Assert.Equal(("1002", ""), Stored(p => (p.Regular()!.EpisodeId, p.Regular()!.SceneId)));
        Assert.Equal(["1001"], Stored(p => p.Episodes(runOnly: true)));
        Assert.Equal(LobbyScenes.NODE_LOBBY_MAIN, EpisodePlay.ActiveNode(host));

        // The same reset asked again finds nothing to take back and costs nothing more.
        LobbyPlay.CloseAllPopups();
        list = OpenList(host);
        // Chapter 1003 went from pay to lock, since the reset took the run back behind it, while
        // 1002 can still be asked for.
        Assert.Equal("1001:free 1002:pay 1003:lock 1004:lock", Marks(list));
        list.listEpisodeElement[1].GetComponent<Button>()!.Click();
        host.RunUntil(() => LobbyPlay.Visible("TesselPopupBigConfirm") is { IsShowing: true }, 10);
        LobbyPlay.Visible("TesselPopupBigConfirm")!.ButtonSlots[0].Click();
        host.RunUntil(() => LobbyPlay.Visible("TesselPopupOneButton") is { IsShowing: true }, 20);
        // Still 10 below the baseline; a second charge would make it 20.
        Assert.Equal(energyBefore - 10, Stored(p => p.Energy()));

        LobbyPlay.CloseAllPopups();
        var game = LobbyPlay.PressPlay(host);
        Assert.Equal("1002", game.currentEpisodeData!.episodeID);
        // The stored position has no scene to continue from, so the play must count as a new one
        // and not as a resume.
        Assert.False(GameManager.isResumePlay);
        LocalGame.StopClient(host);
    }
}
