using System.Diagnostics;
using Desktop;
using Desktop.Backend.Window;
using Desktop.Scenes;
using Platform.Flow;
using Veltrom;

namespace Bench;

/// <summary>
/// The game in its window, run to the lobby against the embedded server with a fresh data folder, then left
/// idle: frame times, bytes allocated per frame and collections over 3000 frames as fast as they go, then the
/// bytes and collections of a minute at 50 frames a second, drawing included. Needs a display (Xvfb will do).
/// </summary>
public static class LobbyBenchmark
{
    private const int Warmup = 200;
    private const int Measured = 3000;

    public static int Run(string[] args)
    {
        var data = Path.Combine(Path.GetTempPath(), "veltrom-lobby-" + Guid.NewGuid().ToString("N"));
        var options = new DesktopOptions { DataFolder = data };
        var game = GameLaunch.Start(options);
        try
        {
            using var host = new DesktopHost(new DesktopHostOptions { Title = "Lobby benchmark" });
            DesktopScenes.Register(host.World);
            game.StartClient(host.World, options);
            var watch = Stopwatch.StartNew();
            while (!InLobby(host) && watch.Elapsed < TimeSpan.FromSeconds(60))
            {
                host.Frame(0.02f);
            }

            if (!InLobby(host))
            {
                Console.Error.WriteLine("The lobby was not reached within a minute.");
                return 1;
            }

            Raylib_cs.Raylib.SetTargetFPS(0);
            var stats = FrameStats.Measure(() => host.Frame(0.02f), Warmup, args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : Measured);
            Console.WriteLine($"idle lobby: {stats} (target 0 bytes, no collections)");
            LobbyViewsBenchmark.Run(host);

            // Then a minute as a player sees it, at the window's 50 frames a second.
            Raylib_cs.Raylib.SetTargetFPS(50);
            var collections = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var frames = 0;
            watch.Restart();
            while (watch.Elapsed < TimeSpan.FromMinutes(1))
            {
                host.Frame(Math.Min(Raylib_cs.Raylib.GetFrameTime(), 0.1f));
                frames++;
            }

            Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"idle lobby, a minute at 50 fps: {frames} frames, {(double)(GC.GetAllocatedBytesForCurrentThread() - allocated) / frames:F0} bytes " +
                $"allocated per frame, {GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2) - collections} collections (target none)"));
            return 0;
        }
        finally
        {
            game.DisposeAsync().AsTask().GetAwaiter().GetResult();
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static bool InLobby(DesktopHost host) =>
        host.World.FindAll<FlowController>(includeInactive: true).Any(f => f.ActiveNodeName == LobbyScenes.NODE_LOBBY_MAIN);
}
