using System.Collections;
using System.Text.Json.Nodes;
using Platform.Runtime;

namespace Veltrom;

// The play loop: one row after the other, each through its action and the three gates (the action's hold, the
// tap or auto-play timer, the choice). A skip runs rows within one frame until something stops it.
public sealed partial class GameManager
{
    public const string SIGNAL_GAME_LOADING_COMPLETE = "gameLoadingComplete";
    public const float AutoPlayDelayNormal = 2.0f;
    public const float AutoPlayDelayFastLive = 0.5f;
    public const float AutoPlayDelayFast = 0.1f;

    /// <summary>Rows a skip may run within one frame before the next frame goes on with it.</summary>
    private const int SkipRowsPerFrame = 200;

    /// <summary>True while a play routine runs, from its start to its finish (isPlaying only spans the rows).</summary>
    private bool _routineRunning;

    /// <summary>True once a play routine has finished; a later jump must not start the page again.</summary>
    private bool _routineFinished;

    /// <summary>
    /// The run of the row now playing. A done-callback or delayed gate write carries the run it was made for and
    /// does nothing once that row has ended, so a late callback can never release a later row.
    /// </summary>
    public int CurrentRowToken { get; private set; }

    /// <summary>The row being played.</summary>
    public ScriptRow? currentRow => currentPage?.GetCurrentRow();

    /// <summary>
    /// The row that will follow the current one: where its jump lands when it makes one (the last row of the
    /// target scene), else the next row. Row actions look ahead with it, so it follows the jump's own rule.
    /// </summary>
    public ScriptRow? nextRow
    {
        get
        {
            if (currentPage is null)
            {
                return null;
            }

            if (currentRow is { } row && JumpsFrom(row))
            {
                var rows = currentPage.ListRows;
                for (var i = rows.Count - 1; i >= 0; i--)
                {
                    if (rows[i].scene_id == row.target_scene_id)
                    {
                        return rows[i];
                    }
                }
            }

            return currentPage.GetNextRowWithoutIncrement();
        }
    }

    public GameSoundCtrl? VoiceChannel => Channel(1);

    public GameSoundCtrl? Channel(int index) =>
        SoundGroup is { } group && index < group.Length && IsAlive(group[index]) ? group[index] : null;

    /// <summary>The done-callback of every row action; releases the hold of the loop.</summary>
    public void OnFinishedRowAction() => isThreadHold = false;

    /// <summary>Releases the hold of the row whose run <paramref name="token"/> names, when it is still the current row.</summary>
    public void ReleaseRow(int token)
    {
        if (token == CurrentRowToken)
        {
            OnFinishedRowAction();
        }
    }

    /// <summary>Lets the row of run <paramref name="token"/> go on without a tap, when it is still the current row.</summary>
    public void ReleaseTouch(int token)
    {
        if (token == CurrentRowToken)
        {
            isWaitingScreenTouch = false;
        }
    }

    /// <summary>A done-callback bound to the row now starting.</summary>
    public Action MakeRowCallback()
    {
        var token = CurrentRowToken;
        return () => ReleaseRow(token);
    }

    /// <summary>Releases the current row after whole seconds, when it still holds the loop then.</summary>
    public void ExecuteDelayRow(int __seconds)
    {
        if (isThreadHold)
        {
            StartRoutine(RoutineDelayRow(__seconds, CurrentRowToken));
        }
    }

    private IEnumerator RoutineDelayRow(int seconds, int token)
    {
        yield return Wait.Seconds(seconds);
        if (isThreadHold)
        {
            ReleaseRow(token);
        }
    }

    /// <summary>Starts a new row run; every callback of the run before it goes stale.</summary>
    internal void BeginRowRun() => CurrentRowToken++;

    public IEnumerator RoutineEpisodePlay()
    {
        if (isPlaying || _routineRunning || _routineFinished)
        {
            yield break;
        }

        _routineRunning = true;
        if (AdManager.main is { } adManager)
        {
            adManager.isFirstSelectionAdPlayed = false;
            adManager.InitGamePlayRowCount();
        }

        PopupToBeContinue.isShowingToBeContinue = false;

        while (currentPage is null)
        {
            yield return null;
        }

        var page = currentPage;
        yield return EpisodeWait(page.IsPageInitialized, null, RetryPlay);

        // The player chose the lobby at the time-out: the unfinished page never plays.
        if (IsLeaving)
        {
            _routineRunning = false;
            _routineFinished = true;
            yield break;
        }

        SystemManager.SendSignal(LobbyConst.STREAM_GAME, SIGNAL_GAME_LOADING_COMPLETE, "");
        ViewGame.main?.InitGameLog();
        var row = page.GetNextRow();
        isPlaying = true;
        InitSelectionProgressRoute();
        CheckResumePlayValidation();
        if (!isResumePlay)
        {
            AdManager.main?.PlayLoadingAD();
        }

        SystemManager.ClearPopupQueue();
        AdManager.main?.ShowBottomBanner();

        var skippedThisFrame = 0;
        while (row is not null && isPlaying)
        {
            if (isResumePlay)
            {
                useSkip = CheckResumePlayStopPoint();
                if (!useSkip)
                {
                    isJustSkipStop = true;
                    CheckSkipable(currentSceneId);
                }
            }
            else if (row.template == GameConst.TEMPLATE_SELECTION || row.requisite.Length > 0)
            {
                if (!NetworkLoader.CheckServerWork())
                {
                    SystemManager.ShowNetworkLoading(false);
                    yield return EpisodeWait(NetworkLoader.CheckServerWork, null, static () => { });
                    SystemManager.HideNetworkLoading();
                    if (IsLeaving)
                    {
                        break;
                    }
                }
            }

            // The row where a skip stops plays as a normal row: the skip is decided before the row is started.
            if (useSkip && !isResumePlay && row.scene_id.Length > 0)
            {
                CheckSkipable(row.scene_id);
            }

            var isInstant = useSkip;
            row.ProcessRowAction(MakeRowCallback(), isInstant);

            if (useSkip)
            {
                isJustSkipStop = false;

                // A long skip goes on in the next frame now and then, so the screen and the requests keep up.
                if (++skippedThisFrame >= SkipRowsPerFrame)
                {
                    skippedThisFrame = 0;
                    FlushPlayPosition();
                    yield return null;
                }
            }
            else
            {
                skippedThisFrame = 0;
                FlushPlayPosition();
                yield return null;
                while (isThreadHold)
                {
                    yield return null;
                }

                // Time counted toward auto play belongs to the row it was counted on.
                flowTime = 0f;
                while (isWaitingScreenTouch)
                {
                    if (!isAutoPlay)
                    {
                        yield return null;
                        continue;
                    }

                    // Auto play runs once the menu or the log is closed, counting from then.
                    if (IsAutoPlayHeld())
                    {
                        flowTime = 0f;
                        yield return null;
                        continue;
                    }

                    flowTime += World.Clock.DeltaTime;
                    if (AdManager.main is { isAdShowing: true } ads)
                    {
                        while (ads.isAdShowing)
                        {
                            yield return null;
                        }

                        yield return null;
                    }

                    if (VoiceChannel is { GetIsPlaying: true } voice)
                    {
                        while (voice.GetIsPlaying && isWaitingScreenTouch)
                        {
                            yield return null;
                        }

                        if (isWaitingScreenTouch)
                        {
                            autoPlayDelayTime = AutoPlayDelayAfterVoice(autoPlayStep, SystemManager.main?.currentAppStatus ?? "");
                            while (flowTime < autoPlayDelayTime && isWaitingScreenTouch)
                            {
                                yield return null;
                                flowTime = IsAutoPlayHeld() ? 0f : flowTime + World.Clock.DeltaTime;
                            }
                        }
                    }

                    if (flowTime >= autoPlayDelayTime)
                    {
                        flowTime = 0f;
                        isWaitingScreenTouch = false;
                        break;
                    }

                    yield return null;
                }

                isJustSkipStop = false;
            }

            while (isSelectionInputWait)
            {
                yield return null;
            }

            if (!isPlaying)
            {
                break;
            }

            row.ExitRowAction();
            BeginRowRun();
            HandleScriptJump(row);
            row = page.GetNextRow();
            if (!useSkip)
            {
                AdManager.main?.AddGameRowCount();
            }
        }

        FlushPlayPosition();
        GarbageCollect();
        if (isPlaying)
        {
            if (UserManager.main is { useRecord: true })
            {
                ShowGameEnd(null);
            }
            else
            {
                SystemManager.ShowConfirmPopup(SystemManager.GetLocalizedText("6203"), RetryPlay, EndGame, false, false, 0);
            }
        }

        isPlaying = false;
        _routineRunning = false;
        _routineFinished = true;
    }

    /// <summary>The auto-play delay after a voice line: the fast step is faster on the live service.</summary>
    public static float AutoPlayDelayAfterVoice(int step, string clientStatus) => step == 2
        ? clientStatus == CentralClientStatus.IN_SERVICE ? AutoPlayDelayFastLive : AutoPlayDelayFast
        : AutoPlayDelayNormal;

    /// <summary>Whether the scene may be skipped; a skip stops at the first scene the player has not seen.</summary>
    public void CheckSkipable(string __sceneID)
    {
        skipable = isResumePlay ? CheckResumePlayStopPoint() : UserManager.main?.CheckSceneHistory(__sceneID) ?? false;
        if (useSkip && !skipable)
        {
            useSkip = false;
        }

        inGameMenu?.ChangeSkipIcon(skipable);
    }

    public void HandleScriptJump(ScriptRow __row)
    {
        if (JumpsFrom(__row))
        {
            MoveToTargetSceneID(__row.target_scene_id);
        }
    }

    /// <summary>A row jumps when it names a target, is no choice option, and its condition (if any) holds.</summary>
    private static bool JumpsFrom(ScriptRow row) =>
        row.target_scene_id.Length > 0 && row.template != GameConst.TEMPLATE_SELECTION &&
        (row.requisite.Length == 0 || ScriptExpressionParser.Holds(row.requisite));

    /// <summary>Moves the play to the last row of a scene, or ends the episode toward an episode named with # or @.</summary>
    public void MoveToTargetSceneID(string __sceneID)
    {
        targetRow = -1;
        if (__sceneID.Contains(GameConst.TAG_TARGET_EPISODE, StringComparison.Ordinal) ||
            __sceneID.Contains(GameConst.TAG_TARGET_EPISODE2, StringComparison.Ordinal))
        {
            ShowGameEnd(__sceneID);
            return;
        }

        if (currentPage is null)
        {
            return;
        }

        var rows = currentPage.ListRows;
        for (var i = rows.Count - 1; i >= 0; i--)
        {
            if (rows[i].scene_id == __sceneID)
            {
                targetRow = i;
                break;
            }
        }

        if (targetRow < 0)
        {
            ShowMissingComponent("이동하려는 상황ID 없음", __sceneID);
            return;
        }

        currentPage.playRow = targetRow;
        if (!isPlaying && !_routineRunning && !_routineFinished)
        {
            StartRoutine(RoutineEpisodePlay());
        }
    }

    public void SaveCurrentPlayPosition(ScriptRow? __row, string? __episodeID, string __sceneID, bool __isStarting, string __callby)
    {
        if (currentPage?.GetCurrentRow() is not { } current)
        {
            return;
        }

        var episodeID = !string.IsNullOrEmpty(__episodeID) ? __episodeID
            : DLCManager.main is { isDLC_Play: true } store ? store.DLC_CurrentEpisode?.episodeID ?? StoryManager.main?.CurrentEpisodeID ?? ""
            : StoryManager.main?.CurrentEpisodeID ?? "";
        var save = new PlayPosition(episodeID, __sceneID, current.script_no, __isStarting, __callby);

        // A skip passes hundreds of rows in a frame; only where it stops is worth sending, and one request
        // instead of hundreds also keeps the replies from arriving out of order.
        if (useSkip && isPlaying)
        {
            _pendingPosition = save;
            return;
        }

        _pendingPosition = null;
        Send(save);
    }

    /// <summary>Sends the position a skip left unsent.</summary>
    private void FlushPlayPosition()
    {
        if (_pendingPosition is { } save)
        {
            _pendingPosition = null;
            Send(save);
        }
    }

    private static void Send(PlayPosition save)
    {
        if (DLCManager.main is { isDLC_Play: true } store)
        {
            store.UpdateUserDLC_Current(save.EpisodeID, save.SceneID, save.ScriptNO, save.IsStarting, save.Callby);
            return;
        }

        NetworkLoader.main?.UpdateUserProjectCurrent(save.EpisodeID, save.SceneID, save.ScriptNO, save.IsStarting, save.Callby);
    }

    private PlayPosition? _pendingPosition;

    private sealed record PlayPosition(string EpisodeID, string SceneID, long ScriptNO, bool IsStarting, string Callby);

    /// <summary>The menu or the dialogue log is open: the player is not reading the story, so auto play waits.</summary>
    private bool IsAutoPlayHeld() =>
        inGameMenu is { SceneObject.ActiveInHierarchy: true } || gameLog is { SceneObject.ActiveInHierarchy: true };
}
