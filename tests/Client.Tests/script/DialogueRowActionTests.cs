/*
 * Plays single script rows as the game loop would and checks what they leave on screen and in the
 * loop's two flags. isThreadHold keeps the loop on a row until the row's callback releases it;
 * isWaitingScreenTouch makes it wait for a tap after that. Play puts rows on the page, begins a
 * run and starts the first row's action, and ExitRowAction later ends that row. Bubbles, messenger
 * and fade image are read from the view, alerts and messages from the fixture's popups. Where a
 * row takes time, the test ticks the fixture's clock.
 */
using Client.Tests.Stage;
using Client.Tests.State;
using Platform.Runtime;
using Veltrom;

namespace Client.Tests.Script;

/// <summary>The dialogue and screen rows in the game scene, run through the row protocol on the manual clock.</summary>
public sealed class DialogueRowActionTests : IDisposable
{
    private readonly BubbleFixture _fixture = new(gameScene: true);
    private readonly GameManager _game;
    private readonly ScriptPage _page;

    public DialogueRowActionTests()
    {
        _game = _fixture.Game!;
        _page = new SceneObject(_fixture.World, "Page", _game.SceneObject).AddComponent<ScriptPage>();
        // Rows that look ahead to the one after them need a current page; Play fills its list.
        _game.currentPage = _page;
    }

    public void Dispose() => _fixture.Dispose();

    private ViewGame View => _fixture.View;

    /// <summary>Puts the rows on the page and plays the first as the loop does: a new row run, then the action.</summary>
    private ScriptRow Play(string json, bool instant = false, params string[] following)
    {
        var row = BubbleFixture.Row(json);
        _page.ListRows = [row, .. following.Select(BubbleFixture.Row)];
        // The played row is at index 0, so 1 points at the first of the following rows, the one a
        // look-ahead finds.
        _page.playRow = 1;
        // The run has to begin before the callback is made, because a callback belongs to the run
        // it was made in and has no effect on a later one.
        _game.BeginRowRun();
        row.ProcessRowAction(_game.MakeRowCallback(), instant);
        return row;
    }

    /// <summary>Ends the row and starts the next one, which holds the loop until it is released.</summary>
    private void EndAndHoldNext(ScriptRow row)
    {
        row.ExitRowAction();
        _game.BeginRowRun();
        // Both flags are set by hand to the state of a row still at work, so that a late callback
        // of the earlier row would show as a change.
        _game.isThreadHold = true;
        _game.isWaitingScreenTouch = true;
    }

    /// <summary>
    /// The first flag says whether the loop is free as soon as the action has started, the second
    /// whether it then waits for a tap. An empty narration asks for no tap, flow_time holds the
    /// loop until its caption is over, and the last case goes on because it has three ids instead
    /// of two. A yell needs no speaker, while a talk without one is turned away in the next test.
    /// </summary>
    [Theory]
    [InlineData("""{"template": "talk", "speaker": "Quon", "script_data": "Hello"}""", true, true)]
    [InlineData("""{"template": "yell", "speaker": "", "script_data": "Hello"}""", true, true)]
    [InlineData("""{"template": "narration", "script_data": "The rain stops."}""", true, true)]
    [InlineData("""{"template": "narration", "script_data": ""}""", true, false)]
    [InlineData("""{"template": "flow_time", "script_data": "Later"}""", false, false)]
    [InlineData("""{"template": "game_message", "script_data": "Saved"}""", true, false)]
    [InlineData("""{"template": "message_partner", "speaker": "Quon", "script_data": "Hi"}""", true, true)]
    [InlineData("""{"template": "message_call", "speaker": "Quon", "script_data": "call"}""", true, false)]
    [InlineData("""{"template": "message_end"}""", true, false)]
    [InlineData("""{"template": "phone_self", "speaker": "Quon", "script_data": "Hello?"}""", true, true)]
    [InlineData("""{"template": "phonecall", "speaker": "Quon", "control": "전화=걸기"}""", true, true)]
    [InlineData("""{"template": "phonecall", "speaker": "Quon", "control": "전화=선택", "script_data": "a,b,c"}""", true, false)]
    public void Each_row_releases_the_loop_and_leaves_the_tap_as_its_template_says(string json, bool released, bool waitsForTap)
    {
        Play(json);

        Assert.Equal(released, !_game.isThreadHold);
        Assert.Equal(waitsForTap, _game.isWaitingScreenTouch);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_line_without_a_speaker_alerts_even_while_skipping_and_goes_on(bool skipping)
    {
        _game.useSkip = skipping;

        Play("""{"template": "talk", "speaker": "", "script_data": "Who said this"}""", skipping);

        Assert.False(_game.isThreadHold);
        // The alert quotes the line's text, so the row can be found in the script.
        Assert.Contains(_fixture.Popups, p => p.Texts.Contains("[Who said this], 화자 입력되지 않았음"));
        Assert.DoesNotContain(View.ListBubbles, b => b.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_talk_line_shows_its_bubble_which_grows_in_and_leaves_when_its_row_ends()
    {
        var row = Play("""{"template": "talk", "speaker": "Quon", "script_data": "Hello", "bubble_size": 1, "bubble_pos": 2}""");

        var bubble = Assert.Single(View.ListBubbles, b => b.SceneObject.ActiveSelf);
        Assert.Equal("Hello", bubble.textContents.Text);
        // The bubble starts at scale 0 and has reached full size after 0.2 seconds.
        Assert.Equal(0f, bubble.rtransform.Transform.LocalScale.X);
        _fixture.Tick(0.2f);
        Assert.Equal(1f, bubble.rtransform.Transform.LocalScale.X, 3);

        row.ExitRowAction();
        // There is no tick between the row's end and this check, so the bubble has to go at once.
        Assert.False(bubble.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The held row's own end counts as the first. A hold of 2 therefore survives ends 1 and 2 and
    /// gives way at the third, while skipping drops the bubble at the first.
    /// </summary>
    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 1)]
    public void A_held_bubble_outlasts_as_many_row_ends_as_its_hold_except_while_skipping(bool skipping, int endsToLeave)
    {
        var held = Play("""{"template": "talk", "speaker": "Quon", "script_data": "Wait", "bubble_hold": 2}""");
        var bubble = Assert.Single(View.ListBubbles, b => b.SceneObject.ActiveSelf);
        // Set after the held line was played, so the bubble first comes up in the normal way and
        // skipping affects only its leaving.
        _game.useSkip = skipping;
        var row = held;
        for (var end = 1; end <= 3; end++)
        {
            row.ExitRowAction();
            Assert.Equal(end < endsToLeave, bubble.SceneObject.ActiveSelf);
            row = Play("""{"template": "talk", "speaker": "Brisco", "script_data": "And?"}""", skipping);
            // A line that follows has to take another bubble and must not write over the held one.
            Assert.NotEqual("And?", bubble.textContents.Text);
        }
    }

    [Fact]
    public void Held_lines_never_lose_their_bubble_when_they_outnumber_the_ring()
    {
        // Two lines more than there are bubbles at the start, so the ring comes round to bubbles
        // that are still held.
        var count = View.ListBubbles.Count + 2;
        for (var i = 0; i < count; i++)
        {
            // The hold has to outlast the row ends of the whole loop, since the first line sees
            // them all. A hold of 9 gives way at the tenth end, so with more than seven bubbles to
            // start with it would have to be raised.
            Play($$"""{"template": "talk", "speaker": "Quon", "script_data": "Line {{i}}", "bubble_hold": 9}""").ExitRowAction();
        }

        var shown = View.ListBubbles.Where(b => b.SceneObject.ActiveSelf).Select(b => b.textContents.Text).ToList();
        // More lines are shown than there were bubbles at first, so the list has grown. Both sides
        // are sorted because a line's place in the list is not part of the rule.
        Assert.Equal(Enumerable.Range(0, count).Select(i => $"Line {i}").Order(), shown.Order());
    }

    [Fact]
    public void Speakers_off_stage_take_the_default_places_four_to_six_in_turn()
    {
        var places = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            var row = Play("""{"template": "talk", "speaker": "Quon", "script_data": "Hello"}""");
            places.Add(View.ListBubbles.Single(b => b.SceneObject.ActiveSelf).bubblePos);
            // The row is ended before the next begins, so that Single finds one active bubble in
            // each round.
            row.ExitRowAction();
        }

        Assert.Equal([4, 5, 6, 4], places);
    }

    [Fact]
    public void A_line_waits_for_its_walking_speaker_a_second_at_most_and_never_after_its_row_ended()
    {
        var walker = new SceneObject(_fixture.World, "Walker").AddComponent<GameModelCtrl>();
        // The walker never arrives in this test, so it is the time limit that lets the line
        // through.
        walker.moveComplete = false;
        _game.characterModels[1] = walker;
        var row = BubbleFixture.Row("""{"template": "talk", "speaker": "Quon", "script_data": "Hello"}""");
        var released = 0;

        // Called directly and not through Play, so that the callback can count how often the line
        // is released.
        View.MakeTalkBubble(row, () => released++, 1);
        _fixture.Tick(0.5f);
        Assert.DoesNotContain(View.ListBubbles, b => b.SceneObject.ActiveSelf);
        // 1.1 seconds in all, just past the limit of one second.
        _fixture.Tick(0.6f);
        Assert.Equal(1, released);
        View.HideBubbles();

        View.MakeTalkBubble(row, () => released++, 1);
        // Hiding the bubbles while the line still waits cancels it: two seconds later there is no
        // bubble, and the count is still 1 from the first line.
        View.HideBubbles();
        _fixture.Tick(2f);
        Assert.Equal(1, released);
        Assert.DoesNotContain(View.ListBubbles, b => b.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData("""{"template": "talk", "speaker": "Quon", "script_data": "Hello"}""")]
    [InlineData("""{"template": "game_message", "script_data": "Saved"}""")]
    [InlineData("""{"template": "message_self", "speaker": "Quon", "script_data": "Hi"}""")]
    [InlineData("""{"template": "phone_partner", "speaker": "Quon", "script_data": "Hello?"}""")]
    [InlineData("""{"template": "flow_time", "script_data": "Later"}""")]
    public void A_callback_of_a_row_that_has_ended_does_not_release_the_next_row(string json)
    {
        var row = Play(json);
        // The action classes each keep their own callback field, so a further kind of row in the
        // cases above needs an arm here; without one the throw fails the test.
        var late = row.rowAction switch
        {
            RowActionTalk talk => talk.callback,
            RowActionGameMessage message => message.callback,
            RowActionMessenger messenger => messenger.callback,
            RowActionPhoneCall phone => phone.callback,
            RowActionFlowTime flow => flow.callback,
            _ => throw new InvalidOperationException(),
        };

        EndAndHoldNext(row);
        late();
        // Eight seconds also cover releases that come by time, such as the end of the flow_time
        // caption.
        _fixture.Tick(8f);

        Assert.True(_game.isThreadHold);
        Assert.True(_game.isWaitingScreenTouch);
    }

    [Fact]
    public void A_time_flow_row_is_released_when_its_caption_ends_and_needs_no_tap()
    {
        Play("""{"template": "flow_time", "script_data": "Later"}""");

        _fixture.Tick(1f);
        Assert.True(_game.isThreadHold);
        // The caption is still up after one second and over by the eighth.
        _fixture.Tick(7f);
        Assert.False(_game.isThreadHold);
        Assert.False(_game.isWaitingScreenTouch);
    }

    /// <summary>
    /// The row after the card decides. A picture row covers the card itself, so the card stays
    /// until then; before music or narration nothing would cover it, and it is taken down.
    /// </summary>
    [Theory]
    [InlineData("background", true)]
    [InlineData("move_in", true)]
    [InlineData("illust", true)]
    [InlineData("background_music", false)]
    [InlineData("narration", false)]
    public void A_time_flow_card_stays_up_only_before_a_picture_that_replaces_it(string next, bool staysUp)
    {
        Play("""{"template": "flow_time", "script_data": ""}""", false, $$"""{"template": "{{next}}"}""");

        _fixture.Tick(8f);

        Assert.False(_game.isThreadHold);
        Assert.Equal(staysUp, View.fadeImage!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false, "Saved\nfor later")]
    [InlineData(true, null)]
    public void A_game_message_is_queued_with_line_breaks_except_while_skipping(bool skipping, string? shown)
    {
        _game.useSkip = skipping;

        // The JSON escape leaves a single backslash in the text, and the action turns it into a
        // line break. While skipping no message is queued and the row keeps its backslash.
        var row = Play("""{"template": "game_message", "script_data": "Saved\\for later"}""", skipping);
        _fixture.Tick(0.1f);

        Assert.False(_game.isThreadHold);
        // SingleOrDefault also fails on two popups, so this checks that the message is queued just
        // once.
        Assert.Equal(shown, _fixture.Popups.SingleOrDefault()?.Texts.FirstOrDefault());
        Assert.Equal(skipping ? "Saved\\for later" : "Saved\nfor later", row.script_data);
    }

    [Theory]
    [InlineData("message_partner", true)]
    [InlineData("selection", true)]
    [InlineData("game_message", true)]
    [InlineData("ability", true)]
    [InlineData("narration", false)]
    public void The_messenger_stays_open_into_rows_that_continue_it(string next, bool open)
    {
        View.messenger = new SceneObject(_fixture.World, "Messenger");
        // Switched off first, so that finding it active after Play proves that the row opened it.
        View.messenger.SetActive(false);

        // The following row is on the page before the first one ends, because the end looks at it
        // to decide whether the messenger closes.
        var row = Play("""{"template": "message_partner", "speaker": "Quon", "script_data": "Hi"}""", false,
            $$"""{"template": "{{next}}"}""");
        Assert.True(View.messenger.ActiveSelf);
        row.ExitRowAction();

        Assert.Equal(open, View.messenger.ActiveSelf);
    }

    [Fact]
    public void A_message_call_row_clears_its_speaker()
    {
        var row = Play("""{"template": "message_call", "speaker": "Quon", "script_data": "call"}""");

        // The row itself is changed, so whoever reads its speaker afterwards finds none.
        Assert.Equal("", row.speaker);
    }

    [Theory]
    [InlineData("phone_self", 0, true)]
    [InlineData("phone_partner", 0, false)]
    [InlineData("phone_self", 1, true)]
    public void A_phone_line_shows_in_its_sides_bubble_and_its_row_end_takes_it_down(string template, int autoplay, bool self)
    {
        var row = Play($$"""{"template": "{{template}}", "speaker": "Quon", "script_data": "Hello?", "autoplay_row": {{autoplay}}}""");
        var bubble = self ? View.selfBubble! : View.partnerBubble!;
        Assert.True(bubble.SceneObject.ActiveSelf);
        // The two sides have fixed places, 9 for the player's own bubble and 4 for the partner's.
        Assert.Equal(self ? 9 : 4, bubble.bubblePos);
        Assert.Equal("Hello?", bubble.textContents.Text);

        row.ExitRowAction();

        // A line that played on its own keeps its parts switched on for the next line of that side.
        Assert.False(bubble.SceneObject.ActiveSelf);
        Assert.Equal(autoplay > 0, bubble.imageBubble.Enabled);
    }

    [Theory]
    [InlineData("a , b", new[] { "a", "b" }, false)]
    [InlineData("a,b,c", new[] { "a", "b", "c" }, true)]
    public void A_phone_choice_takes_two_scene_ids_blanks_removed_and_alerts_on_any_other_count(
        string ids, string[] split, bool alerted)
    {
        var row = Play($$"""{"template": "phonecall", "speaker": "Quon", "control": "전화=선택", "script_data": "{{ids}}"}""");

        // The ids are split and stored even when their number is wrong, so a filled list does not
        // mean that the choice is valid.
        Assert.Equal(split, ((RowActionPhoneCall)row.rowAction!).sceneIds);
        Assert.Equal(alerted, _fixture.Popups.Any(p => p.Texts.Contains("phonecall : 사건ID가 2개가 아닙니다")));

        // Two ids bring up a ringing phone that waits for a button; a wrong count has no phone and goes on.
        Assert.Equal(!alerted, _game.isThreadHold);
    }
}
