using Client.Tests.State;
using Platform.Runtime;
using Veltrom;

namespace Client.Tests.Stage;

/// <summary>The phone on the play screen, driven by phone rows through the row protocol on the manual clock.</summary>
public sealed class PhoneScreenTests : IDisposable
{
    private readonly BubbleFixture _fixture = new(gameScene: true);
    private readonly GameManager _game;
    private readonly ScriptPage _page;

    public PhoneScreenTests()
    {
        _game = _fixture.Game!;
        _page = new SceneObject(_fixture.World, "Page", _game.SceneObject).AddComponent<ScriptPage>();
        // The page has to be the game's current one before a row runs, because a call choice moves
        // playRow on this page and the tests read it there.
        _game.currentPage = _page;
    }

    public void Dispose()
    {
        _fixture.Dispose();
    }

    private ViewGame View => _fixture.View;

    private float PhoneY => Platform.Ui.RectTransform.Of(View.phoneImage!).AnchoredPosition.Y;

    /// <summary>Plays the first row as the loop does: a new row run holding the loop and waiting for a tap.</summary>
    private ScriptRow Play(string json, params string[] rest)
    {
        var row = BubbleFixture.Row(json);
        // The list is replaced, so a second Play within a test starts again from a single row.
        // Only the first row is run; the others are there as places a jump can land on.
        _page.ListRows = [row, .. rest.Select(BubbleFixture.Row)];
        // playRow is the index of the next row, so 1 means that row 0 is the one being played.
        _page.playRow = 1;
        // The run begins before its callback is made, and both gates go up before the action
        // starts. An outgoing call releases the hold inside ProcessRowAction, so raising the flags
        // afterwards would undo that release.
        _game.BeginRowRun();
        _game.isThreadHold = true;
        _game.isWaitingScreenTouch = true;
        row.ProcessRowAction(_game.MakeRowCallback(), false);
        return row;
    }

    /// <summary>
    /// The two dollar signs make double braces the placeholders, which leaves the single braces of
    /// the JSON as plain text.
    /// </summary>
    private static string Call(string control, string data = "") =>
        $$"""{"template": "phonecall", "speaker": "Quon", "control": "전화={{control}}", "script_data": "{{data}}"}""";

    [Fact]
    public void A_ringing_call_slides_up_waits_for_its_answer_and_connects_at_zero()
    {
        Play(Call("받기"));
        // No time has passed yet: the phone is still at its hidden height, while the buttons and
        // the caller's name are already set by the row itself.
        Assert.Equal(ViewGame.PhoneHiddenY, PhoneY);
        Assert.True(View.answerButton!.ActiveSelf);
        Assert.False(View.hangUpButton!.ActiveSelf);
        Assert.Equal("Quon", View.callName!.Text);

        _fixture.Tick(3f);
        Assert.Equal(0f, PhoneY, 1);
        Assert.True(View.isVibrate);
        Assert.True(_game.isThreadHold);
        Assert.True(_game.isWaitingScreenTouch);

        View.AnswerPhoneButton();
        // These 1.3 seconds cover the phone sliding away and the call connecting. The clock counts
        // from the connection and not from the press: 2.1 seconds later it reads 0:02, where
        // counting from the press would give 3.4 seconds and 0:03.
        _fixture.Tick(1.3f);
        Assert.False(View.isVibrate);
        Assert.False(_game.isThreadHold);
        Assert.False(_game.isWaitingScreenTouch);
        Assert.Equal(ViewGame.PhoneHiddenY, PhoneY, 1);
        Assert.True(View.callBackground!.SceneObject.ActiveSelf);
        Assert.False(View.phoneCall!.ActiveSelf);
        Assert.Equal("0:00", View.callTime!.Text);

        _fixture.Tick(2.1f);
        Assert.Equal("0:02", View.callTime.Text);
    }

    [Theory]
    [InlineData(false, "hang")]
    [InlineData(true, "pick")]
    public void A_call_choice_jumps_to_the_first_scene_on_hang_up_and_the_second_on_answer(bool answer, string scene)
    {
        // The data lists the hang-up scene first and the answer scene second. The space after the
        // comma must not become part of the id, or "pick" would match no row.
        Play(Call("선택", "hang, pick"),
            """{"scene_id": "hang", "template": "narration", "script_data": "Hung up"}""",
            """{"scene_id": "pick", "template": "narration", "script_data": "Answered"}""");
        _fixture.Tick(1f);
        Assert.True(View.answerButton!.ActiveSelf);
        Assert.True(View.hangUpButton!.ActiveSelf);

        if (answer)
        {
            View.AnswerPhoneButton();
        }
        else
        {
            View.HangUpPhoneButton();
        }

        _fixture.Tick(1.3f);
        Assert.False(_game.isThreadHold);
        // The call is row 0, "hang" is row 1 and "pick" is row 2, so playRow has to be 1 after
        // hanging up and 2 after answering.
        Assert.Equal(scene, _page.ListRows[_page.playRow].scene_id);
        // Both ids are emptied whichever button was pressed, so neither is left over for a later
        // call.
        Assert.Equal("", View.answerSceneId);
        Assert.Equal("", View.hangUpSceneId);
    }

    // The buttons stay on the phone while it slides down, so a second press can come before it is gone.
    [Theory]
    [InlineData(true, "pick")]
    [InlineData(false, "hang")]
    public void The_first_button_pressed_decides_a_call_and_a_second_press_while_it_slides_down_changes_nothing(
        bool answerFirst, string scene)
    {
        Play(Call("선택", "hang, pick"),
            """{"scene_id": "hang", "template": "narration", "script_data": "Hung up"}""",
            """{"scene_id": "pick", "template": "narration", "script_data": "Answered"}""");
        _fixture.Tick(1f);

        Action first = answerFirst ? View.AnswerPhoneButton : View.HangUpPhoneButton;
        Action second = answerFirst ? View.HangUpPhoneButton : View.AnswerPhoneButton;
        first();
        _fixture.Tick(0.2f);
        second();
        _fixture.Tick(3f);

        Assert.False(_game.isThreadHold);
        Assert.Equal(scene, _page.ListRows[_page.playRow].scene_id);
        Assert.Equal(answerFirst, View.callBackground!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_outgoing_call_lets_the_play_go_on_at_once_and_stays_up_until_it_is_removed()
    {
        Play(Call("걸기"));

        // Checked without a tick: the hold is released within the row's own action, while the tap
        // is still awaited.
        Assert.False(_game.isThreadHold);
        Assert.True(_game.isWaitingScreenTouch);
        Assert.True(View.userCall);
        Assert.True(View.connectMark!.ActiveSelf);
        Assert.False(View.callButtons!.ActiveSelf);
        _fixture.Tick(1f);
        Assert.False(View.isVibrate);

        // While userCall is set, a request to hide the phone leaves it up. The same call further
        // down, made after the removing row has cleared userCall, finds the overlay and background
        // gone.
        View.HIdePhoneImage();
        Assert.True(View.phoneImage!.ActiveSelf);

        // The player's line connects the call: the phone gives way to the call's background.
        Play("""{"template": "phone_self", "speaker": "", "script_data": "It's me."}""");
        Assert.False(View.phoneImage.ActiveSelf);
        Assert.True(View.callBackground!.SceneObject.ActiveSelf);

        Play(Call("제거"));
        _fixture.Tick(0.6f);
        Assert.False(View.userCall);
        Assert.False(_game.isThreadHold);
        View.HIdePhoneImage();
        Assert.False(View.phoneOverlay!.ActiveSelf);
        Assert.False(View.callBackground.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_call_removed_while_it_slides_in_never_starts_ringing()
    {
        Play(Call("걸기"));
        // After 0.2 seconds the slide is still under way. The two seconds after the removal are
        // longer than the slide needs, so a ring still due at its end would show up in isVibrate.
        _fixture.Tick(0.2f);
        Play(Call("제거"));
        _fixture.Tick(2f);

        Assert.False(View.isVibrate);
        Assert.False(_game.isThreadHold);
    }

    [Fact]
    public void While_skipping_a_ringing_phone_never_slides_up()
    {
        // Skipping is switched on before the row is played, because the row's action decides
        // whether to slide the phone up.
        _game.useSkip = true;
        Play(Call("받기"));
        _fixture.Tick(2f);

        Assert.Equal(ViewGame.PhoneHiddenY, PhoneY);
        Assert.False(View.isVibrate);
    }

    [Fact]
    public void A_phone_line_during_a_connected_call_keeps_the_running_time()
    {
        Play(Call("받기"));
        _fixture.Tick(1f);
        View.AnswerPhoneButton();
        _fixture.Tick(1.3f + 5.05f);
        Assert.Equal("0:05", View.callTime!.Text);

        Play("""{"template": "phone_partner", "speaker": "Quon", "script_data": "Are you there?"}""");
        _fixture.Tick(1f);

        Assert.Equal("0:06", View.callTime.Text);
        Assert.True(View.callBackground!.SceneObject.ActiveSelf);
        Assert.True(View.partnerBubble!.SceneObject.ActiveSelf);

        // Neither phone bubble covers the caller's name or the call time.
        Play("""{"template": "phone_self", "script_data": "On my way, I'll be there in a minute or two!"}""");
        _fixture.Tick(1f);
        var time = Platform.Ui.RectTransform.Of(View.callTime.SceneObject).CanvasRect;
        var name = Platform.Ui.RectTransform.Of(View.calledName!.SceneObject).CanvasRect;
        foreach (var bubble in new[] { View.partnerBubble, View.selfBubble! })
        {
            var box = bubble.imageBubble.RectTransform.CanvasRect;
            foreach (var label in new[] { time, name })
            {
                var overlap = box.X < label.XMax && label.X < box.XMax && box.Y < label.YMax && label.Y < box.YMax;
                Assert.False(overlap, $"the bubble {box} covers {label}");
            }
        }
    }

    [Fact]
    public void A_ringing_call_shows_the_callers_picture()
    {
        Play(Call("받기"));

        Assert.Same(View.callerSprites[GameLogCtrl.SpeakerIconIndex("Quon")], View.callerPicture!.Sprite);
        Assert.NotSame(View.callerSprites[GameLogCtrl.OtherSpeakerIcon], View.callerPicture.Sprite);
    }

    /// <summary>
    /// Fractions are cut and not rounded, so 9.9 gives 0:09. Whole hours drop out: 3661 seconds are
    /// one hour, one minute and one second, and show as 1:01.
    /// </summary>
    [Theory]
    [InlineData(0f, "0:00")]
    [InlineData(9.9f, "0:09")]
    [InlineData(65f, "1:05")]
    [InlineData(600f, "10:00")]
    [InlineData(3661f, "1:01")]
    public void The_call_time_shows_minutes_within_the_hour_and_two_digit_seconds(float seconds, string shown) =>
        Assert.Equal(shown, ViewGame.FormatCallTime(seconds));

    [Fact]
    public void A_resumed_play_connects_its_call_somewhere_between_half_a_minute_and_one_minute_nineteen()
    {
        GameManager.isResumePlay = true;
        var seen = new HashSet<string>();
        for (var i = 0; i < 40; i++)
        {
            // Setting timeEnd before each pass makes every call to ShowCallBackgrond start from
            // the same state.
            View.timeEnd = true;
            View.ShowCallBackgrond();
            var parts = View.callTime!.Text.Split(':');
            var seconds = int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture) * 60 +
                int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            // The text is turned back into seconds for the range check: 0:30 gives 30 and 1:19
            // gives 79.
            Assert.InRange(seconds, 30, 79);
            seen.Add(View.callTime.Text);
        }

        // Forty passes must give at least two different texts, which a fixed start time within the
        // range would not.
        Assert.True(seen.Count > 1);
    }
}
