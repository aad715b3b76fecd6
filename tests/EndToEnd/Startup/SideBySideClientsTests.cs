using EndToEnd.Support;
using Platform.Hosting;
using Veltrom;

namespace EndToEnd.Startup;

/// <summary>Two whole clients alive in one process at once, each in its own world: neither sees the other's statics.</summary>
public sealed class SideBySideClientsTests : IAsyncLifetime
{
    private readonly LocalGame _game = new("side-by-side");

    public Task InitializeAsync() => _game.InitializeAsync();

    public Task DisposeAsync() => _game.DisposeAsync();

    [Fact]
    public void A_second_client_started_beside_a_running_one_keeps_its_own_managers_player_and_play()
    {
        var first = _game.StartClient();
        LobbyPlay.RunToReadyLobby(first);
        var firstLobby = StoryLobbyManager.main!;
        var firstKey = UserManager.main!.userKey;

        var second = _game.StartClient(configuration => configuration with
        {
            DataFolder = Path.Combine(_game.Folder, "second-client"),
        });
        LobbyPlay.RunToReadyLobby(second);
        var secondKey = UserManager.main!.userKey;

        Current(first);
        Assert.Same(firstLobby, StoryLobbyManager.main);
        Assert.Same(first.World, SystemManager.main!.SceneObject.World);
        Assert.Equal(firstKey, UserManager.main!.userKey);
        Assert.NotEqual(firstKey, secondKey);

        // An episode started in the first client is that client's alone.
        LobbyPlay.PressPlay(first);
        GameManager.isResumePlay = true;
        Current(second);
        Assert.Null(GameManager.main);
        Assert.False(GameManager.isResumePlay);
        second.RunFor(1);
        Assert.True(StoryLobbyManager.main is { isLobbyLoadComplete: true });
        Assert.Same(second.World, StoryLobbyManager.main!.SceneObject.World);

        LocalGame.StopClient(first);
        LocalGame.StopClient(second);
    }

    // Between frames the statics read the world made current last; a test reading them for a client says which.
    private static void Current(HeadlessHost host) => host.World.MakeCurrent();
}
