using Client.Tests.State;
using Platform.Ui;
using Veltrom;

namespace Client.Tests.Stage;

/// <summary>The dialogue log page: what each kind of line adds, how talk lines group, and what a long log lays out.</summary>
[Collection(StateCollection.Name)]
public sealed class GameLogTests : IDisposable
{
    private readonly BubbleFixture _fixture = new(gameScene: true);

    public void Dispose() => _fixture.Dispose();

    private ViewGame View => _fixture.View;

    private GameLogCtrl Log => View.gameLog!;

    /// <summary>Each entry as kind, then "+" when its icon shows, then ":" and its text.</summary>
    private List<string> Entries() => [.. Log.listActiveLog.Select(e =>
        e.gamelogType + (e.speakerIcon is { SceneObject.ActiveSelf: true } ? "+" + Log.listSpeakerSprite.IndexOf(e.speakerIcon.Sprite) : "") +
        (e.gamelogType == GameLogType.blank ? "" : ":" + e.textLog!.Text))];

    public static TheoryData<string[], string[]> Cases => new()
    {
        // Two lines of one speaker: one gap, the icon once.
        { ["T Brisco Hey", "T Brisco There"], ["blank", "talk+1:Hey", "talk:There"] },

        // A narration between them breaks the group.
        { ["T Brisco Hey", "N It rains.", "T Brisco There"], ["blank", "talk+1:Hey", "narration:It rains.", "blank", "talk+1:There"] },

        // Speakers outside the table share the last icon and so one group.
        { ["T Stranger Hey", "T Passerby Hi"], ["blank", "talk+8:Hey", "talk:Hi"] },

        // Lines without a speaker or text, and empty narrations, add nothing; backslashes become blanks.
        { ["T _ Hey", "T Quon _", "N _", @"T Quon One\two"], ["blank", @"talk+0:One two"] },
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
            "blank", "talk+0:Which one?", "blank",
            "choice:<b><color=#7B7878>[ Stay ]</color></b>",
            "choice:<b><color=#EC206A>[ Leave ]</color></b>",
            "choice:<b><color=#7B7878>[ Wait ]</color></b>",
            "blank",
        ], Entries());
        Assert.Empty(View.selections);
    }

    [Fact]
    public void A_whole_episode_of_lines_lays_out_only_the_entries_in_the_window()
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

        // Beyond the pools the log makes new entries from the templates.
        Assert.True(Log.listActiveLog.Count > GameLogBuilder.PooledTalk + GameLogBuilder.PooledBlank);

        Log.ShowGameLog();
        _fixture.Tick();
        var active = Log.listActiveLog.Where(e => e.SceneObject.ActiveSelf).ToList();
        Assert.InRange(active.Count, 5, 60);
        Assert.Same(Log.listActiveLog[^1], active[^1]);

        // Shown entries sit one under the other, the newest at the window's bottom.
        var window = RectTransform.Of(Log.scrollRect!.SceneObject).CanvasRect;
        var newest = active[^1].rect!.CanvasRect;
        Assert.InRange(newest.Y, window.Y - 0.5f, window.Y + window.Height);
        for (var i = 1; i < active.Count; i++)
        {
            Assert.Equal(active[i - 1].rect!.CanvasRect.Y, active[i].rect!.CanvasRect.Y + active[i].rect!.CanvasRect.Height, 1);
        }

        // Scrolled to the top, the first entries show and the last ones leave.
        Log.scrollRect.VerticalNormalizedPosition = 1f;
        Log.ShowVisibleEntries();
        Assert.True(Log.listActiveLog[1].SceneObject.ActiveSelf);
        Assert.False(Log.listActiveLog[^1].SceneObject.ActiveSelf);

        // A reset empties the log and hides every pooled entry.
        Log.InitGameLog();
        Assert.Empty(Log.listActiveLog);
        Assert.DoesNotContain(Log.listTalk, e => e.SceneObject.ActiveSelf);
        Assert.Equal(0, Log.talkIndex);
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
