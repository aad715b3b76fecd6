using System.Collections;

namespace Veltrom;

// The play loop and the row's gates. The loop runs in the play runner; the gates of the row now playing (its hold,
// its tap, the choice) are the row gate's latches, and auto play is the clock that counts toward the tap.
public sealed partial class GameManager
{
    public const string SIGNAL_GAME_LOADING_COMPLETE = "gameLoadingComplete";
    public const float AutoPlayDelayNormal = 2.0f;
    public const float AutoPlayDelayFastLive = 0.5f;
    public const float AutoPlayDelayFast = 0.1f;

    private readonly RowGate _gate = new();
    private readonly AutoPlayClock _autoPlay;
    private readonly SkipRun _skip;
    private readonly SceneJump _jump;
    private readonly PlayPositions _positions;
    private readonly PlayRunner _runner;

    public bool isThreadHold { get => _gate.IsHeld; set => _gate.IsHeld = value; }
    public bool isWaitingScreenTouch { get => _gate.IsWaitingTap; set => _gate.IsWaitingTap = value; }
    public bool isSelectionInputWait { get => _gate.IsChoosing; set => _gate.IsChoosing = value; }
    public bool isAutoPlay { get => _autoPlay.IsOn; set => _autoPlay.IsOn = value; }
    public int autoPlayStep { get => _autoPlay.Step; set => _autoPlay.Step = value; }
    public float flowTime { get => _autoPlay.Waited; set => _autoPlay.Waited = value; }
    public float autoPlayDelayTime { get => _autoPlay.Delay; set => _autoPlay.Delay = value; }

    /// <summary>The run of the row now playing; a callback made for an earlier run releases nothing.</summary>
    public int CurrentRowToken => _gate.CurrentRowToken;

    /// <summary>The row being played.</summary>
    public ScriptRow? currentRow => currentPage?.GetCurrentRow();

    /// <summary>The row that will follow the current one, where its jump lands when it makes one.</summary>
    public ScriptRow? nextRow => _jump.NextRow;

    public GameSoundCtrl? VoiceChannel => Channel(1);

    public GameSoundCtrl? Channel(int index) =>
        SoundGroup is { } group && index < group.Length && IsAlive(group[index]) ? group[index] : null;

    /// <summary>The done-callback of every row action; releases the hold of the loop.</summary>
    public void OnFinishedRowAction() => isThreadHold = false;

    public void ReleaseRow(int token) => _gate.ReleaseRow(token);

    public void ReleaseTouch(int token) => _gate.ReleaseTouch(token);

    public Action MakeRowCallback() => _gate.MakeRowCallback();

    internal void BeginRowRun() => _gate.BeginRowRun();

    /// <summary>Releases the current row after whole seconds, when it still holds the loop then.</summary>
    public void ExecuteDelayRow(int __seconds) => _runner.DelayRelease(__seconds);

    public IEnumerator RoutineEpisodePlay() => _runner.Run();

    /// <summary>A jump made before the page plays starts the play there; one made after the play has ended does not.</summary>
    private void StartPlayIfIdle() => _runner.StartIfIdle();

    public static float AutoPlayDelayAfterVoice(int step, string clientStatus) => AutoPlayClock.DelayAfterVoice(step, clientStatus);

    public void SaveCurrentPlayPosition(ScriptRow? __row, string? __episodeID, string __sceneID, bool __isStarting, string __callby) =>
        _positions.Save(__episodeID, __sceneID, __isStarting, __callby);
}
