/*
 * Plays demo episodes on a headless client against a local server and checks the messenger, the
 * phone call, the dialogue log and the in-game menu. PlayAndCheckLog records the script rows that
 * come on screen, turns them into expected log lines and compares these with the game's own log.
 * It needs a client in the lobby and brings it back there, so one host can play several episodes
 * in turn. The other tests restart or leave through the menu and then look at the new play or at
 * the position stored on the server.
 */
using EndToEnd.Support;
using Platform.Flow;
using Platform.Hosting;
using Veltrom;

namespace EndToEnd.Stage;

/// <summary>The phone, the messenger, the dialogue log and the menu in demo episodes against the real server.</summary>
public sealed class EpisodeScreensTests : IAsyncLifetime
{
    private readonly LocalGame _game = new("episode-screens");

    public Task InitializeAsync() => _game.InitializeAsync();

    public Task DisposeAsync() => _game.DisposeAsync();

    private static EpisodeData Episode(string id) => StoryManager.GetRegularEpisodeByID(id) ?? throw new InvalidOperationException(id);

    /// <summary>
    /// Reads the server's store directly, so the client's own idea of the position plays no part.
    /// The whole list is returned, which lets a comparison with a one-element list also fail on a
    /// second row.
    /// </summary>
    private List<(string Episode, string Scene, long ScriptNo)> Positions() => _game.Server.Context.Store.Read(s => s.Query(
        "SELECT episode_id, scene_id, script_no FROM user_positions WHERE project_id = '7' AND is_special = 0",
        r => (r.GetString(0), r.GetString(1), r.GetInt64(2))));

    /// <summary>What the log should hold of the rows played, in order: talk lines and narrations, gaps left out.</summary>
    private static List<string> ExpectedLog(IEnumerable<ScriptRow> played)
    {
        var expected = new List<string>();
        foreach (var row in played)
        {
            // Narration is expected exactly as the row holds it, while talk lines get a space for
            // each backslash: a row text of one\two becomes "talk:one two".
            var text = row.script_data;
            switch (row.rowAction)
            {
                // Flow-time rows are expected as narration too. A row with empty text matches no
                // case and adds nothing.
                case RowActionNarration or RowActionFlowTime when text.Length > 0:
                    expected.Add("narration:" + text);
                    break;
                // The player's own chat lines carry only the name the thread shows for her, her phone lines none.
                case RowActionTalk or RowActionPhoneCall or RowActionMessenger
                    when (row.speaker.Length > 0 || row.rowAction is RowActionMessenger && row.controlAlternativeName.Length > 0
                          || row.template == GameConst.TEMPLATE_PHONE_SELF)
                        && text.Length > 0 && row.template is not GameConst.TEMPLATE_PHONECALL
                        and not GameConst.TEMPLATE_MESSAGE_RECEIVE and not GameConst.TEMPLATE_MESSAGE_CALL
                        and not GameConst.TEMPLATE_MESSAGE_IMAGE and not GameConst.TEMPLATE_MESSAGE_END:
                    expected.Add("talk:" + text.Replace('\\', ' '));
                    break;
            }
        }

        return expected;
    }

    /// <summary>
    /// The prefix is the enum member's name, so it must stay equal to the "talk:" and "narration:"
    /// that ExpectedLog writes. Entries of other types are dropped before the comparison.
    /// </summary>
    private static List<string> LoggedLines(GameLogCtrl log) => [.. log.lines
        .Where(l => l.Type is GameLogType.talk or GameLogType.narration)
        .Select(l => l.Type + ":" + l.Text)];

    private static void Confirm(HeadlessHost host)
    {
        // The popup opens some steps after the menu call, so it has to be waited for. Nothing runs
        // between this wait and the lookup below, so First finds the same popup.
        host.RunUntil(() => host.World.FindAll<Popup>().Any(p => p.IsShowing && p.PopupName == "TesselPopupConfirm"), 5);
        host.World.FindAll<Popup>().First(p => p.IsShowing && p.PopupName == "TesselPopupConfirm").ButtonSlots[0].Click();
    }

    /// <summary>Plays the episode from its first row to its end and checks its log against the rows played.</summary>
    private void PlayAndCheckLog(HeadlessHost host, string episodeID, Func<bool>? watch = null)
    {
        var game = EpisodePlay.StartNewPlay(host, Episode(episodeID));
        var rows = game.currentPage!.ListRows;
        var played = new List<long>();
        host.RunUntil(() =>
        {
            // The result is ignored: watch only samples the screen, once per poll and before
            // Advance can change it.
            watch?.Invoke();
            // A row stays on screen for many polls, so its number is added only when it differs
            // from the last one: polls that see 5, 5, 6 give 5, 6. A row reached again later is
            // added again, as play order requires.
            if (EpisodePlay.Row(game) is { } row && (played.Count == 0 || played[^1] != row.script_no))
            {
                played.Add(row.script_no);
            }

            // Checked after the row is recorded, so a row first seen in the poll where play stops
            // still counts.
            if (!game.isPlaying)
            {
                return true;
            }

            EpisodePlay.Advance(host, game, _ => 0);
            return false;
        }, 600);

        // Play can also stop without reaching the end, and the log would then be compared for only
        // part of the episode.
        Assert.True(game.isEpisodeEnded);
        var playedRows = played.Select(n => rows.First(r => r.script_no == n)).ToList();
        Assert.Equal(ExpectedLog(playedRows), LoggedLines(game.gameLog!));
        // Lets the requests still under way be answered before the game is closed.
        host.RunUntil(() => NetworkLoader.CheckServerWork(), 10);
        game.EndGame();
        EpisodePlay.RunToLobby(host);
    }

    [Fact]
    public void The_first_episodes_thread_and_the_seconds_call_play_through_and_each_log_holds_every_line_in_order()
    {
        var host = _game.StartClient();
        EpisodePlay.RunToLobby(host);

        // The highest count seen during play is kept, because the thread may already be gone when
        // the episode is over.
        var mostEntries = 0;
        PlayAndCheckLog(host, "1001", () =>
        {
            mostEntries = Math.Max(mostEntries, ViewGame.main?.messengerData.Count ?? 0);
            return false;
        });
        Assert.True(mostEntries >= 3);

        // The story's position moves on to the next chapter, as the first one's completion leaves it.
        _game.Server.Context.Store.Change(st => st.Execute(
            "UPDATE user_positions SET episode_id = '1002', scene_id = '', script_no = 0 WHERE project_id = '7' AND is_special = 0"));
        // Ringing and the connected call are passing states, so each flag stays set once a single
        // poll has seen it.
        var rang = false;
        var connected = false;
        PlayAndCheckLog(host, "1002", () =>
        {
            rang |= ViewGame.main is { isVibrate: true };
            connected |= ViewGame.main?.callBackground is { SceneObject.ActiveInHierarchy: true };
            return false;
        });
        Assert.True(rang);
        Assert.True(connected);
        LocalGame.StopClient(host);
    }

    [Fact]
    public void Restart_from_the_menu_plays_the_episode_again_from_its_first_row()
    {
        var host = _game.StartRecordedClient(out var sent);
        EpisodePlay.RunToLobby(host);
        var game = EpisodePlay.StartNewPlay(host, Episode("1001"));
        var first = game.currentPage!.ListRows[0].script_no;
        var taps = 0;
        host.RunUntil(() =>
        {
            // Taps only count while a line waits for one. The loop ends after six taps with the
            // next line waiting, so the menu is used in the middle of play.
            if (game is { isThreadHold: false, isWaitingScreenTouch: true })
            {
                host.Tap(EpisodePlay.StagePoint);
                taps++;
            }

            return taps >= 6 && game is { isThreadHold: false, isWaitingScreenTouch: true };
        }, 120);
        // Without this, the check for the first row after the restart could pass on a play that
        // had not moved at all.
        Assert.NotEqual(first, EpisodePlay.Row(game)!.script_no);

        game.inGameMenu!.OnClickReplay();
        Confirm(host);
        // The old manager may still report that it is playing, so the wait also asks for a
        // different instance.
        host.RunUntil(() => GameManager.main is { isPlaying: true } again && again != game, 120);

        var restarted = GameManager.main!;
        Assert.Contains("resetPlayingEpisode", sent.Funcs);
        // playRow is already one past the row on screen: a value of 1 means that the row at index
        // 0 is showing.
        Assert.Equal(first, restarted.currentPage!.ListRows[restarted.currentPage.playRow - 1].script_no);
        Assert.True(restarted.gameLog!.lines.Count <= 2, "The restarted play's log starts again from its first lines.");
        LocalGame.StopClient(host);
    }

    [Fact]
    public void Leave_from_the_menu_keeps_the_position_of_the_row_on_screen_and_returns_to_the_lobby()
    {
        var host = _game.StartClient();
        EpisodePlay.RunToLobby(host);
        var game = EpisodePlay.StartNewPlay(host, Episode("1001"));
        var rows = game.currentPage!.ListRows;
        // Skips three talk rows and takes the fourth, so the position to be saved differs from the
        // episode's start.
        var target = rows.Where(r => r.template == GameConst.TEMPLATE_TALK).Skip(3).First();
        host.RunUntil(() =>
        {
            // Advance is held back once the target row shows, otherwise the play would run past it
            // before the line is ready for a tap.
            if (EpisodePlay.Row(game)!.script_no != target.script_no)
            {
                EpisodePlay.Advance(host, game, _ => 0);
            }

            return EpisodePlay.Row(game)!.script_no == target.script_no && game is { isThreadHold: false, isWaitingScreenTouch: true };
        }, 120);
        var onScreen = EpisodePlay.Row(game)!;

        game.inGameMenu!.ExitGameByMenu();
        Confirm(host);
        EpisodePlay.RunToLobby(host);
        // The store may only be read once the save sent on leaving has been answered.
        host.RunUntil(() => NetworkLoader.CheckServerWork(), 10);

        Assert.Equal([("1001", game.currentSceneId, onScreen.script_no)], Positions());
        LocalGame.StopClient(host);
    }
}
