using EndToEnd.Support;
using Platform.Flow;
using Platform.Hosting;
using Veltrom;

namespace EndToEnd.Stage;

/// <summary>
/// The lobby button of the popup that a wait of the episode ends in, on the whole client against the real server:
/// whichever wait ran out, the play stops there and goes nowhere but the lobby.
/// </summary>
public sealed class EpisodeLeaveTests : IAsyncLifetime
{
    public enum RunOut
    {
        /// <summary>The page's pictures and sounds are still loading.</summary>
        PageLoading,

        /// <summary>A position save never answers, so the choice row waits for the server.</summary>
        BeforeChoice,

        /// <summary>The completion of the episode never answers.</summary>
        EpisodeEnd,
    }

    private readonly LocalGame _game = new("episode-leave");

    public Task InitializeAsync() => _game.InitializeAsync();

    public Task DisposeAsync() => _game.DisposeAsync();

    private static Popup? RetryLobby() =>
        SystemManager.Popups!.VisiblePopups.FirstOrDefault(p => p.PopupName == SystemManager.POPUP_RETRY_LOBBY);

    [Theory]
    [InlineData(RunOut.PageLoading)]
    [InlineData(RunOut.BeforeChoice)]
    [InlineData(RunOut.EpisodeEnd)]
    public void Choosing_the_lobby_when_a_wait_runs_out_stops_the_play_there(RunOut wait)
    {
        var host = _game.StartRecordedClient(out var sent);
        EpisodePlay.RunToLobby(host);
        var signals = new List<string>();
        FlowSystem.Of(host.World).Signals.Sent += s => signals.Add(s.Name);
        if (wait == RunOut.BeforeChoice)
        {
            sent.Hold("updateUserProjectCurrent");
        }
        else if (wait == RunOut.EpisodeEnd)
        {
            sent.Hold(NetworkLoader.FUNC_EPISODE_COMPLETE);
        }

        EpisodePlay.Begin(host, StoryManager.GetRegularEpisodeByID("1001")!);
        host.RunUntil(() => GameManager.main is { isScriptFetch: true }, 60);
        var game = GameManager.main!;
        if (wait == RunOut.PageLoading)
        {
            Assert.False(game.GetCurrentPageInitialized());
            game.episodeWaitSeconds = 0;
        }

        host.RunUntil(() =>
        {
            if (RetryLobby() is not null)
            {
                return true;
            }

            if (LobbyPlay.Visible("TesselPopupToBeContinue") is { } toBeContinued)
            {
                toBeContinued.ButtonSlots[0].Click();
            }
            else if (game.isPlaying)
            {
                EpisodePlay.Advance(host, game, null);
            }

            return false;
        }, 600);

        var wasPlaying = game.isPlaying;
        signals.Clear();
        var choiceOpened = false;
        var played = false;
        RetryLobby()!.ButtonSlots[1].Click();
        host.RunUntil(() =>
        {
            choiceOpened |= game.isSelectionInputWait || ViewGame.main is { ListSelectionRows.Count: > 0 };
            played |= !wasPlaying && game.isPlaying;
            return EpisodePlay.ActiveNode(host) == LobbyScenes.NODE_LOBBY_MAIN;
        }, 60);

        Assert.Equal(wait == RunOut.BeforeChoice, wasPlaying);
        Assert.False(played);
        Assert.False(choiceOpened);
        Assert.DoesNotContain(GameManager.SIGNAL_GAME_LOADING_COMPLETE, signals);
        Assert.DoesNotContain(GameConst.SIGNAL_EPISODE_END, signals);
        LocalGame.StopClient(host);
    }
}
