namespace Veltrom;

// The ways out of a play: the end of the episode, a retry, the lobby, quitting, and the back key.
public sealed partial class GameManager
{
    /// <summary>True once the episode has ended (the page ran out, an exit row, or a jump to an episode).</summary>
    public bool isEpisodeEnded;

    /// <summary>The episode a jump or an exit row named ("#" or "@" and its id); null for the next in order.</summary>
    public string? endTargetEpisodeID;

    /// <summary>Ends the episode once; the finish of the play (completion, end view) follows from here.</summary>
    public void ShowGameEnd(string? __nextEpisodeID)
    {
        if (!isPlaying)
        {
            return;
        }

        isPlaying = false;
        useSkip = false;
        if (Channel(2) is { } effects)
        {
            effects.StopAudioClip();
            effects.MuteAudioClip();
        }

        isEpisodeEnded = true;
        endTargetEpisodeID = __nextEpisodeID;
        StartFinishRoutine(__nextEpisodeID);
    }

    /// <summary>The finish of a play that ended with record keeping on.</summary>
    partial void StartFinishRoutine(string? nextEpisodeID);

    /// <summary>Back to the lobby; the lobby's entry brings the story detail up to date.</summary>
    public void EndGame()
    {
        isPlaying = false;
        _isLeaving = true;
        SystemManager.ShowNetworkLoading(false);
        UserManager.main?.RefreshAfterGamePlay();
        SystemManager.SendSignal(LobbyConst.STREAM_COMMON, SIGNAL_LOBBY_BEGIN, "");
    }

    /// <summary>The same episode again from the game scene's start, with the same episode and resume position.</summary>
    public void RetryPlay()
    {
        isPlaying = false;
        _isLeaving = true;
        SystemManager.SendSignal(LobbyConst.STREAM_COMMON, LobbyConst.SIGNAL_GAME_BEGIN, "");
    }

    /// <summary>Leaves the episode, keeping the position of the row on screen.</summary>
    public void QuitGame()
    {
        SaveCurrentPlayPosition(currentRow, null, currentSceneId, false, "GameManager.SaveCurrentPlay");
        EndGame();
        SystemManager.main?.isQuitGame = true;
    }

    public const string SIGNAL_LOBBY_BEGIN = "LobbyBegin";

    private void OnBackKey()
    {
        if (IsAlive(gameLog) && gameLog!.SceneObject.ActiveInHierarchy)
        {
            gameLog.HideGameLog();
            return;
        }

        if (SystemManager.IsPopupShowing || backExceptionViews.Exists(c => IsAlive(c) && c.IsActiveAndEnabled))
        {
            return;
        }

        SystemManager.ShowConfirmPopup(SystemManager.GetLocalizedText("6611"), QuitGame, null, false, false, 0);
    }
}
