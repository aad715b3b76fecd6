/*
 * Plays episode 1002 forward to a target row, then reaches the same row through the row list, and
 * compares the two results as text. StartFromDevList starts the episode, Settled decides when a
 * play has come to rest at the target, Jump works the in-episode menu, and Stage turns what is on
 * screen into one line. A jump puts a new GameManager in place, so code after it has to read
 * GameManager.main again instead of the instance it started with. Two further tests cover a
 * refused jump and a client without the test build.
 */
using EndToEnd.Support;
using Platform.Flow;
using Platform.Hosting;
using Platform.Ui;
using Veltrom;

namespace EndToEnd.DevTools;

/// <summary>
/// The test build's row list in the episode: a jump to a row leaves the play as a normal play stands at that row
/// (scene, background, illustration, characters, music, phone and messenger screens, the row waiting), and a row
/// not on the page is refused with the alert.
/// </summary>
public sealed class DevRowJumpTests : IAsyncLifetime
{
    private const string Episode = "1002";
    private readonly LocalGame _game = new("devrows");

    public Task InitializeAsync() => _game.InitializeAsync();

    public Task DisposeAsync() => _game.DisposeAsync();

    /// <summary>Rows of 1002 by script number, and the option a normal play takes at its first choice to reach them.</summary>
    /// <summary>Also what the play shows there, so that the comparison is known to look at it.</summary>
    public static TheoryData<string, long, int, string> Rows => new()
    {
        { "the first row", 10, 0, "scene 100201, background 7_BG01_교실_낮.png" },
        { "a row after the second option of a choice", 270, 1, "scene 100204, background 7_BG06_도서관_밤.png" },
        { "a line inside a phone call", 330, 0, "call True with Quon" },
        { "the exit row that ends the episode", 530, 0, "ended True" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_jump_leaves_the_play_as_a_normal_play_stands_at_the_row(string what, long scriptNo, int firstChoice,
        string expected)
    {
        var host = _game.StartRecordedClient(out var recorder, DevEpisodeListTests.TestBuild);
        LobbyPlay.RunToReadyLobby(host);
        var game = StartFromDevList(host);
        // The row has to be on the page: FindIndex gives -1 for an unknown script number, and any
        // waiting play would then count as settled. The same index serves after the jump, where
        // the page of the same episode is searched again.
        var target = game.currentPage!.ListRows.FindIndex(r => r.script_no == scriptNo);
        var choices = 0;
        host.RunUntil(() =>
        {
            // Checked before each advance, so the play stops at the first resting point at or
            // after the target and is not tapped beyond it.
            if (Settled(game, target))
            {
                return true;
            }

            // Only the first choice takes the option given for the row; later ones take option 0.
            // For script number 270 the first pick is index 1, the second option.
            EpisodePlay.Advance(host, game, _ => choices++ == 0 ? firstChoice : 0);
            return false;
        }, 300);
        // Captured now because the jump below replaces this play.
        var normal = Stage(game);

        // The jump is made from the row itself; after the episode's end, from a new play's first row.
        if (!game.isPlaying)
        {
            // Reached when the normal play ran to the episode's end, as for the exit row. Its
            // stage is already captured, so ending it loses nothing the comparison needs.
            LobbyPlay.CloseAllPopups();
            game.EndGame();
            LobbyPlay.RunToReadyLobby(host);
            game = StartFromDevList(host);
        }

        Jump(host, game, scriptNo);
        try
        {
            // The old play already rests at the target and would pass Settled at once, so the wait
            // first asks for a different GameManager. It also asks for isResumePlay to be off, so
            // that the stage is not read while the resume is still under way.
            host.RunUntil(() => GameManager.main is { } jumped && jumped != game && !GameManager.isResumePlay &&
                                Settled(jumped, target), 120);
        }
        catch (TimeoutException stalled)
        {
            // A bare timeout would not say where the play stood, so it is thrown again with the
            // row, the last six request bodies and the texts of the visible popups, keeping the
            // first exception as the inner one.
            throw new TimeoutException($"{what}: the jump stalled at {EpisodePlay.Describe(GameManager.main!)}, resume {GameManager.isResumePlay}, sent {string.Join(" ", recorder.Bodies.TakeLast(6).Select(b => b.ToJsonString()))}" +
                                       $"popups {string.Join(",", SystemManager.Popups!.VisiblePopups.Select(p => p.PopupName + ":" + string.Join("|", p.TextSlots.Select(t => t.Text))))}", stalled);
        }
        var jumpedTo = Stage(GameManager.main!);

        Assert.Contains(expected, normal);
        Assert.True(normal == jumpedTo, $"{what}:\nnormal {normal}\njump   {jumpedTo}");
        LocalGame.StopClient(host);
    }

    [Fact]
    public void A_jump_to_a_row_not_on_the_page_shows_the_alert_and_the_play_stays()
    {
        var host = _game.StartClient(DevEpisodeListTests.TestBuild);
        LobbyPlay.RunToReadyLobby(host);
        var game = StartFromDevList(host);
        // No tap is sent here, so the play has to run by itself to index 2 or beyond. Waiting
        // until it rests keeps the row from moving on its own between the two readings of
        // script_no.
        host.RunUntil(() => Settled(game, 2), 30);
        var before = EpisodePlay.Row(game)!.script_no;

        game.JumpForce(new ScriptRow(0, System.Text.Json.Nodes.JsonNode.Parse("""{"script_no":999999,"template":"narration"}"""), null));
        host.RunFor(0.5);

        // The alert continues with more text after the separator, so only its start is compared.
        Assert.Contains(SystemManager.Popups!.VisiblePopups, p => p.TextSlots.Any(t => t.Text.StartsWith(GameManager.TEXT_JUMP_ROW_MISSING + " : ", StringComparison.Ordinal)));
        // An accepted jump would have put another GameManager in main, so the same instance shows
        // that the play was not restarted.
        Assert.Same(game, GameManager.main);
        Assert.Equal(before, EpisodePlay.Row(game)!.script_no);
        LocalGame.StopClient(host);
    }

    [Fact]
    public void Without_the_test_build_the_menu_has_no_rows_button_and_no_row_list_exists()
    {
        var host = _game.StartClient();
        LobbyPlay.RunToReadyLobby(host);
        var game = LobbyPlay.PressPlay(host);

        Assert.False(SystemManager.main!.isTestVersion);
        // Inactive objects are searched too, so a list or button that was built but merely hidden
        // would also fail the test.
        Assert.Empty(host.World.FindAll<DevRowList>(includeInactive: true));
        Assert.DoesNotContain(host.World.FindAll<Button>(includeInactive: true), b => b.SceneObject.Name == DevRowListBuilder.MENU_BUTTON);
        Assert.True(game.isPlaying);
        LocalGame.StopClient(host);
    }

    private static GameManager StartFromDevList(HeadlessHost host)
    {
        var list = DevEpisodeListTests.OpenList(host);
        // ActiveSelf is tested first, so episodeData is not read on inactive rows. Single throws
        // unless exactly one active row shows the episode.
        list.listRow.Single(r => r.SceneObject.ActiveSelf && r.episodeData!.episodeID == Episode).GetComponent<Button>()!.Click();
        host.RunUntil(() => GameManager.main is { isPlaying: true } g && g.currentEpisodeData?.episodeID == Episode, 120);
        return GameManager.main!;
    }

    /// <summary>Opens the row list from the in-episode menu, scrolls the row into view and taps it.</summary>
    private static void Jump(HeadlessHost host, GameManager game, long scriptNo)
    {
        LobbyPlay.CloseAllPopups();
        LobbyPlay.Button(host, "MenuButton").Click();
        host.RunFor(0.5);
        LobbyPlay.Button(host, DevRowListBuilder.MENU_BUTTON).Click();
        host.Step();
        var list = host.World.FindAll<DevRowList>(includeInactive: true).Single();
        Assert.True(list.SceneObject.ActiveInHierarchy);
        var index = game.currentPage!.ListRows.FindIndex(r => r.script_no == scriptNo);
        // Scrolls to three rows above the target: index 10 gives 7 row heights, while indexes 0 to
        // 3 give 0. ShowVisibleRows has to follow, so that an active control carries the target
        // row when it is looked up below.
        list.content!.AnchoredPosition = new System.Numerics.Vector2(0f, Math.Max(0, index - 3) * list.rowHeight);
        list.ShowVisibleRows();
        host.Step();
        var control = list.listRow.Single(c => c.SceneObject.ActiveSelf && c.row!.script_no == scriptNo);
        Assert.Equal(game.currentPage.ListRows[index].lineNumber.ToString(System.Globalization.CultureInfo.InvariantCulture), control.textLineNumber!.Text);
        control.GetComponent<Button>()!.Click();
        // No frame is stepped after the tap, so the list has to be hidden within the click itself.
        Assert.False(list.SceneObject.ActiveInHierarchy);
    }

    /// <summary>The play has reached the row (or passed it) and waits: for a tap, for a pick, or it has ended.</summary>
    private static bool Settled(GameManager game, int target)
    {
        // An ended episode counts as settled whatever the target; a play that stopped without
        // ending does not.
        if (!game.isPlaying)
        {
            return game.isEpisodeEnded;
        }

        var row = EpisodePlay.Row(game);
        // With no current row the index is -1, which is below the index of any row on the page, so
        // the wait goes on.
        var index = row is null ? -1 : game.currentPage!.ListRows.IndexOf(row);
        return index >= target && !game.isThreadHold && (game.isWaitingScreenTouch || game.isSelectionInputWait) &&
               !SystemManager.IsPopupShowing;
    }

    /// <summary>
    /// A hidden background, illustration or character reads as "-", just like a missing one, so
    /// inactive leftovers do not make two stages differ. Characters keep their slot: one standing
    /// in the second of three slots gives "-,name,-", and the same character in another slot is a
    /// difference.
    /// </summary>
    private static string Stage(GameManager game)
    {
        var view = ViewGame.main!;
        var characters = string.Join(",", game.characterModels.Select(m =>
            m is not null && GameManager.IsAlive(m) && m.SceneObject.ActiveInHierarchy ? m.speaker : "-"));
        var music = game.Channel(0) is { } bgm ? bgm.soundKey + (bgm.GetIsPlaying ? " playing" : " stopped") : "none";
        return $"ended {game.isEpisodeEnded}, row {EpisodePlay.Row(game)?.script_no}, scene {game.currentSceneId}, " +
               $"background {(game.currentBG is { SceneObject.ActiveInHierarchy: true } bg ? bg.spriteName : "-")}, " +
               $"illustration {(game.currentIllust is { SceneObject.ActiveInHierarchy: true } il ? il.spriteName : "-")}, " +
               $"characters {characters}, music {music}, " +
               $"phone {view.phoneImage?.ActiveInHierarchy == true}, " +
               $"call {view.callBackground?.SceneObject.ActiveInHierarchy == true} with {view.calledName?.Text}, messenger {view.messenger?.ActiveInHierarchy == true}, " +
               $"choice {game.isSelectionInputWait}";
    }
}
