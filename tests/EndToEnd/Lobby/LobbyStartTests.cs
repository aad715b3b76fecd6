/*
 * Tests two ways the lobby can lack something it counts on: a save whose reply never arrives, and
 * a saved position that is gone. The first test holds the reply, leaves an episode and measures
 * how long the lobby takes to finish. The second empties the position in the running client and
 * checks that the play button has no effect.
 */
using System.Text.Json.Nodes;
using EndToEnd.Support;
using Platform.Flow;
using Veltrom;

namespace EndToEnd.Lobby;

/// <summary>The lobby's start and its play button on the whole client against the real server, when replies or the position are missing.</summary>
public sealed class LobbyStartTests : IAsyncLifetime
{
    private readonly LocalGame _game = new("lobby-start");

    public Task InitializeAsync() => _game.InitializeAsync();

    public Task DisposeAsync() => _game.DisposeAsync();

    [Fact]
    public void A_reply_that_never_comes_does_not_keep_the_lobby_from_finishing_its_start()
    {
        var host = _game.StartRecordedClient(out var sent);
        LobbyPlay.RunToReadyLobby(host);
        var game = LobbyPlay.PressPlay(host);
        host.RunFor(2);

        // Leaving the episode saves the position; that save is never answered.
        sent.Hold("updateUserProjectCurrent");
        // Quitting sends the held save, so the hold has to be in place first.
        game.QuitGame();
        host.RunUntil(() => EpisodePlay.ActiveNode(host) == LobbyScenes.NODE_LOBBY_MAIN, 60);
        var waited = host.RunUntil(() => StoryLobbyManager.main is { isLobbyLoadComplete: true }, 60);

        // Server work is still outstanding, so the lobby finished without the reply. The time
        // waited must then be at least lobbyWaitSeconds and at most 10 seconds more.
        Assert.False(NetworkLoader.CheckServerWork());
        Assert.InRange(waited, StoryLobbyManager.main!.lobbyWaitSeconds, StoryLobbyManager.main.lobbyWaitSeconds + 10);
        LocalGame.StopClient(host);
    }

    [Fact]
    public void Play_after_the_saved_position_has_gone_starts_nothing_and_leaves_the_lobby_usable()
    {
        var host = _game.StartClient();
        LobbyPlay.RunToReadyLobby(host);
        var controls = LobbyPlay.View<StoryLobbyMain>(host);
        Assert.NotNull(controls.currentEpisodeData);

        // The controls already hold episode data, so emptying the position is not enough; they are
        // initialised again to take up the missing one.
        UserManager.main!.SetNodeUserProjectCurrent(new JsonArray());
        controls.InitStoryLobbyControls();
        LobbyPlay.CloseAllPopups();
        var signals = new List<string>();
        FlowSystem.Of(host.World).Signals.Sent += s => signals.Add(s.Name);
        LobbyPlay.Button(host, LobbyMainBuilder.PLAY_BUTTON).Click();
        host.RunFor(5);

        Assert.DoesNotContain(LobbyConst.SIGNAL_GAME_BEGIN, signals);
        Assert.Null(GameManager.main);
        Assert.Equal(LobbyScenes.NODE_LOBBY_MAIN, EpisodePlay.ActiveNode(host));
        // The starting cover must stay transparent, or it would hide the lobby.
        Assert.Equal(0f, StoryLobbyManager.main!.episodeStartingCover!.Alpha);
        LocalGame.StopClient(host);
    }
}
