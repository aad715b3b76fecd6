using EndToEnd.Support;
using Platform.Hosting;
using Veltrom;

namespace EndToEnd.Extras;

/// <summary>
/// The demo's extra story on the whole client against the real server: bought from its detail view (charged once),
/// started, left and continued at its saved place after a restart, played to its ending and reset, while the main
/// story's records stay as they were.
/// </summary>
public sealed class ExtraStoryTests : IAsyncLifetime
{
    private readonly LocalGame _game = new("extra-story");

    public Task InitializeAsync() => _game.InitializeAsync();

    public Task DisposeAsync() => _game.DisposeAsync();

    private T Read<T>(Func<Server.Storage.StoreSession, T> read) => _game.Server.Context.Store.Read(read);

    private int Energy() => Read(s => Convert.ToInt32(s.Scalar("SELECT energy FROM user_wallets")));

    private (string Episode, long ScriptNo, bool Final)? Place() => Read(s => s.Query(
        "SELECT episode_id, script_no, is_final FROM user_dlc_positions WHERE dlc_id = 6",
        r => ((string Episode, long ScriptNo, bool Final)?)(r.GetString(0), r.GetInt64(1), r.GetInt32(2) != 0)).SingleOrDefault());

    /// <summary>The main story's own records: its positions and the main episodes and scenes played.</summary>
    private string MainRecords() => Read(s => string.Join("|",
        s.Query("SELECT episode_id || ':' || script_no FROM user_positions", r => r.GetString(0)).Concat(
            s.Query("SELECT episode_id FROM user_episodes WHERE episode_id NOT LIKE '13%'", r => r.GetString(0)))));

    private static void OpenDetail(HeadlessHost host)
    {
        LobbyPlay.Button(host, "ExtraStories").Click();
        host.RunUntil(() => EpisodePlay.ActiveNode(host) == LobbyExtrasBuilder.NODE_DLC, 10);
        LobbyPlay.Button(host, "Banner-0").Click();
        host.RunUntil(() => EpisodePlay.ActiveNode(host) == LobbyExtrasBuilder.NODE_DLC_DETAIL, 10);
        host.Step(2);
    }

    private static GameManager Play(HeadlessHost host)
    {
        LobbyPlay.Button(host, "Play").Click();
        host.RunUntil(() => GameManager.main is { isPlaying: true }, 120);
        return GameManager.main!;
    }

    private static ViewEpisodeEnd NextEpisode(HeadlessHost host, GameManager game, string? expected)
    {
        ViewEpisodeEnd end;
        try
        {
            end = LobbyPlay.PlayToEndView(host, game);
        }
        catch (TimeoutException)
        {
            throw new Xunit.Sdk.XunitException("stuck: ad " + AdManager.main?.isAdShowing + " ep " + game.currentEpisodeData?.episodeNumber + " " + EpisodePlay.Describe(game) + " popups: "
                + string.Join(",", SystemManager.Popups!.VisiblePopups.Select(p => p.PopupName + ":" + string.Join("/", p.TextSlots.Select(t => t.Text)))));
        }

        Assert.Equal(expected, game.nextEpisodeData?.episodeID);
        return end;
    }

    [Fact]
    public void Extra_story_is_bought_once_continued_after_a_restart_played_to_its_ending_and_reset_apart_from_the_main_story()
    {
        var host = _game.StartClient();
        LobbyPlay.RunToReadyLobby(host);
        var mainBefore = MainRecords();
        OpenDetail(host);

        // Buying: the confirm shows the price; the server charges it once.
        LobbyPlay.Button(host, "Play").Click();
        host.RunUntil(() => LobbyPlay.Visible("TesselPopupBigConfirm") is not null, 10);
        LobbyPlay.Visible("TesselPopupBigConfirm")!.ButtonSlots[0].Click();
        host.RunUntil(() => LobbyPlay.Visible("TesselPopupOneButton") is not null, 10);
        Assert.Equal(0, Energy());
        Assert.True(DLCManager.main!.currentDLC!.hasDLC);
        Assert.Equal(0, UserManager.main!.energy);
        DLCManager.main.currentDLC.hasDLC = false;
        UserManager.main.energy = 100;
        DLCManager.main.PurchaseDLC(); // the same purchase again, as a resent body would be
        host.RunUntil(NetworkLoader.CheckServerWork, 10);
        Assert.Equal(0, Energy());
        LobbyPlay.CloseAllPopups();

        // Starting, then leaving after a few rows: the place is kept in the extra story's own record.
        var game = Play(host);
        Assert.True(DLCManager.main.isDLC_Play);
        Assert.Equal("1301", game.currentEpisodeData!.episodeID);
        host.RunUntil(() =>
        {
            EpisodePlay.Advance(host, game, null);
            return EpisodePlay.Row(game)?.script_no >= 120;
        }, 60);
        var leftAt = EpisodePlay.Row(game)!.script_no;
        game.QuitGame();
        host.RunUntil(() => StoryLobbyManager.main is { isLobbyLoadComplete: true } && NetworkLoader.CheckServerWork(), 60);
        host.RunFor(5);
        Assert.Equal(LobbyScenes.NODE_LOBBY_MAIN, EpisodePlay.ActiveNode(host));
        Assert.Equal(("1301", leftAt, false), Place());
        Assert.Equal(mainBefore, MainRecords());

        // After a restart the detail continues at the saved row.
        LocalGame.StopClient(host);
        host = _game.StartClient();
        LobbyPlay.RunToReadyLobby(host);
        OpenDetail(host);
        game = Play(host);
        Assert.Equal("1301", game.currentEpisodeData!.episodeID);
        Assert.Equal(leftAt, EpisodePlay.Row(game)!.script_no);

        // To the end: each episode's end leads to the next, the last chapter to the ending, the ending to the end.
        NextEpisode(host, game, "1302");
        Assert.Equal(("1302", 0L, false), Place());
        LobbyPlay.Button(host, "NextEpisode").Click();
        host.RunUntil(() => GameManager.main is { isPlaying: true } next && next != game, 120);
        game = GameManager.main!;
        NextEpisode(host, game, "1311");
        LobbyPlay.Button(host, "NextEpisode").Click();
        host.RunUntil(() => GameManager.main is { isPlaying: true } next && next != game, 120);
        game = GameManager.main!;
        Assert.Equal("1311", game.currentEpisodeData!.episodeID);
        NextEpisode(host, game, null);
        Assert.Equal(("1311", 0L, true), Place());

        // Back in the lobby, the story's memories hold the pictures met on the way and its ending, all open.
        LobbyPlay.Button(host, "ReturnLobby").Click();
        LobbyPlay.RunToReadyLobby(host);
        OpenDetail(host);
        LobbyPlay.Button(host, "Memory").Click();
        host.RunUntil(() => EpisodePlay.ActiveNode(host) == LobbyExtrasBuilder.NODE_DLC_MEMORY, 10);
        var memory = LobbyPlay.View<ViewDLCMemory>(host);
        Assert.Equal(("Memory 2 / 2", "Ending 1 / 1"), (memory.textMemoryCount!.Text, memory.textEndingCount!.Text));
        Assert.False(memory.textSingleMemoryCount!.SceneObject.ActiveSelf);
        SystemManager.SendSignal(LobbyConst.STREAM_COMMON, StoryLobbyManager.SIGNAL_DLC_DETAIL, "");
        host.RunUntil(() => EpisodePlay.ActiveNode(host) == LobbyExtrasBuilder.NODE_DLC_DETAIL, 10);

        // Play on a finished story asks to start it over, and the reset puts it at its start.
        LobbyPlay.Button(host, "Play").Click();
        host.RunUntil(() => LobbyPlay.Visible("TesselPopupConfirm") is not null, 10);
        LobbyPlay.Visible("TesselPopupConfirm")!.ButtonSlots[0].Click();
        host.RunUntil(() => LobbyPlay.Visible("TesselPopupOneButton") is not null, 10);
        Assert.Equal(("1301", 0L, false), Place());
        Assert.Equal("1301", DLCManager.main!.DLC_CurrentEpisode?.episodeID);
        Assert.Equal(mainBefore, MainRecords());
    }

    [Fact]
    public void A_korean_player_back_from_an_extra_story_lands_on_its_detail_again()
    {
        var host = _game.StartClient(c => c with { DeviceCulture = new System.Globalization.CultureInfo("ko-KR") });
        LobbyPlay.RunToReadyLobby(host);
        OpenDetail(host);
        LobbyPlay.Button(host, "Play").Click();
        host.RunUntil(() => LobbyPlay.Visible("TesselPopupBigConfirm") is not null, 10);
        LobbyPlay.Visible("TesselPopupBigConfirm")!.ButtonSlots[0].Click();
        host.RunUntil(() => LobbyPlay.Visible("TesselPopupOneButton") is not null, 10);
        LobbyPlay.CloseAllPopups();

        Play(host).QuitGame();
        host.RunUntil(() => StoryLobbyManager.main is { isLobbyLoadComplete: true }, 60);
        host.Step(5);

        Assert.Equal(LobbyExtrasBuilder.NODE_DLC_DETAIL, EpisodePlay.ActiveNode(host));
        Assert.Null(LobbyPlay.Visible("TesselPopupNotice"));
        Assert.Null(LobbyPlay.Visible("TesselPopupUserName"));
    }
}
