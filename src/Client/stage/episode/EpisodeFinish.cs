using System.Collections;
using Platform.Net;
using Platform.Runtime;

namespace Veltrom;

/// <summary>
/// The end of an episode with record keeping on: the next episode, the to-be-continued popup, the ad-reward state,
/// the completion sent and answered, the end view, and the page let go.
/// </summary>
public sealed class EpisodeFinish
{
    private readonly GameManager _game;
    private readonly Func<bool> _isDLCPlay;

    /// <summary>The completion's answer: none yet, taken, or a failure (an error, a reply that does not read).</summary>
    private bool? _completionTaken;

    public EpisodeFinish(GameManager game, Func<bool> isDLCPlay)
    {
        _game = game;
        _isDLCPlay = isDLCPlay;
    }

    /// <summary>True once the episode has ended (the page ran out, an exit row, or a jump to an episode).</summary>
    public bool IsEpisodeEnded { get; private set; }

    /// <summary>The episode a jump or an exit row named ("#" or "@" and its id); null for the next in order.</summary>
    public string? EndTargetEpisodeID { get; private set; }

    private bool IsDLCPlay => _isDLCPlay();

    /// <summary>Ends the episode once; the finish of the play (completion, end view) follows from here.</summary>
    public void ShowGameEnd(string? __nextEpisodeID)
    {
        if (!_game.isPlaying)
        {
            return;
        }

        _game.isPlaying = false;
        _game.useSkip = false;
        if (_game.Channel(EpisodeSound.CHANNEL_SE) is { } effects)
        {
            effects.StopAudioClip();
            effects.MuteAudioClip();
        }

        IsEpisodeEnded = true;
        EndTargetEpisodeID = __nextEpisodeID;
        _game.StartRoutine(RoutineFinishGame(__nextEpisodeID));
    }

    /// <summary>The episode that follows this one in the client's own story list (the server has the last word).</summary>
    public void SetNextEpisode(string? __nextEpisodeID)
    {
        var current = _game.currentEpisodeData;
        _game.nextEpisodeData?.ResetData();
        if (string.IsNullOrEmpty(__nextEpisodeID))
        {
            if (current?.episodeType != EpisodeType.Chapter)
            {
                return;
            }

            _game.nextEpisodeData = IsDLCPlay
                ? DLCManager.main!.GetNextRegularEpisode(current)
                : StoryManager.GetNextRegularEpisodeData(current);
            if (_game.nextEpisodeData is not { isValidData: true })
            {
                SystemManager.ShowSimpleAlert("다음 에피소드 정보 없음!", false);
            }

            return;
        }

        var tag = __nextEpisodeID.Contains(GameConst.TAG_TARGET_EPISODE, StringComparison.Ordinal)
            ? GameConst.TAG_TARGET_EPISODE
            : GameConst.TAG_TARGET_EPISODE2;
        var id = __nextEpisodeID.Replace(tag, "", StringComparison.Ordinal).Trim();
        _game.nextEpisodeData = IsDLCPlay ? DLCManager.main!.GetNextFollowingEpisodeData(id) : StoryManager.GetNextFollowingEpisodeData(id);
        if (_game.nextEpisodeData is not { isValidData: true })
        {
            SystemManager.ShowSimpleAlert("지정된 에피소드 정보 없음 [" + __nextEpisodeID + "]", false);
        }
    }

    /// <summary>The reply handler of the ad-reward query of the episode's end.</summary>
    public void CallbackRequestOtomeEpisodeAdRewardHistory(HttpRequest __request)
    {
        _game.currentEpisodeHasAdRewardRecive = false;
        if (!NetworkLoader.CheckResponseValidation(__request) ||
            NetworkLoader.CheckResponseResult(__request.ResponseText, true) != "")
        {
            return;
        }

        _game.currentEpisodeHasAdRewardRecive = SystemManager.GetJsonNodeBool(NetworkLoader.checkingResultData, "isExists");
    }

    private IEnumerator RoutineFinishGame(string? nextEpisodeID)
    {
        SetNextEpisode(nextEpisodeID);
        yield return null;

        _game.Channel(EpisodeSound.CHANNEL_BGM)?.PauseBGM();
        SystemManager.ShowToBeContinue(_game.nextEpisodeData, _game.currentEpisodeData, IsDLCPlay);
        _game.currentEpisodeHasAdRewardRecive = false;
        NetworkLoader.main?.RequestOtomeEpisodeAdRewardHistory(_game.currentEpisodeData?.episodeID ?? "");
        yield return null;

        while (PopupToBeContinue.isShowingToBeContinue)
        {
            yield return null;
        }

        yield return _game.EpisodeWait(NetworkLoader.CheckServerWork, null, static () => { });

        // A player who left for the lobby or a retry meanwhile has left this play behind with its scene.
        if (_game.IsLeaving)
        {
            yield break;
        }

        SendCompletion();
        yield return null;
        yield return _game.EpisodeWait(() => _completionTaken == true, () => _completionTaken == false, SendCompletion);
        if (_game.IsLeaving)
        {
            yield break;
        }

        TakeServerNextEpisode();
        SystemManager.SendSignal(LobbyConst.STREAM_GAME, GameConst.SIGNAL_EPISODE_END, "");
        yield return null;
        yield return null;
        yield return null;
        _game.currentPage?.ReleasePageResources();
    }

    private void SendCompletion()
    {
        _completionTaken = null;
        void Answered(bool taken)
        {
            if (Component.IsAlive(_game))
            {
                _completionTaken = taken;
            }
        }

        if (IsDLCPlay)
        {
            DLCManager.main!.RequestCompleteDLC_Episode(_game.nextEpisodeData, _game.currentSceneId, Answered);
            return;
        }

        if (UserManager.main is not { } user)
        {
            _completionTaken = true;
            return;
        }

        user.RequestCompleteEpisodeOptimized(_game.nextEpisodeData, _game.currentSceneId, Answered);
    }

    /// <summary>
    /// The server decides what follows a chapter: after the completion the player's regular position names it. A
    /// position still on this episode, or at the story's end, means no next episode.
    /// </summary>
    private void TakeServerNextEpisode()
    {
        var current = _game.currentEpisodeData;
        if (IsDLCPlay)
        {
            // In an extra story the server's place after the completion names what follows; a final place, nothing.
            var store = DLCManager.main!;
            _game.nextEpisodeData = store.DLC_CurrentData is { is_final: false } && store.DLC_CurrentEpisode is { isValidData: true } next
                                    && next.episodeID != current?.episodeID
                ? next
                : null;
            return;
        }

        if (current?.episodeType != EpisodeType.Chapter ||
            UserManager.main?.GetUserProjectRegularEpisodeCurrent() is not { } position)
        {
            return;
        }

        var episodeID = SystemManager.GetJsonNodeString(position, CommonConst.COL_EPISODE_ID);
        var isFinal = SystemManager.GetJsonNodeBool(position, "is_final");
        _game.nextEpisodeData = !isFinal && episodeID != current.episodeID
            ? StoryManager.GetNextFollowingEpisodeData(episodeID)
            : null;
    }
}
