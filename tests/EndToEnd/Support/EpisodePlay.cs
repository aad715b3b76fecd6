using System.Numerics;
using Platform.Flow;
using Platform.Hosting;
using Platform.Ui;
using Veltrom;

namespace EndToEnd.Support;

/// <summary>What a test does with an episode: reach the lobby, start a play as the lobby does, tap through it.</summary>
public static class EpisodePlay
{
    /// <summary>Where the tests tap the stage: the middle of the screen, clear of the narration box.</summary>
    public static readonly Vector2 StagePoint = new(360f, 1000f);

    public static string? ActiveNode(HeadlessHost host) =>
        host.World.FindAll<FlowController>(includeInactive: true).Single().ActiveNodeName;

    public static void RunToLobby(HeadlessHost host) =>
        host.RunUntil(() => ActiveNode(host) == LobbyScenes.NODE_LOBBY_MAIN, 60);

    /// <summary>Starts a play from the first row, as the lobby's play button does, and waits until the rows play.</summary>
    public static GameManager StartNewPlay(HeadlessHost host, EpisodeData episode)
    {
        Begin(host, episode);
        host.RunUntil(() => GameManager.main is { isPlaying: true }, 120);
        return GameManager.main!;
    }

    /// <summary>Hands the episode over and sends the lobby's start signal; the transition scene takes it from there.</summary>
    public static void Begin(HeadlessHost host, EpisodeData episode)
    {
        host.World.MakeCurrent();
        SystemManager.main!.givenEpisodeData = episode;
        UserManager.main!.useRecord = true;
        GameManager.SetNewGame();
        SystemManager.SendSignal(LobbyConst.STREAM_COMMON, LobbyConst.SIGNAL_GAME_BEGIN, "");
    }

    /// <summary>Where a play stands, for the message of a test that waited for it in vain.</summary>
    public static string Describe(GameManager game) =>
        $"row {Row(game)?.script_no} ({Row(game)?.template}), playing {game.isPlaying}, hold {game.isThreadHold}, " +
        $"tap wait {game.isWaitingScreenTouch}, choice wait {game.isSelectionInputWait}, " +
        $"choice buttons {string.Join(",", VarnoGameSelectionCtrl.ListStacks.Select(b => b.currentState))}, " +
        $"popup {SystemManager.IsPopupShowing}, skip {game.useSkip}, auto {game.isAutoPlay}, " +
        $"a tap hits {Path(Platform.Ui.EventSystem.Raycast(game.World, StagePoint)?.SceneObject)}";

    private static string Path(Platform.Runtime.SceneObject? node)
    {
        var names = new List<string>();
        for (; node is not null; node = node.Parent)
        {
            names.Insert(0, node.Name);
        }

        return string.Join("/", names);
    }

    /// <summary>The row on screen.</summary>
    public static ScriptRow? Row(GameManager game) => game.currentPage?.GetCurrentRow();

    /// <summary>
    /// Plays until the episode ends: taps the stage whenever a row waits for a tap and takes the first option of
    /// each choice (or the one <paramref name="choose"/> names), closing the notices that pop up. Returns the script numbers of the rows played, in order.
    /// </summary>
    public static List<long> PlayToEnd(HeadlessHost host, GameManager game, double timeoutSeconds = 600,
        Func<GameManager, int>? choose = null)
    {
        var played = new List<long>();
        host.RunUntil(() =>
        {
            if (Row(game) is { } row && (played.Count == 0 || played[^1] != row.script_no))
            {
                played.Add(row.script_no);
            }

            if (!game.isPlaying)
            {
                return true;
            }

            Advance(host, game, choose);
            return false;
        }, timeoutSeconds);
        return played;
    }

    /// <summary>
    /// One step of a player: a full-screen ad is closed once it may be, a popup is closed, an open choice gets its option picked (the one
    /// <paramref name="choose"/> names, else the first), a ringing phone is answered, a row that waits for a tap gets one.
    /// </summary>
    public static void Advance(HeadlessHost host, GameManager game, Func<GameManager, int>? choose)
    {
        if (AdManager.provider is Platform.Services.Ads.StandInAdProvider { Showing: { } ad })
        {
            // A full-screen ad plays out; its close button comes at its end.
            if (ad.IsCloseShown)
            {
                ad.Close();
            }
        }
        else if (SystemManager.IsPopupShowing)
        {
            SystemManager.CloseCurrentPopup();
        }
        else if (game.isSelectionInputWait && VarnoGameSelectionCtrl.ListStacks.Count > 0
                 && VarnoGameSelectionCtrl.ListStacks.TrueForAll(b => b.currentState == SelectionState.Idle))
        {
            ChooseOption(host, choose?.Invoke(game) ?? 0);
        }
        else if (ViewGame.main is { isVibrate: true } view)
        {
            AnswerThePhone(view);
        }
        else if (game is { isThreadHold: false, isWaitingScreenTouch: true })
        {
            host.Tap(StagePoint);
        }
    }

    /// <summary>Presses the ringing phone's answer button, or its hang-up button when that is the only one.</summary>
    public static void AnswerThePhone(ViewGame view)
    {
        var button = view.answerButton is { ActiveInHierarchy: true } answer ? answer : view.hangUpButton;
        button?.GetComponent<Platform.Ui.Button>()?.Click();
    }

    /// <summary>
    /// Picks an option of the open choice as a player does: waits until its button is up, holds it until its bar
    /// has filled and lets go. <paramref name="index"/> counts the options from the top.
    /// </summary>
    public static void ChooseOption(HeadlessHost host, int index = 0)
    {
        var button = ChoiceButton(host, index);
        host.RunUntil(() => button.currentState == SelectionState.Idle, 10);
        var point = RectTransform.Of(button.SceneObject).CanvasRect.Center;
        host.PointerDown(point);
        host.RunFor(VarnoGameSelectionCtrl.FillSeconds + 0.1);
        host.PointerUp(point);
    }

    /// <summary>The button of an option of the open choice, counted from the top.</summary>
    public static VarnoGameSelectionCtrl ChoiceButton(HeadlessHost host, int index)
    {
        host.RunUntil(() => ViewGame.main is { ListAppearSelection.Count: > 0 }, 10);
        return ViewGame.main!.ListGameSelection[index];
    }
}
