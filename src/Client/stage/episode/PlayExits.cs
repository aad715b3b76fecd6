using Platform.Input;
using Platform.Runtime;

namespace Veltrom;

/// <summary>The ways out of a play: back to the lobby, the same episode again, quitting, and the back key.</summary>
public sealed class PlayExits
{
    private readonly GameManager _game;

    public PlayExits(GameManager game) => _game = game;

    /// <summary>Set once the play is left (the lobby or a retry); the set-up and the finish send nothing after that.</summary>
    public bool IsLeaving { get; private set; }

    /// <summary>Back to the lobby; the lobby's entry brings the story detail up to date.</summary>
    public void EndGame()
    {
        _game.isPlaying = false;
        IsLeaving = true;
        SystemManager.ShowNetworkLoading(false);
        UserManager.main?.RefreshAfterGamePlay();
        SystemManager.SendSignal(LobbyConst.STREAM_COMMON, GameManager.SIGNAL_LOBBY_BEGIN, "");
    }

    /// <summary>The same episode again from the game scene's start, with the same episode and resume position.</summary>
    public void RetryPlay()
    {
        _game.isPlaying = false;
        IsLeaving = true;
        SystemManager.SendSignal(LobbyConst.STREAM_COMMON, LobbyConst.SIGNAL_GAME_BEGIN, "");
    }

    /// <summary>Leaves the episode, keeping the position of the row on screen.</summary>
    public void QuitGame()
    {
        _game.SaveCurrentPlayPosition(_game.currentRow, null, _game.currentSceneId, false, "GameManager.SaveCurrentPlay");
        EndGame();
        SystemManager.main?.isQuitGame = true;
    }

    /// <summary>The back key closes the log, does nothing in front of a popup or an excepted view, else asks to quit.</summary>
    public void CheckBackKey()
    {
        if (!_game.World.Input.WasPressed(Key.Back))
        {
            return;
        }

        var log = _game.gameLog;
        if (Component.IsAlive(log) && log!.SceneObject.ActiveInHierarchy)
        {
            log.HideGameLog();
            return;
        }

        if (SystemManager.IsPopupShowing || _game.backExceptionViews.Exists(c => Component.IsAlive(c) && c.IsActiveAndEnabled))
        {
            return;
        }

        SystemManager.ShowConfirmPopup(SystemManager.GetLocalizedText("6611"), QuitGame, null, false, false, 0);
    }
}
