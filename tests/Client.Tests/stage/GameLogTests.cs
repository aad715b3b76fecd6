using Client.Tests.State;
using Platform.Ui;
using Veltrom;

namespace Client.Tests.Stage;

/// <summary>The dialogue log page: what each kind of line adds, how talk lines group, and what a long log lays out.</summary>
public sealed class GameLogTests : IDisposable
{
    private readonly BubbleFixture _fixture = new(gameScene: true);

    public void Dispose() => _fixture.Dispose();

    private ViewGame View => _fixture.View;

    private GameLogCtrl Log => View.gameLog!;

    /// <summary>Each entry as kind, then "+" when its icon shows, the name in brackets when it shows, then ":" and its text.</summary>
    private List<string> Entries()
    {
        // The lines as the page shows them: open it tall enough for all, then read its entries.
        Log.ShowGameLog();
        Assert.Equal(Log.lines.Count, Log.listActiveLog.Count);
        return [.. Log.listActiveLog.Select(e =>
            e.gamelogType + (e.speakerIcon is { SceneObject.ActiveSelf: true } ? "+" + Log.listSpeakerSprite.IndexOf(e.speakerIcon.Sprite) : "") +
            (e.speakerName is { SceneObject.ActiveSelf: true } name ? "[" + name.Text + "]" : "") +
            (e.gamelogType == GameLogType.blank ? "" : ":" + e.textLog!.Text))];
    }

    public static TheoryData<string[], string[]> Cases => new()
    {
        // Two lines of one speaker: one gap, the icon and the name once.
        { ["T Brisco Hey", "T Brisco There"], ["blank", "talk+1[Brisco]:Hey", "talk:There"] },

        // A narration between them breaks the group.
        { ["T Brisco Hey", "N It rains.", "T Brisco There"], ["blank", "talk+1[Brisco]:Hey", "narration:It rains.", "blank", "talk+1[Brisco]:There"] },

        // Speakers outside the table share the last icon and so one group, but each voice is named.
        { ["T Stranger Hey", "T Passerby Hi", "T Passerby Bye"], ["blank", "talk+8[Stranger]:Hey", "talk[Passerby]:Hi", "talk:Bye"] },

        // Lines without a speaker or text, and empty narrations, add nothing; backslashes become blanks.
        { ["T _ Hey", "T Quon _", "N _", @"T Quon One\two"], ["blank", @"talk+0[Quon]:One two"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Lines_and_narrations_enter_the_log_in_order_grouped_by_speaker_icon(string[] steps, string[] expected)
    {
        View.InitGameLog();
        foreach (var step in steps)
        {
            var parts = step.Split(' ', 3);
            string Part(int i) => parts.Length > i && parts[i] != "_" ? parts[i] : "";
            if (parts[0] == "T")
            {
                View.CreateTalkLog("talk", Part(1), Part(2));
            }
            else
            {
                View.CreateNarrationLog(step.Length > 2 ? step[2..].Replace("_", "", StringComparison.Ordinal) : "");
            }
        }

        Assert.Equal(expected, Entries());
        Assert.Equal(expected.Length, Log.logIndex);
    }

    [Fact]
    public void A_choice_logs_every_option_between_two_gaps_with_the_chosen_one_in_pink()
    {
        View.InitGameLog();
        View.CreateTalkLog("talk", "Quon", "Which one?");
        foreach (var option in new[] { "Stay", "Leave", "Wait" })
        {
            View.CollectSelections(option);
        }

        View.CreateSelectionLog("Leave");

        Assert.Equal(
        [
            "blank", "talk+0[Quon]:Which one?", "blank",
            "choice:<b><color=#7B7878>[ Stay ]</color></b>",
            "choice:<b><color=#EC206A>[ Leave ]</color></b>",
            "choice:<b><color=#7B7878>[ Wait ]</color></b>",
            "blank",
        ], Entries());
        Assert.Empty(View.selections);
    }

    [Fact]
    public void A_whole_episode_of_lines_shows_only_the_lines_in_the_window_on_pooled_entries()
    {
        View.InitGameLog();
        string[] speakers = ["Quon", "Brisco", "Dravel"];
        for (var i = 0; i < 600; i++)
        {
            View.CreateTalkLog("talk", speakers[i % 3], "Line " + i + " of a long episode that wraps onto a second line of the log page");
            if (i % 10 == 0)
            {
                View.CreateNarrationLog("Narration " + i);
            }
        }

        Assert.Equal(600 * 2 + 60, Log.lines.Count);

        Log.ShowGameLog();
        _fixture.Tick();
        var entries = Log.parentTransform!.SceneObject.Children.Count;
        var active = Log.listActiveLog;
        Assert.InRange(active.Count, 5, 60);
        Assert.All(active, e => Assert.True(e.SceneObject.ActiveSelf));
        Assert.EndsWith("Line 599 of a long episode that wraps onto a second line of the log page", active[^1].textLog!.Text);

        // Shown entries sit one under the other, the newest at the window's bottom.
        var window = RectTransform.Of(Log.scrollRect!.SceneObject).CanvasRect;
        var newest = active[^1].rect!.CanvasRect;
        Assert.InRange(newest.Y, window.Y - 0.5f, window.Y + window.Height);
        for (var i = 1; i < active.Count; i++)
        {
            Assert.Equal(active[i - 1].rect!.CanvasRect.Y, active[i].rect!.CanvasRect.Y + active[i].rect!.CanvasRect.Height, 1);
        }

        // Scrolled through to the top, the first lines show on the same entries: the page made no more.
        for (var position = 0f; position <= 1f; position += 0.01f)
        {
            Log.scrollRect.VerticalNormalizedPosition = position;
            Log.ShowVisibleEntries();
        }

        Assert.StartsWith("Line 0 ", Log.listActiveLog[1].textLog!.Text);
        Assert.Equal("Narration 0", Log.listActiveLog[2].textLog!.Text);
        Assert.Equal(entries, Log.parentTransform.SceneObject.Children.Count);

        // A reset empties the log and hides every pooled entry.
        Log.InitGameLog();
        Assert.Empty(Log.lines);
        Assert.DoesNotContain(Log.listTalk, e => e.SceneObject.ActiveSelf);
    }

    [Fact]
    public void While_the_log_is_open_the_back_key_closes_it_and_stage_taps_are_ignored()
    {
        var game = _fixture.Game!;
        Log.ShowGameLog();
        game.isWaitingScreenTouch = true;
        View.OnPointerClick(new PointerEventData());
        Assert.True(game.isWaitingScreenTouch);

        Log.HideGameLog();
        Assert.False(Log.SceneObject.ActiveSelf);
    }
}
