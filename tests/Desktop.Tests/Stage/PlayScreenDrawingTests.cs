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
/// The first episode played in the real window against the real server, up to a talk line with two characters on
/// the stage; the frame's pixels show each character in its slot and the line inside its bubble.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PlayScreenDrawingTests(WindowFixture window) : IAsyncLifetime
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "play-screen-" + Guid.NewGuid().ToString("N"));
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
    public void A_talk_line_with_two_characters_shows_each_in_its_slot_and_the_line_inside_its_bubble()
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

        // Lines go by as taps would let them, up to the first line said while two characters stand on the stage.
        RunUntil(host, () =>
        {
            var row = game.currentPage!.GetCurrentRow();
            var settled = game is { isThreadHold: false, isWaitingScreenTouch: true } && game.CheckModelMoveComlete();
            if (settled && row is { template: "talk" or "yell" } && game.CheckModelStanding() == 2 && ShownBubble() is not null)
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

        var full = ScreenPixels.Read(host.Screen);
        SaveScreenshot(full);
        for (var slot = 0; slot < 3; slot++)
        {
            if (game.characterModels[slot] is not { currRenderTexture: { } picture })
            {
                continue;
            }

            // The character's own pixels: what changes when its picture alone is left out.
            picture.Enabled = false;
            host.Frame(0f);
            var without = ScreenPixels.Read(host.Screen);
            picture.Enabled = true;
            var (count, meanX) = Difference(full, without, new Rect(0, 0, full.Width, full.Height));
            Assert.True(count > 2000, $"The character in slot {slot} changed only {count} pixels.");
            var third = full.Width / 3f;
            Assert.InRange(meanX, third * slot, third * (slot + 1));
        }

        var bubble = ShownBubble()!;
        var text = bubble.textContents;
        var box = bubble.imageBubble.RectTransform.CanvasRect;
        host.Frame(0f);
        var withText = ScreenPixels.Read(host.Screen);
        text.Enabled = false;
        host.Frame(0f);
        var withoutText = ScreenPixels.Read(host.Screen);
        text.Enabled = true;
        var (inside, _) = Difference(withText, withoutText, box);
        var (everywhere, _) = Difference(withText, withoutText, new Rect(0, 0, full.Width, full.Height));
        Assert.True(inside > 200, $"The line drew only {inside} pixels inside its bubble.");
        Assert.Equal(everywhere, inside);
    }

    private static GameBubbleCtrl? ShownBubble() =>
        ViewGame.main?.ListBubbles.FirstOrDefault(b => b.SceneObject.ActiveInHierarchy && b.textContents.Text.Length > 0);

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

    /// <summary>Keeps the frame as a picture when asked to (VELTROM_SCREENSHOT names the file).</summary>
    private static void SaveScreenshot(ScreenPixels pixels)
    {
        if (Environment.GetEnvironmentVariable("VELTROM_SCREENSHOT") is { Length: > 0 } path)
        {
            File.WriteAllBytes(path, PngEncoder.Encode(pixels.Width, pixels.Height, pixels.TopDownRgba()));
        }
    }
}
