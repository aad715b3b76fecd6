using System.Globalization;
using Desktop.Backend.Graphics;
using Desktop.Backend.Window;
using Platform.Graphics;
using Platform.Storage;
using Platform.Ui;
using Server.Hosting;
using Veltrom;

namespace Desktop.Tests.Stage;

/// <summary>
/// The first episode played in the real window against the real server, up to its messenger thread; the frame's
/// pixels show the thread's lines inside the thread and the dialogue log's lines inside the log's window.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MessengerAndLogDrawingTests(WindowFixture window) : IAsyncLifetime
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "messenger-log-" + Guid.NewGuid().ToString("N"));
    private GameServerHost? _server;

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
        SystemManager.localizedTextJSON = null;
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
    private static void RunUntil(DesktopHost host, Func<bool> condition, int maxFrames = 6000)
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

    [DisplayFact]
    public void The_messenger_thread_and_the_dialogue_log_draw_their_lines_inside_their_rectangles()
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

        SystemManager.main!.givenEpisodeData = StoryManager.GetRegularEpisodeByID("1001");
        UserManager.main!.useRecord = true;
        GameManager.SetNewGame();
        SystemManager.SendSignal(LobbyConst.STREAM_COMMON, LobbyConst.SIGNAL_GAME_BEGIN, "");
        RunUntil(host, () => GameManager.main is { isPlaying: true });
        var game = GameManager.main!;
        var view = ViewGame.main!;

        // Lines go by as taps would let them, up to the thread's third chat line.
        RunUntil(host, () =>
        {
            var settled = game is { isThreadHold: false, isWaitingScreenTouch: true };
            if (settled && view.messenger is { ActiveInHierarchy: true } && view.messengerData.Count >= 3)
            {
                return true;
            }

            if (settled)
            {
                game.isWaitingScreenTouch = false;
            }

            return false;
        });
        host.Frame(0.5f);
        host.Frame(0.02f);

        var thread = RectTransform.Of(view.messenger!).CanvasRect;
        var lines = view.messengerContent!.GetComponentsInChildren<Label>().Where(l => l.Text.Length > 0).ToList();
        var (inThread, everywhere) = TextPixels(host, lines, thread, "thread");
        Assert.True(inThread > 300, $"The thread drew only {inThread} pixels of text.");
        Assert.Equal(everywhere, inThread);

        // Each bubble's text stays inside its bubble.
        foreach (var bubble in view.messengerContent.GetComponentsInChildren<ChatBubbleFit>())
        {
            var (inBubble, all) = TextPixels(host, [bubble.text!], RectTransform.Of(bubble.SceneObject).CanvasRect, null);
            Assert.True(inBubble > 20, $"A bubble drew only {inBubble} pixels of its text.");
            Assert.Equal(all, inBubble);
        }

        game.gameLog!.ShowGameLog();
        host.Frame(0.02f);
        host.Frame(0.02f);
        var logWindow = RectTransform.Of(game.gameLog.scrollRect!.SceneObject).CanvasRect;
        var logLines = game.gameLog.listActiveLog.Where(e => e.SceneObject.ActiveInHierarchy && e.textLog is { Text.Length: > 0 })
            .Select(e => e.textLog!).ToList();
        Assert.NotEmpty(logLines);
        var (inLog, logEverywhere) = TextPixels(host, logLines, logWindow, "log");
        Assert.True(inLog > 300, $"The log drew only {inLog} pixels of text.");
        Assert.Equal(logEverywhere, inLog);

    }

    /// <summary>The pixels the labels draw: inside the area, and anywhere on the screen.</summary>
    private static (int Inside, int Everywhere) TextPixels(DesktopHost host, IReadOnlyList<Label> labels, Rect area, string? screenshot)
    {
        host.Frame(0f);
        var with = ScreenPixels.Read(host.Screen);
        if (screenshot is not null)
        {
            SaveScreenshot(with, screenshot);
        }

        foreach (var label in labels)
        {
            label.Enabled = false;
        }

        host.Frame(0f);
        var without = ScreenPixels.Read(host.Screen);
        foreach (var label in labels)
        {
            label.Enabled = true;
        }

        var (inside, _) = Difference(with, without, area);
        var (everywhere, _) = Difference(with, without, new Rect(0, 0, with.Width, with.Height));
        return (inside, everywhere);
    }

    /// <summary>How many pixels of the rectangle differ between two frames, and the mean x of those pixels.</summary>
    private static (int Count, float MeanX) Difference(ScreenPixels a, ScreenPixels b, Rect area)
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

    /// <summary>Keeps the frame as a picture when asked to (VELTROM_SCREENSHOT names the file; the view's name is added).</summary>
    private static void SaveScreenshot(ScreenPixels pixels, string name)
    {
        if (Environment.GetEnvironmentVariable("VELTROM_SCREENSHOT") is { Length: > 0 } path)
        {
            File.WriteAllBytes(Path.ChangeExtension(path, null) + "-" + name + ".png",
                PngEncoder.Encode(pixels.Width, pixels.Height, pixels.TopDownRgba()));
        }
    }
}
