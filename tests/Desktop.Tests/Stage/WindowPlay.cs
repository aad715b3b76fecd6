using Desktop.Backend.Graphics;
using Desktop.Backend.Window;
using Platform.Graphics;
using Server.Hosting;
using Veltrom;

namespace Desktop.Tests.Stage;

/// <summary>
/// A play in the real window against the real server: the server in a temp folder, the client brought to the
/// lobby and the first episode started as the lobby's play button does, and the pixel reading the drawing tests share.
/// </summary>
public abstract class WindowPlay(WindowFixture window) : IAsyncLifetime
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "window-play-" + Guid.NewGuid().ToString("N"));
    private GameServerHost? _server;

    protected WindowFixture Window => window;

    public async Task InitializeAsync() =>
        _server = await GameServerHost.StartAsync(new GameServerOptions
        {
            DataFolder = Path.Combine(_folder, "server"),
            Urls = "http://127.0.0.1:0",
            MinimumLogLevel = Microsoft.Extensions.Logging.LogLevel.Warning,
        });

    public async Task DisposeAsync()
    {
        var world = window.Host.World;
        world.MakeCurrent();
        foreach (var root in world.SceneManager.PersistentScene.Roots.Concat(world.SceneManager.ActiveScene?.Roots ?? []).ToArray())
        {
            root.Destroy();
        }

        window.Host.Frame(0.02f);
        ClientBootstrap.Stop(world);
        if (_server is not null)
        {
            await _server.DisposeAsync();
        }

        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Frames until the condition holds; while only background work is left, waits for it in real time.</summary>
    internal static void RunUntil(DesktopHost host, Func<bool> condition, int maxFrames = 6000)
    {
        for (var frame = 0; !condition(); frame++)
        {
            Assert.True(frame < maxFrames, "The condition did not hold in time.");
            var queue = host.World.Queue;
            if (queue.Count == 0 && queue.InFlight > 0)
            {
                queue.WaitForWork(TimeSpan.FromSeconds(10));
            }

            host.Frame(0.02f);
        }
    }

    /// <summary>Starts the client, waits for the lobby and starts the first episode; returns once its rows play.</summary>
    protected GameManager StartFirstEpisode()
    {
        StartLobby();
        var host = window.Host;
        SystemManager.main!.givenEpisodeData = StoryManager.GetRegularEpisodeByID("1001");
        UserManager.main!.useRecord = true;
        GameManager.SetNewGame();
        SystemManager.SendSignal(LobbyConst.STREAM_COMMON, LobbyConst.SIGNAL_GAME_BEGIN, "");
        RunUntil(host, () => GameManager.main is { isPlaying: true });
        return GameManager.main!;
    }

    /// <summary>Starts the client and waits until the lobby's main view shows.</summary>
    protected void StartLobby()
    {
        var host = window.Host;
        var world = host.World;
        world.MakeCurrent();
        ClientBootstrap.Start(world, new ClientConfiguration
        {
            CentralAddress = _server!.CentralRoot.ToString(),
            IdentityAddress = _server.IdentityRoot.ToString(),
            ContentAddress = _server.ContentRoot.ToString(),
            PackageId = "com.veltrom.story",
            PackageProjectId = "7",
            DataFolder = Path.Combine(_folder, "client"),
        });
        var flow = world.FindAll<Platform.Flow.FlowController>(includeInactive: true).Single();
        RunUntil(host, () => flow.ActiveNodeName == LobbyScenes.NODE_LOBBY_MAIN);
    }

    /// <summary>How many pixels of the rectangle differ between two frames, and the mean x of those pixels.</summary>
    internal static (int Count, float MeanX) Difference(ScreenPixels a, ScreenPixels b, Rect area)
    {
        var count = 0;
        var sumX = 0.0;
        var x0 = Math.Max(0, (int)MathF.Floor(area.X));
        var y0 = Math.Max(0, (int)MathF.Floor(area.Y));
        var x1 = Math.Min(a.Width, (int)MathF.Ceiling(area.X + area.Width));
        var y1 = Math.Min(a.Height, (int)MathF.Ceiling(area.Y + area.Height));
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var p = a.At(x, y);
                var q = b.At(x, y);
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 24)
                {
                    count++;
                    sumX += x;
                }
            }
        }

        return (count, count == 0 ? -1f : (float)(sumX / count));
    }

    /// <summary>Keeps the frame as a picture when asked to (VELTROM_SCREENSHOT names the file; a view's name is added).</summary>
    protected static void SaveScreenshot(ScreenPixels pixels, string? name = null)
    {
        if (Environment.GetEnvironmentVariable("VELTROM_SCREENSHOT") is { Length: > 0 } path)
        {
            var file = name is null ? path : Path.ChangeExtension(path, null) + "-" + name + ".png";
            File.WriteAllBytes(file, PngEncoder.Encode(pixels.Width, pixels.Height, pixels.TopDownRgba()));
        }
    }
}
