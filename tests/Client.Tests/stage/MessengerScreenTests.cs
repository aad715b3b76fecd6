/*
 * Feeds messenger rows one at a time through the game's row run and checks the thread that builds
 * up in ViewGame: blocks per speaker, bubble layout, log entries, text direction and the
 * incoming-message notice. Play puts each row alone on the page, so whatever spans several rows,
 * such as messengerData and msgPrevSpeaker, is carried by the view between calls. Every test that
 * plays rows has its own fixture, and settled layout or a finished fade is read after Tick has
 * moved the clock.
 */
using Client.Tests.State;
using Platform.Runtime;
using Platform.Ui;
using Veltrom;

namespace Client.Tests.Stage;

/// <summary>The messenger thread of the play screen, filled by messenger rows on the manual clock.</summary>
public sealed class MessengerScreenTests
{
    /// <summary>
    /// With two dollar signs, single braces are literal JSON and double ones are holes. The text is
    /// escaped and brings its own quotes; template and speaker go in as they are, so they must not
    /// contain characters that JSON escapes.
    /// </summary>
    private static ScriptRow Chat(string template, string speaker, string text) =>
        BubbleFixture.Row($$"""{"template": "{{template}}", "speaker": "{{speaker}}", "script_data": {{System.Text.Json.Nodes.JsonValue.Create(text).ToJsonString()}}}""");

    /// <summary>
    /// Runs one row as the play loop would. The page is made on the first call and reused, while
    /// its row list is replaced each time.
    /// </summary>
    private static void Play(BubbleFixture fixture, ScriptRow row)
    {
        var game = fixture.Game!;
        game.currentPage ??= new SceneObject(fixture.World, "Page", game.SceneObject).AddComponent<ScriptPage>();
        game.currentPage.ListRows = [row];
        game.currentPage.playRow = 1;
        game.BeginRowRun();
        // Both flags are set before the row runs, so a test that finds one cleared knows that the
        // row did it.
        game.isThreadHold = true;
        game.isWaitingScreenTouch = true;
        row.ProcessRowAction(game.MakeRowCallback(), false);
    }

    private static List<SceneObject> Blocks(ViewGame view) => [.. view.messengerContent!.Children];

    /// <summary>
    /// Breaks fall after whole words, so an overlong word stays in one piece. A backslash becomes a
    /// line break without restarting the count: "two three " ends in a break, while the equally
    /// long "abcd abcd " does not.
    /// </summary>
    [Theory]
    [InlineData("abcd abcd abcd abcd abcd abcd abcd abcd", "abcd abcd abcd \nabcd abcd abcd \nabcd abcd ")]
    [InlineData(@"one\two three", "one\ntwo three \n")]
    [InlineData("supercalifragilistic word", "supercalifragilistic \nword ")]
    public void A_chat_line_breaks_after_the_word_that_takes_it_past_eighteen_letters(string text, string wrapped) =>
        Assert.Equal(wrapped, ViewGame.WrapChatText(text));

    [Fact]
    public void Consecutive_lines_of_one_speaker_share_a_block_and_a_change_of_speaker_opens_a_new_one()
    {
        using var fixture = new BubbleFixture(gameScene: true);
        var view = fixture.View;
        // The five rows make four blocks: Quon twice, Mirela, Quon again, then the row without a
        // speaker. Returning to Quon does not reopen the first block, as only the previous speaker
        // counts.
        Play(fixture, Chat("message_partner", "Quon", "Hi"));
        Play(fixture, Chat("message_partner", "Quon", "Are you up?"));
        Play(fixture, Chat("message_self", "Mirela", "Yes"));
        Play(fixture, Chat("message_partner", "Quon", "Good"));
        Play(fixture, Chat("message_partner", "", "Who is this"));

        var blocks = Blocks(view);
        Assert.Equal(4, blocks.Count);
        Assert.Equal([2, 1, 1, 1], blocks.Select(b => b.GetComponent<MessengerUserInfo>()!.bubblesParent!.SceneObject.Children.Count));
        // An empty speaker still gets a block, named with UnknownSpeaker. Trim keeps blanks around
        // the label's text out of the comparison.
        Assert.Equal(["Quon", "Mirela", "Quon", ViewGame.UnknownSpeaker],
            blocks.Select(b => b.GetComponent<MessengerUserInfo>()!.nickName!.Text.Trim()));
        Assert.Equal(5, view.messengerData.Count);
        Assert.True(view.messenger!.ActiveSelf);

        view.DestoryAllContents();
        // Lets the destroyed blocks leave the hierarchy before they are counted.
        fixture.Tick();
        Assert.Empty(Blocks(view));
        Assert.Empty(view.messengerData);
        Assert.False(view.messenger.ActiveSelf);
        Assert.Equal("", view.msgPrevSpeaker);
    }

    [Fact]
    public void The_players_own_reply_enters_the_dialogue_log_under_the_name_the_thread_gives_it()
    {
        using var fixture = new BubbleFixture(gameScene: true);
        var view = fixture.View;
        view.InitGameLog();
        Play(fixture, Chat("message_partner", "Mira", "How is the new school?"));
        // This row has no speaker field; the name comes from its control entry, where 화자 is Korean
        // for "speaker".
        Play(fixture, BubbleFixture.Row("""{"template": "message_self", "control": "화자=Me", "script_data": "It's lovely."}"""));

        var log = view.gameLog!;
        // Only talk lines are compared, which leaves out the blank lines that separate speakers in
        // the log.
        Assert.Equal([("Mira", "How is the new school?"), ("Me", "It's lovely.")],
            log.lines.Where(l => l.Type == GameLogType.talk).Select(l => (l.Name, l.Text)));
    }

    [Fact]
    public void A_long_thread_keeps_every_bubble_inside_the_thread_and_shows_its_newest_line()
    {
        using var fixture = new BubbleFixture(gameScene: true);
        var view = fixture.View;
        for (var i = 0; i < 12; i++)
        {
            // Every third row, 2, 5, 8 and 11, is the player's own. Row 5 carries a word that
            // WrapChatText leaves whole, so only the label's own wrapping can keep it inside the
            // bubble.
            Play(fixture, Chat(i % 3 == 2 ? "message_self" : "message_partner", i % 3 == 2 ? "Mirela" : "Quon",
                i == 5 ? "Look: pneumonoultramicroscopicsilicovolcanoconiosis" : "Line number " + i + " of the thread"));
        }

        fixture.Tick();
        fixture.Tick();
        var thread = RectTransform.Of(view.messenger!).CanvasRect;
        var content = RectTransform.Of(view.messengerContent!);
        // Makes sure the thread really overflows; otherwise the scroll position below would prove
        // nothing.
        Assert.True(content.Rect.Height > thread.Height);
        // Zero is the bottom end of the scroll range.
        Assert.Equal(0f, view.sr!.VerticalNormalizedPosition, 2);

        var bubbles = view.messengerContent!.GetComponentsInChildren<ChatBubbleFit>().ToList();
        Assert.Equal(12, bubbles.Count);
        foreach (var bubble in bubbles)
        {
            var rect = RectTransform.Of(bubble.SceneObject).CanvasRect;
            Assert.InRange(rect.Width, 1f, thread.Width);
            var text = bubble.text!.RectTransform.CanvasRect;
            // Half a unit of slack on each side allows for rounding in the layout.
            Assert.True(text.X >= rect.X - 0.5f && text.X + text.Width <= rect.X + rect.Width + 0.5f, $"text {text} outside its bubble {rect}");
            Assert.True(rect.X >= thread.X - 0.5f && rect.X + rect.Width <= thread.X + thread.Width + 0.5f, $"bubble {rect} outside the thread {thread}");
        }

        // The long word wraps inside its bubble instead of running past it.
        Assert.True(bubbles[5].text!.LineCount >= 3);

        // The newest bubble is in sight at the thread's bottom.
        var newest = RectTransform.Of(bubbles[^1].SceneObject).CanvasRect;
        Assert.True(newest.Y >= thread.Y - 0.5f && newest.Y + newest.Height <= thread.Y + thread.Height + 0.5f, $"newest {newest} not in {thread}");
    }

    [Fact]
    public void In_arabic_a_chat_line_reads_right_to_left()
    {
        using var fixture = new BubbleFixture("AR", gameScene: true);
        // The row says nothing about direction, so it has to follow from the fixture's language.
        Play(fixture, Chat("message_partner", "Quon", "مرحبا كيف حالك"));

        var label = fixture.View.messengerText!;
        Assert.True(label.RightToLeft);
    }

    [Fact]
    public void A_call_notice_goes_on_without_a_tap_and_a_missing_picture_alerts()
    {
        using var fixture = new BubbleFixture(gameScene: true);
        Play(fixture, BubbleFixture.Row("""{"template": "message_call", "speaker": "Quon", "script_data": "Missed call"}"""));
        // Play had set this flag, so the call row itself cleared it.
        Assert.False(fixture.Game!.isWaitingScreenTouch);
        Assert.Equal("Missed call", fixture.View.messengerText!.Text);

        Play(fixture, BubbleFixture.Row("""{"template": "message_image", "speaker": "Quon", "script_data": "no_such_picture"}"""));
        Assert.Contains(fixture.Popups, p => p.Texts.Any(t => t.Contains("no_such_picture", StringComparison.Ordinal)));
        // The row with the missing picture still counts as a message, next to the call notice.
        Assert.Equal(2, fixture.View.messengerData.Count);
    }

    [Fact]
    public void The_incoming_message_notice_fades_in_on_the_phone_and_then_completes_its_row()
    {
        using var fixture = new BubbleFixture(gameScene: true);
        Play(fixture, BubbleFixture.Row("""{"template": "message_receive", "speaker": "Quon", "script_data": ""}"""));
        var view = fixture.View;
        // The hold stays on while the fade runs, and the overlay starts out fully transparent.
        Assert.True(fixture.Game!.isThreadHold);
        Assert.Equal(0f, view.messengerOverlay!.Alpha);
        Assert.Equal("Quon", view.messageSender!.Text);

        // One second carries the fade to its end, where the row's callback releases the hold.
        fixture.Tick(1f);
        Assert.False(fixture.Game.isThreadHold);
        Assert.Equal(1f, view.messengerOverlay.Alpha, 2);
        Assert.Equal(1f, view.messageAlert!.Alpha, 2);
        Assert.Equal(100f, view.messengerOverlay.RectTransform.AnchoredPosition.Y, 1);
        Assert.Equal(0f, RectTransform.Of(view.phoneImage!).AnchoredPosition.Y, 1);
    }
}
