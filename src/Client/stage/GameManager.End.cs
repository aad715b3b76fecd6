using Platform.Net;

namespace Veltrom;

// The ways out of a play: the end of the episode with its finish, a retry, the lobby, quitting.
public sealed partial class GameManager
{
    public const string SIGNAL_GAME_LOADING_FAILED = "gameLoadingFailed";
    public const string SIGNAL_LOBBY_BEGIN = "LobbyBegin";

    /// <summary>True once the episode has ended (the page ran out, an exit row, or a jump to an episode).</summary>
    public bool isEpisodeEnded => _finish.IsEpisodeEnded;

    /// <summary>The episode a jump or an exit row named ("#" or "@" and its id); null for the next in order.</summary>
    public string? endTargetEpisodeID => _finish.EndTargetEpisodeID;

    public void ShowGameEnd(string? __nextEpisodeID) => _finish.ShowGameEnd(__nextEpisodeID);
    public void SetNextEpisode(string? __nextEpisodeID) => _finish.SetNextEpisode(__nextEpisodeID);
    public void CallbackRequestOtomeEpisodeAdRewardHistory(HttpRequest __request) => _finish.CallbackRequestOtomeEpisodeAdRewardHistory(__request);
    public void EndGame() => _exits.EndGame();
    public void RetryPlay() => _exits.RetryPlay();
    public void QuitGame() => _exits.QuitGame();

    /// <summary>An extra-story play is one whose store says so.</summary>
    private static bool IsDLCPlay => DLCManager.main is { isDLC_Play: true };
}
