/*
 * Plays single script rows through ProcessRowAction and checks what they leave behind: the two
 * gates, the music, the episode's end, popups and server requests. The constructor makes one page
 * the current page of a playing game and presets the episode id, sounds and text that the tests
 * look for. Play lays down the rows, opens a run and hands the row its callback; _stage.Run then
 * moves time on, and server replies are given by hand through the fake transport. The resume flag
 * is static, so Dispose clears it for whichever test runs next.
 */
using System.Text.Json.Nodes;
using Client.Tests.Shell;
using Client.Tests.Stage;
using Client.Tests.State;
using Platform.Runtime;
using Veltrom;

namespace Client.Tests.Script;

/// <summary>The exit, ability, mission, music and choice-info rows, run through the row protocol on the manual clock.</summary>
public sealed class FlowRowActionTests : IDisposable
{
    private readonly StageFixture _stage = new();
    private readonly ScriptPage _page;

    public FlowRowActionTests()
    {
        _page = new SceneObject(_stage.World, "Page", Game.SceneObject).AddComponent<ScriptPage>();
        Game.currentPage = _page;
        Game.isPlaying = true;
        // The ability request must carry this episode id, and the resume test files its recorded
        // choice under it.
        _stage.Story.CurrentEpisodeID = "61";
        // An empty ability history means the first ability row finds no earlier change for its
        // scene. The resume test also adds its own node to this object, so it has to exist by
        // then.
        _stage.State.User.currentStoryJson = new JsonObject { [UserManager.NODE_RAW_STORY_ABILITY] = new JsonArray() };
        _stage.Music.InitSound(_stage.Sound("Theme", 30), "Theme");
        _stage.Music.InitSound(_stage.Sound("Rain", 30), "Rain");
        // The confirm popup of an exit row without a target is recognised by this text.
        SystemManager.localizedTextJSON!["6203"] = new JsonObject { ["EN"] = "again or lobby" };
    }

    public void Dispose()
    {
        // The flag is static and outlives the fixture; left set, it would make later tests play
        // their selection rows as a resume.
        GameManager.isResumePlay = false;
        _stage.Dispose();
    }

    private GameManager Game => _stage.Game;

    private UserManager User => _stage.State.User;

    /// <summary>Puts the row (and what follows it) on the page and plays it as the loop does.</summary>
    private void Play(string json, params string[] following)
    {
        var row = new ScriptRow(_page.ListRows.Count, JsonNode.Parse(json), null);
        _page.ListRows = [row, .. following.Select((f, i) => new ScriptRow(i + 1, JsonNode.Parse(f), null))];
        // playRow already points past the row being played, so a row that looks ahead, as
        // selection_info does, finds the first of the following rows.
        _page.playRow = 1;
        Game.BeginRowRun();
        row.ProcessRowAction(Game.MakeRowCallback(), Game.useSkip);
    }

    /// <summary>
    /// Counts a popup that is on screen or still queued, so a closed one drops out; tests that only
    /// ask whether a popup was ever made read State.Popups instead.
    /// </summary>
    private List<string> Popups => _stage.State.Popups.Where(p => p.Popup.IsShowing || p.Queue is not null).Select(p => p.Name).ToList();

    /// <summary>
    /// In the end's target, null means the episode has not ended, while an empty string means it
    /// ended without a target. Targets starting with # or @ are passed on whole, but the plain
    /// "100104" ends the episode with an empty one. The bare exit is the only case with no record
    /// kept, and it asks through a popup instead of ending.
    /// </summary>
    public static TheoryData<string, bool, string[], bool, bool, string?, string?, string?> Rows => new()
    {
        // row, record kept, rows before it, holds, waits for a tap, the music after 3 s, the end's target, a popup
        { """{"template": "bgm", "script_data": "Theme"}""", true, [], false, false, "Theme", null, null },
        { """{"template": "bgm", "script_data": "Rain"}""", true, ["""{"template": "bgm", "script_data": "Theme"}"""], false, false, "Rain", null, null },
        { """{"template": "bgm_remove"}""", true, ["""{"template": "bgm", "script_data": "Theme"}"""], false, false, "", null, null },
        { """{"template": "mission", "target_scene_id": "3"}""", true, [], false, false, "", null, null },
        { """{"template": "exit", "target_scene_id": "#1102"}""", true, [], true, true, "", "#1102", null },
        { """{"template": "exit", "target_scene_id": "@1311"}""", true, [], true, true, "", "@1311", null },
        { """{"template": "exit", "target_scene_id": "100104"}""", true, [], true, true, "", "", null },
        { """{"template": "exit", "autoplay_row": 1}""", true, [], true, true, "", "", null },
        { """{"template": "exit"}""", false, [], true, true, "", null, "TesselPopupConfirm" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_flow_row_leaves_the_gates_the_music_and_the_end_as_its_template_says(
        string json, bool useRecord, string[] before, bool holds, bool waits, string? music, string? endTarget, string? popup)
    {
        User.useRecord = useRecord;
        foreach (var earlier in before)
        {
            Play(earlier);
            // Each earlier row gets three seconds, so its music is playing before the tested row
            // replaces or removes it.
            _stage.Run(3);
        }

        Play(json);

        // The gates are read before time moves, because they are the row's immediate effect; music
        // and end are read three seconds later.
        Assert.Equal((holds, waits), (Game.isThreadHold, Game.isWaitingScreenTouch));
        _stage.Run(3);
        // The key counts only while something plays, so a key left over from stopped music reads
        // as silence.
        Assert.Equal(music, _stage.Music.GetIsPlaying ? _stage.Music.soundKey : "");
        Assert.Equal(endTarget, Game.isEpisodeEnded ? Game.endTargetEpisodeID : null);
        if (popup is not null)
        {
            var confirm = Assert.Single(_stage.State.Popups, p => p.Name == popup);
            Assert.Contains("again or lobby", confirm.Texts);
        }
    }

    /// <summary>
    /// The row after the question decides: before a selection the text is shown and the skip is
    /// switched off, before a narration the label stays empty and the skip goes on. Neither case
    /// closes a gate. The backslash in the script text comes out as a line break, so "Left\or
    /// right?" is shown on two lines.
    /// </summary>
    [Theory]
    [InlineData("selection", true, "Left\nor right?")]
    [InlineData("narration", false, "")]
    public void A_choice_question_is_set_and_stops_a_skip_only_before_an_option(string next, bool stopsSkip, string shown)
    {
        var view = new SceneObject(_stage.World, "View").AddComponent<ViewGame>();
        view.selectionInfoText = new SceneObject(_stage.World, "Info", view.SceneObject).AddComponent<Platform.Ui.Label>();
        Game.useSkip = true;

        Play("""{"template": "selection_info", "script_data": "Left\\or right?"}""", $$"""{"template": "{{next}}", "script_data": "x"}""");

        Assert.Equal((false, false), (Game.isThreadHold, Game.isWaitingScreenTouch));
        Assert.Equal(!stopsSkip, Game.useSkip);
        Assert.Equal(shown, view.selectionInfoText.Text);
    }

    /// <summary>
    /// The blanks around the name and the number are deliberate: the request must still carry
    /// "affection" and 5.
    /// </summary>
    private const string Ability = """{"template": "ability", "speaker": "Quon", "script_data": " affection : 5 "}""";

    /// <summary>
    /// The history entry repeats the request's speaker, ability, episode and scene, which is what
    /// keeps the second play of the same scene from sending again.
    /// </summary>
    private const string Reply = """
        {"ability": {"Quon": [{"ability_name": "affection", "current_value": 5, "max_value": 100}]},
         "rawStoryAbility": [{"speaker": "Quon", "ability_name": "affection", "add_value": 5, "episode_id": "61", "scene_id": "S1"}]}
        """;

    [Fact]
    public void An_ability_row_asks_the_server_once_per_scene_and_holds_until_the_reply()
    {
        User.useRecord = true;
        Game.currentSceneId = "S1";

        Play(Ability);
        var request = Assert.Single(_stage.State.Transport.Pending);
        var body = FakeTransport.Body(request);
        Assert.Equal(("addUserAbility", "Quon", "affection", 5, "61", "S1"),
            ((string?)body["func"], (string?)body["speaker"], (string?)body["ability"], (int)body["add_value"]!, (string?)body["episode_id"], (string?)body["scene_id"]));
        Assert.True(Game.isThreadHold);
        Assert.False(Game.isWaitingScreenTouch);

        FakeTransport.Answer(request, 200, Reply);
        _stage.Run(0.1);
        Assert.False(Game.isThreadHold);
        Assert.Equal(5, User.GetSpeakerAbilityValue("Quon", "affection"));
        Assert.Contains("TesselPopupGameAbility", Popups);

        // The same scene again: the change is in the raw history, so nothing is sent and the row goes on.
        Play(Ability);
        // Counts all requests sent, answered ones included, so exactly one means the replay added
        // none.
        Assert.Single(_stage.State.Transport.Sent, r => (string?)FakeTransport.Body(r)["func"] == "addUserAbility");
        Assert.False(Game.isThreadHold);
    }

    /// <summary>
    /// The first case lacks the colon, the second has no speaker, and the third is a well-formed
    /// row played with no record kept.
    /// </summary>
    [Theory]
    [InlineData("""{"template": "ability", "speaker": "Quon", "script_data": "affection 5"}""", true)]
    [InlineData("""{"template": "ability", "speaker": "", "script_data": "affection:5"}""", true)]
    [InlineData(Ability, false)]
    public void An_ability_row_that_cannot_be_read_or_has_no_record_to_keep_sends_nothing_and_goes_on(string json, bool useRecord)
    {
        User.useRecord = useRecord;
        Play(json);

        Assert.DoesNotContain(_stage.State.Transport.Sent, r => (string?)FakeTransport.Body(r)["func"] == "addUserAbility");
        Assert.False(Game.isThreadHold);
    }

    [Fact]
    public void An_ability_row_goes_on_after_an_error_answer_and_waits_through_a_transport_failure()
    {
        User.useRecord = true;
        Game.currentSceneId = "S1";
        Play(Ability);

        FakeTransport.Fail(_stage.State.Transport.Last);
        _stage.Run(0.1);
        Assert.True(Game.isThreadHold);

        // The failed request is pending again without the row being replayed, and the hold stays
        // closed meanwhile. Only a real answer opens it, even an error one, which also raises a
        // one-button popup.
        var resent = Assert.Single(_stage.State.Transport.Pending);
        FakeTransport.Answer(resent, 400, """{"code": "7030", "message": "no such change"}""");
        _stage.Run(0.1);
        Assert.False(Game.isThreadHold);
        Assert.Contains("TesselPopupOneButton", _stage.State.Popups.Select(p => p.Name));
    }

    /// <summary>
    /// Two options lead to scenes 20 and 30, and the record holds 30. After both selection rows the
    /// next row must therefore be the narration of scene 30 at index 3, not the one of scene 20
    /// that directly follows.
    /// </summary>
    [Fact]
    public void A_resume_takes_the_recorded_choice_without_showing_the_buttons()
    {
        var view = new SceneObject(_stage.World, "View").AddComponent<ViewGame>();
        User.currentStoryJson![UserManager.NODE_SELECTION_PROGRESS] = JsonNode.Parse("""{"61": [{"target_scene_id": "30"}]}""");
        GameManager.isResumePlay = true;
        _page.ListRows =
        [
            .. new[] { ("selection", "", "20"), ("selection", "", "30"), ("narration", "20", ""), ("narration", "30", "") }
                .Select((r, i) => new ScriptRow(i, JsonNode.Parse($$"""{"template": "{{r.Item1}}", "scene_id": "{{r.Item2}}", "target_scene_id": "{{r.Item3}}"}"""), null)),
        ];

        foreach (var index in new[] { 0, 1 })
        {
            _page.playRow = index + 1;
            Game.BeginRowRun();
            _page.ListRows[index].ProcessRowAction(Game.MakeRowCallback(), true);
            Assert.Equal((false, false, false), (Game.isThreadHold, Game.isWaitingScreenTouch, Game.isSelectionInputWait));
        }

        Assert.Equal("30", _page.GetNextRowWithoutIncrement()!.scene_id);
        Assert.Empty(view.ListSelectionRows);
        Assert.Single(Game.resumePlaySelectionJSON);
    }
}
