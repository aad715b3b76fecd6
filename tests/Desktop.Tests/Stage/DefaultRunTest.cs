using Desktop.Backend.Window;
using Veltrom;

namespace Desktop.Tests.Stage;

/// <summary>
/// A test of the game's default run (the embedded server on a fresh data folder of its own) in the real window:
/// it starts the run as the desktop does, and the run and its folder go when the test ends.
/// </summary>
public abstract class DefaultRunTest(WindowFixture window, string folderPrefix) : IAsyncLifetime
{
    private GameLaunch? _game;

    protected WindowFixture Window => window;

    /// <summary>The run's data folder, for a test that writes what a player's device would hold before starting.</summary>
    protected string DataFolder { get; } = Path.Combine(Path.GetTempPath(), folderPrefix + Guid.NewGuid().ToString("N"));

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        window.ClearClient();
        if (_game is not null)
        {
            await _game.DisposeAsync();
        }

        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Starts the run in the window and plays frames until its lobby has loaded.</summary>
    protected DesktopHost StartToLobby()
    {
        var host = window.Host;
        host.World.MakeCurrent();
        var options = new DesktopOptions { DataFolder = DataFolder };
        _game = GameLaunch.Start(options);
        // The window belongs to this thread: wait for the server here rather than continue elsewhere.
        _game.Server.GetAwaiter().GetResult();
        _game.StartClient(host.World, options);
        WindowPlay.RunUntil(host, () => StoryLobbyManager.main is { isLobbyLoadComplete: true });
        return host;
    }
}
