using System.Collections;

namespace Veltrom;

// The finish of a recorded play: the next episode, the to-be-continued popup, the ad-reward state, the completion,
// the end view, and the page let go.
public sealed partial class GameManager
{
    public const string SIGNAL_GAME_LOADING_FAILED = "gameLoadingFailed";

    /// <summary>Set once the play is left (the lobby or a retry); the finish sends nothing after that.</summary>
    private bool _isLeaving;

    /// <summary>The completion's answer: none yet, taken, or a failure (an error, a reply that does not read).</summary>
    private bool? _completionTaken;

    partial void StartFinishRoutine(string? nextEpisodeID) => StartRoutine(RoutineFinishGame(nextEpisodeID));

    /// <summary>The episode that follows this one in the client's own story list (the server has the last word).</summary>
    public void SetNextEpisode(string? __nextEpisodeID)
    {
        nextEpisodeData?.ResetData();
        if (string.IsNullOrEmpty(__nextEpisodeID))
        {
            if (currentEpisodeData?.episodeType != EpisodeType.Chapter)
            {
                return;
            }

            nextEpisodeData = IsDLCPlay
                ? DLCManager.main!.GetNextRegularEpisode(currentEpisodeData)
                : StoryManager.GetNextRegularEpisodeData(currentEpisodeData);
            if (nextEpisodeData is not { isValidData: true })
            {
                SystemManager.ShowSimpleAlert("다음 에피소드 정보 없음!", false);
            }

            return;
        }

        var tag = __nextEpisodeID.Contains(GameConst.TAG_TARGET_EPISODE, StringComparison.Ordinal)
            ? GameConst.TAG_TARGET_EPISODE
            : GameConst.TAG_TARGET_EPISODE2;
        var id = __nextEpisodeID.Replace(tag, "", StringComparison.Ordinal).Trim();
        nextEpisodeData = IsDLCPlay ? DLCManager.main!.GetNextFollowingEpisodeData(id) : StoryManager.GetNextFollowingEpisodeData(id);
        if (nextEpisodeData is not { isValidData: true })
        {
            SystemManager.ShowSimpleAlert("지정된 에피소드 정보 없음 [" + __nextEpisodeID + "]", false);
        }
    }

    private IEnumerator RoutineFinishGame(string? nextEpisodeID)
    {
        SetNextEpisode(nextEpisodeID);
        yield return null;

        Channel(0)?.PauseBGM();
        SystemManager.ShowToBeContinue(nextEpisodeData, currentEpisodeData, IsDLCPlay);
        currentEpisodeHasAdRewardRecive = false;
        NetworkLoader.main?.RequestOtomeEpisodeAdRewardHistory(currentEpisodeData?.episodeID ?? "");
        yield return null;

        while (PopupToBeContinue.isShowingToBeContinue)
        {
            yield return null;
        }

        yield return EpisodeWait(NetworkLoader.CheckServerWork, null, static () => { });

        // A player who left for the lobby or a retry meanwhile has left this play behind with its scene.
        if (_isLeaving)
        {
            yield break;
        }

        SendCompletion();
        yield return null;
        yield return EpisodeWait(() => _completionTaken == true, () => _completionTaken == false, SendCompletion);
        if (_isLeaving)
        {
            yield break;
        }

        TakeServerNextEpisode();
        SystemManager.SendSignal(LobbyConst.STREAM_GAME, GameConst.SIGNAL_EPISODE_END, "");
        yield return null;
        yield return null;
        yield return null;
        currentPage?.ReleasePageResources();
    }

    private void SendCompletion()
    {
        _completionTaken = null;
        void Answered(bool taken)
        {
            if (IsAlive(this))
            {
                _completionTaken = taken;
            }
        }

        if (IsDLCPlay)
        {
            DLCManager.main!.RequestCompleteDLC_Episode(nextEpisodeData, currentSceneId, Answered);
            return;
        }

        if (UserManager.main is not { } user)
        {
            _completionTaken = true;
            return;
        }

        user.RequestCompleteEpisodeOptimized(nextEpisodeData, currentSceneId, Answered);
    }

    /// <summary>
    /// The server decides what follows a chapter: after the completion the player's regular position names it. A
    /// position still on this episode, or at the story's end, means no next episode.
    /// </summary>
    private void TakeServerNextEpisode()
    {
        if (IsDLCPlay)
        {
            TakeServerNextDLCEpisode();
            return;
        }

        if (currentEpisodeData?.episodeType != EpisodeType.Chapter ||
            UserManager.main?.GetUserProjectRegularEpisodeCurrent() is not { } position)
        {
            return;
        }

        var episodeID = SystemManager.GetJsonNodeString(position, CommonConst.COL_EPISODE_ID);
        var isFinal = SystemManager.GetJsonNodeBool(position, "is_final");
        nextEpisodeData = !isFinal && episodeID != currentEpisodeData.episodeID
            ? StoryManager.GetNextFollowingEpisodeData(episodeID)
            : null;
    }

    /// <summary>An extra-story play is one whose store says so.</summary>
    private static bool IsDLCPlay => DLCManager.main is { isDLC_Play: true };

    /// <summary>In an extra story the server's place after the completion names what follows; a final place, nothing.</summary>
    private void TakeServerNextDLCEpisode()
    {
        var store = DLCManager.main!;
        nextEpisodeData = store.DLC_CurrentData is { is_final: false } && store.DLC_CurrentEpisode is { isValidData: true } next
                          && next.episodeID != currentEpisodeData?.episodeID
            ? next
            : null;
    }
}
