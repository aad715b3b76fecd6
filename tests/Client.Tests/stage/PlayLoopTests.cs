using System.Text.Json.Nodes;
using Client.Tests.Shell;
using Platform.Audio;
using Platform.Hosting;
using Platform.Runtime;
using Veltrom;

namespace Client.Tests.Stage;

/// <summary>
/// The play loop over a page of rows whose actions the test controls: what each gate waits for, auto play, the
/// skip and where it stops, jumps, and callbacks that come after their row has ended.
/// </summary>
public sealed class PlayLoopTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<OpenedPopup> _popups;
    private readonly UserManager _user;
    private readonly GameManager _game;
    private readonly ScriptPage _page;

    public PlayLoopTests()
    {
        _popups = ShellFixture.RecordPopups(_host.World);
        // The last test expects this text in the popup shown when the rows run out.
        SystemManager.localizedTextJSON = new JsonObject { ["6203"] = new JsonObject { ["KO"] = "retry or lobby" } };
        _user = new SceneObject(_host.World, "User").AddComponent<UserManager>();
        _user.userJson = new JsonObject();
        // A skip passes the scenes named here and stops at the first row of another scene.
        _user.currentStoryJson = new JsonObject { [UserManager.NODE_SCENE_HISTORY] = new JsonArray("seen1", "seen2") };
        // With record keeping off, running out of rows leads to the popup with a choice and not to
        // an ended episode.
        _user.useRecord = false;
        _game = new SceneObject(_host.World, "GameManager").AddComponent<GameManager>();
        _page = new SceneObject(_host.World, "Page", _game.SceneObject).AddComponent<ScriptPage>();
        _page.isPageImagesInitialized = true;
        _game.currentPage = _page;

        // The scene's start routine runs first, as it does before any page exists.
        _host.Step(3);
    }

    public void Dispose()
    {
        foreach (var root in _host.World.SceneManager.ActiveScene!.Roots.ToArray())
        {
            root.Destroy();
        }
    }

    /// <summary>An action the test drives: it records its calls and releases at once unless told to hold.</summary>
    private sealed class FakeAction(bool holds = false, bool needsTap = true) : IRowAction
    {
        /// <summary>
        /// Kept so that a test can release the row later, or call it a second time once the row has
        /// ended.
        /// </summary>
        public Action? Callback;
        /// <summary>
        /// Gets one entry per DoAction call, so its length shows how often the action ran and its
        /// values whether it ran instantly.
        /// </summary>
        public readonly List<bool> Instants = [];
        public int Ended;

        public void DoAction(Action? callback, bool isInstant)
        {
            Callback = callback;
            Instants.Add(isInstant);
            // The tap gate is lowered before the callback runs, so the loop sees both gates open
            // at once. An instant run overrides both settings: a row made to hold and to need a
            // tap still releases within this call.
            if (!needsTap || isInstant)
            {
                GameManager.main!.isWaitingScreenTouch = false;
            }

            if (!holds || isInstant)
            {
                callback?.Invoke();
            }
        }

        public void EndAction() => Ended++;
    }

    /// <summary>
    /// Without a number given, rows are numbered from 1 in the order they are added, so the second
    /// row has script_no 2 and index 1. The row is built from JSON as usual and only its action is
    /// swapped for the fake one.
    /// </summary>
    private FakeAction Row(string template = "narration", string scene = "", string target = "", int autoplay = 0,
        bool holds = false, bool needsTap = true, long? scriptNo = null)
    {
        var json = new JsonObject
        {
            ["script_no"] = scriptNo ?? _page.ListRows.Count + 1,
            ["scene_id"] = scene,
            ["template"] = template,
            ["target_scene_id"] = target,
            ["autoplay_row"] = autoplay,
        };
        var row = new ScriptRow(_page.ListRows.Count, json, null);
        var action = new FakeAction(holds, needsTap);
        row.rowAction = action;
        _page.ListRows.Add(row);
        return action;
    }

    private void Play()
    {
        // The step after starting the routine brings the first row's action into play, so a test
        // can look at its gates at once.
        _game.StartRoutine(_game.RoutineEpisodePlay());
        _host.Step();
    }

    /// <summary>
    /// Gives -1 when the page has no current row, a number no row here uses.
    /// </summary>
    private long CurrentScriptNo => _page.GetCurrentRow()?.script_no ?? -1;

    [Fact]
    public void A_row_waits_for_its_action_then_a_tap_then_its_choice()
    {
        var first = Row(holds: true);
        Row();
        Play();

        // Holding: a tap is dropped, not kept for later.
        Assert.True(_game.isThreadHold);
        ViewGameTap();
        _host.Step(5);
        Assert.Equal(1, CurrentScriptNo);

        // The callback opens only the first gate. The row stays because the tap made during the
        // hold was not kept.
        first.Callback!();
        _host.Step(5);
        Assert.Equal(1, CurrentScriptNo);
        Assert.True(_game.isWaitingScreenTouch);

        // This tap is accepted, yet the row stays while a selection is awaited. Once the flag
        // falls, the row ends without another tap.
        _game.isSelectionInputWait = true;
        ViewGameTap();
        _host.Step(5);
        Assert.Equal(1, CurrentScriptNo);

        _game.isSelectionInputWait = false;
        _host.Step(2);
        Assert.Equal(2, CurrentScriptNo);
        Assert.Equal(1, first.Ended);
    }

    /// <summary>
    /// A tap counts only when the row has let go and is waiting for one; at other times it changes
    /// nothing.
    /// </summary>
    private void ViewGameTap()
    {
        if (_game is { isThreadHold: false, isWaitingScreenTouch: true })
        {
            _game.isWaitingScreenTouch = false;
        }
    }

    /// <summary>
    /// The fake rows need a tap by default. A narration row with autoplay 1 still moves on by
    /// itself, while an exit row with the same setting keeps its hold and its place.
    /// </summary>
    [Theory]
    [InlineData("narration", 1, false)]
    [InlineData("exit", 1, true)]
    [InlineData("narration", 0, true)]
    public void A_row_played_on_its_own_neither_holds_nor_waits_except_an_exit_row(string template, int autoplay, bool waits)
    {
        Row(template, autoplay: autoplay, holds: template == "exit");
        Row();
        Play();
        _host.Step(2);

        Assert.Equal(waits ? 1 : 2, CurrentScriptNo);
    }

    [Fact]
    public void A_late_callback_of_an_ended_row_releases_nothing()
    {
        var first = Row(holds: true);
        Row(holds: true);
        Play();
        // The same delegate is called twice: first during its own run, where it opens the hold,
        // and then while row 2 is playing, where it must have no effect. Otherwise a slow
        // animation of one row could release the next.
        var firstCallback = first.Callback!;
        firstCallback();
        _host.Step(2);
        ViewGameTap();
        _host.Step(2);
        Assert.Equal(2, CurrentScriptNo);
        Assert.True(_game.isThreadHold);

        // The first row's callback again, after its row has ended: the second row still holds.
        firstCallback();
        _host.Step(3);
        Assert.True(_game.isThreadHold);
    }

    [Fact]
    public void Auto_play_moves_on_after_its_delay_without_a_tap()
    {
        Row();
        Row();
        _game.isAutoPlay = true;
        _game.autoPlayStep = 1;
        _game.autoPlayDelayTime = GameManager.AutoPlayDelayNormal;
        Play();

        // The wait ends when row 2 is reached or after five seconds. The range allows a few frames
        // around a delay of two seconds.
        var waited = _host.RunUntil(() => CurrentScriptNo == 2, 5);
        Assert.InRange(waited, 1.95, 2.1);
    }

    [Fact]
    public void Auto_play_waits_while_the_menu_is_open_and_counts_its_delay_from_when_it_closes()
    {
        Row();
        Row();
        var menu = new SceneObject(_host.World, "GameMenu", _game.SceneObject);
        _game.inGameMenu = menu.AddComponent<GameMenu>();
        _game.isAutoPlay = true;
        _game.autoPlayStep = 1;
        _game.autoPlayDelayTime = GameManager.AutoPlayDelayNormal;
        Play();

        _host.RunFor(5);
        Assert.Equal(1, CurrentScriptNo);

        menu.SetActive(false);
        var waited = _host.RunUntil(() => CurrentScriptNo == 2, 5);
        Assert.InRange(waited, 1.95, 2.1);
    }

    /// <summary>
    /// At step 2 the service status matters: "live" waits 0.5 seconds and "test" 0.1. Step 1 is
    /// checked with "live" only, at 2 seconds.
    /// </summary>
    [Theory]
    [InlineData(2, "live", 0.5f)]
    [InlineData(2, "test", 0.1f)]
    [InlineData(1, "live", 2.0f)]
    public void The_delay_after_a_voice_follows_the_step_and_the_service_status(int step, string status, float delay) =>
        Assert.Equal(delay, GameManager.AutoPlayDelayAfterVoice(step, status));

    [Fact]
    public void A_skip_runs_seen_scenes_within_one_frame_and_stops_on_the_first_unseen_row_which_plays_normally()
    {
        Row(scene: "seen1", holds: true);
        // This row names no scene of its own and follows a row of "seen1", so the skip treats it
        // as seen too.
        var seen = Row(holds: true);
        Row(scene: "seen2", holds: true);
        var unseen = Row(scene: "new", holds: true);
        Row();
        Play();
        Assert.Equal(1, CurrentScriptNo);

        // Row 1 was started normally and holds, so its gates are opened by hand. One step then has
        // to finish it, run rows 2 and 3 instantly and start row 4.
        _game.useSkip = true;
        _game.isThreadHold = false;
        _game.isWaitingScreenTouch = false;
        _host.Step();

        Assert.Equal(4, CurrentScriptNo);
        Assert.False(_game.useSkip);
        // The lists are compared whole: row 2 ran once and instantly, row 4 ran once and normally,
        // with the skip already off.
        Assert.Equal([true], seen.Instants);
        Assert.Equal([false], unseen.Instants);
        Assert.True(_game.isThreadHold);
    }

    [Fact]
    public void A_jump_lands_on_the_last_row_of_its_scene_and_a_missing_scene_is_reported_and_passed()
    {
        // Rows 2 and 3 both belong to scene B, and the jump from row 1 lands on 3. Row 4 points to
        // a scene that no row has, so the play reports it and goes on to row 5.
        Row(target: "B");
        Row(scene: "B");
        Row(scene: "B");
        Row(scene: "C", target: "nowhere");
        Row();
        Play();
        ViewGameTap();
        _host.Step(2);
        Assert.Equal(3, CurrentScriptNo);
        ViewGameTap();
        _host.Step(2);
        ViewGameTap();
        _host.Step(2);

        Assert.Equal(5, CurrentScriptNo);
        Assert.Contains(_popups, p => p.Name == "TesselPopupAutoDestroy" && p.Texts[0] == "이동하려는 상황ID 없음 : nowhere");
    }

    /// <summary>
    /// A target starting with # or @ names an episode and not a scene. The mark is kept in
    /// endTargetEpisodeID, and the following row is not played.
    /// </summary>
    [Theory]
    [InlineData("#1002")]
    [InlineData("@1002")]
    public void A_target_naming_an_episode_ends_the_episode_toward_it(string target)
    {
        Row(target: target);
        Row();
        Play();
        ViewGameTap();
        _host.Step(2);

        Assert.True(_game.isEpisodeEnded);
        Assert.Equal(target, _game.endTargetEpisodeID);
        Assert.False(_game.isPlaying);
    }

    [Fact]
    public void Running_out_of_rows_without_record_keeping_offers_a_retry_or_the_lobby()
    {
        Row();
        Play();
        ViewGameTap();
        _host.Step(2);

        // The play stops here but the episode does not count as ended, unlike an ending through an
        // episode target.
        var confirm = Assert.Single(_popups, p => p.Name == "TesselPopupConfirm");
        Assert.Equal("retry or lobby", confirm.Texts[0]);
        Assert.False(_game.isPlaying);
        Assert.False(_game.isEpisodeEnded);
    }

    // Auto play waits out the row's voice, then counts the step's delay after a voice from where the count stood.
    [Theory]
    [InlineData(1, 4.95, 5.1)]
    [InlineData(2, 3.05, 3.2)]
    public void Auto_play_waits_out_the_voice_then_the_delay_after_a_voice(int step, double from, double to)
    {
        SoundChannelsBuilder.Build(_game);
        var samples = new short[3 * 8000];
        var clip = _host.World.Backend.Audio.CreateClip(new PcmAudio(samples, 1, 8000), "line1");
        _game.VoiceChannel!.InitSound(new ScriptSoundMount("voice", new JsonObject { ["sound_name"] = "line1" }, null) { audioClip = clip }, "line1");
        Row();
        Row();
        _page.ListRows[0].voice = "line1";
        _game.isAutoPlay = true;
        _game.autoPlayStep = step;
        _game.autoPlayDelayTime = GameManager.AutoPlayDelayNormal;
        Play();

        var waited = _host.RunUntil(() => CurrentScriptNo == 2, 10);
        Assert.InRange(waited, from, to);
    }
}
