using System.Collections;
using Platform.Runtime;

namespace Veltrom;

/// <summary>The episode set-up's wait for a step, with its time-out popup and the way out to the lobby.</summary>
public delegate IEnumerator EpisodeStepWait(Func<bool> done, Func<bool>? failed, Action retry);

/// <summary>
/// The play loop: one row after the other, each through its action and the row's gates (the action's hold, the tap
/// or the auto-play clock, the choice), then its jump. A skip runs rows without the gates, many within one frame,
/// until something stops it. One play routine runs per page; a jump made before the play starts starts it.
/// </summary>
public sealed class PlayRunner(
    GameManager game, RowGate gate, AutoPlayClock autoPlay, SkipRun skip, SceneJump jump, PlayPositions positions,
    EpisodeStepWait episodeWait, Func<bool> isLeaving)
{
    /// <summary>True while the play routine runs, from its start to its finish (isPlaying only spans the rows).</summary>
    private bool _running;

    /// <summary>True once the play routine has finished; a later jump must not start the page again.</summary>
    private bool _finished;

    private bool CanStart => !game.isPlaying && !_running && !_finished;

    /// <summary>Starts the play routine unless it runs or has run already.</summary>
    public void StartIfIdle()
    {
        if (CanStart)
        {
            game.StartRoutine(Run());
        }
    }

    public IEnumerator Run()
    {
        if (!CanStart)
        {
            yield break;
        }

        _running = true;
        ResetAdCount();
        if (game.currentPage is null)
        {
            // The page is made by the episode's set-up, which may still be fetching the script.
            yield return Wait.Until(() => game.currentPage is not null);
        }

        var page = game.currentPage!;
        yield return episodeWait(page.IsPageInitialized, null, game.RetryPlay);

        // The player chose the lobby at the time-out: the unfinished page never plays.
        if (isLeaving())
        {
            _running = false;
            _finished = true;
            yield break;
        }

        var row = Begin(page);
        while (row is not null && game.isPlaying)
        {
            if (GameManager.isResumePlay)
            {
                skip.FollowResume();
            }
            else if (NeedsServer(row) && !NetworkLoader.CheckServerWork())
            {
                yield return WaitForServer();
                if (isLeaving())
                {
                    break;
                }
            }

            skip.BeforeRow(row);
            row.ProcessRowAction(gate.MakeRowCallback(), game.useSkip);
            if (game.useSkip)
            {
                game.isJustSkipStop = false;
                if (skip.FrameIsFull())
                {
                    positions.Flush();
                    yield return null;
                }
            }
            else
            {
                skip.Stopped();
                positions.Flush();
                yield return null;
                yield return gate.Hold;
                yield return autoPlay.UntilTap();
                game.isJustSkipStop = false;
            }

            yield return gate.Choice;
            if (!game.isPlaying)
            {
                break;
            }

            row = NextRow(page, row);
        }

        Finish();
        game.isPlaying = false;
        _running = false;
        _finished = true;
    }

    /// <summary>Releases the current row after whole seconds, when it still holds the loop then.</summary>
    public void DelayRelease(int seconds)
    {
        if (gate.IsHeld)
        {
            game.StartRoutine(RoutineDelayRelease(seconds, gate.CurrentRowToken));
        }
    }

    private IEnumerator RoutineDelayRelease(int seconds, int token)
    {
        yield return Wait.Seconds(seconds);
        if (gate.IsHeld)
        {
            gate.ReleaseRow(token);
        }
    }

    private static void ResetAdCount()
    {
        if (AdManager.main is { } adManager)
        {
            adManager.isFirstSelectionAdPlayed = false;
            adManager.InitGamePlayRowCount();
        }

        PopupToBeContinue.isShowingToBeContinue = false;
    }

    private ScriptRow? Begin(ScriptPage page)
    {
        SystemManager.SendSignal(LobbyConst.STREAM_GAME, GameManager.SIGNAL_GAME_LOADING_COMPLETE, "");
        ViewGame.main?.InitGameLog();
        var row = page.GetNextRow();
        game.isPlaying = true;
        game.InitSelectionProgressRoute();
        game.CheckResumePlayValidation();
        if (!GameManager.isResumePlay)
        {
            AdManager.main?.PlayLoadingAD();
        }

        SystemManager.ClearPopupQueue();
        AdManager.main?.ShowBottomBanner();
        return row;
    }

    /// <summary>A choice or a conditional row reads the server's state: it waits until the server answers.</summary>
    private static bool NeedsServer(ScriptRow row) =>
        row.template == GameConst.TEMPLATE_SELECTION || row.requisite.Length > 0;

    private IEnumerator WaitForServer()
    {
        SystemManager.ShowNetworkLoading(false);
        yield return episodeWait(NetworkLoader.CheckServerWork, null, static () => { });
        SystemManager.HideNetworkLoading();
    }

    private ScriptRow? NextRow(ScriptPage page, ScriptRow row)
    {
        row.ExitRowAction();
        gate.BeginRowRun();
        jump.HandleScriptJump(row);
        var next = page.GetNextRow();
        if (!game.useSkip)
        {
            AdManager.main?.AddGameRowCount();
        }

        return next;
    }

    /// <summary>The rows have run out: the episode's end, or, without record keeping, a retry or the lobby.</summary>
    private void Finish()
    {
        positions.Flush();
        GameManager.GarbageCollect();
        if (!game.isPlaying)
        {
            return;
        }

        if (UserManager.main is { useRecord: true })
        {
            game.ShowGameEnd(null);
        }
        else
        {
            SystemManager.ShowConfirmPopup(SystemManager.GetLocalizedText("6203"), game.RetryPlay, game.EndGame, false, false, 0);
        }
    }
}
