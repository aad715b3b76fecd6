using System.Diagnostics;
using System.Globalization;
using Desktop;
using Platform.Flow;
using Platform.Hosting;
using Platform.Ui;
using Veltrom;

namespace Bench;

/// <summary>
/// The lobby's play button to the first episode ready to play (its loading view gone), headless against the
/// embedded server with a warm device cache: a first trip fills the cache, then each measured trip goes back to
/// the lobby and presses play again. Frames run as fast as they go, and wait for replies when only replies are awaited (game
/// time still steps 20 ms a frame, so the fixed waits on the way cost frames, not wall time). The yardstick is reading the device cache's bytes (what the
/// episode's page loads) from disk in the same run.
/// </summary>
public static class RoundTripBenchmark
{
    private const int Trips = 9;

    public static int Run(string[] args)
    {
        var data = Path.Combine(Path.GetTempPath(), "veltrom-roundtrip-" + Guid.NewGuid().ToString("N"));
        var options = new DesktopOptions { DataFolder = data };
        var game = GameLaunch.Start(options);
        var host = new HeadlessHost(0.02f);
        try
        {
            game.StartClient(host.World, options);
            if (!Until(host, () => StoryLobbyManager.main is { isLobbyLoadComplete: true }, 120))
            {
                Console.Error.WriteLine("The lobby was not reached.");
                return 1;
            }

            UserManager.main!.gameName = "Bench";
            Trip(host);
            var times = new List<double>();
            for (var i = 0; i < Trips; i++)
            {
                times.Add(Trip(host));
            }

            times.Sort();
            var median = times[times.Count / 2];
            var read = ReadCache(Path.Combine(data, "client"), out var files, out var bytes);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"lobby to episode ready: median {median:F1} ms of {Trips} trips (min {times[0]:F1}, max {times[^1]:F1})"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"reading the device cache ({files} files, {bytes / 1e6:F1} MB): {read:F1} ms; ratio {median / read:F1} x (target under 10 x)"));
            return 0;
        }
        finally
        {
            foreach (var root in host.World.SceneManager.PersistentScene.Roots.ToArray())
            {
                root.Destroy();
            }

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

    /// <summary>From a lobby at rest: press play and time until the episode's rows play; then back to the lobby.</summary>
    private static double Trip(HeadlessHost host)
    {
        foreach (var popup in SystemManager.Popups!.VisiblePopups.ToArray())
        {
            popup.Hide(instant: true);
        }

        var play = host.World.FindAll<Button>(includeInactive: true).Single(b => b.SceneObject.Name == LobbyMainBuilder.PLAY_BUTTON);
        var watch = Stopwatch.StartNew();
        play.Click();
        if (!Until(host, () => GameManager.main is { isPlaying: true } && Node(host) == GameScene.NODE_GAME_MAIN, 60))
        {
            throw new InvalidOperationException("The episode did not start.");
        }

        var elapsed = watch.Elapsed.TotalMilliseconds;
        GameManager.main!.QuitGame();
        if (!Until(host, () => StoryLobbyManager.main is { isLobbyLoadComplete: true }, 60))
        {
            throw new InvalidOperationException("The lobby did not come back.");
        }

        return elapsed;
    }

    private static string? Node(HeadlessHost host) => host.World.FindAll<FlowController>(includeInactive: true).Single().ActiveNodeName;

    /// <summary>Frames until <paramref name="done"/>; while only replies are awaited the host waits for them rather
    /// than spinning frames.</summary>
    private static bool Until(HeadlessHost host, Func<bool> done, double gameSeconds)
    {
        try
        {
            host.RunUntil(done, gameSeconds);
            return true;
        }
        catch (TimeoutException failure)
        {
            Console.Error.WriteLine(failure.Message);
            return false;
        }
    }

    private static double ReadCache(string folder, out int files, out long bytes)
    {
        var paths = Directory.GetFiles(folder, "*", SearchOption.AllDirectories);
        files = paths.Length;
        bytes = 0;
        var watch = Stopwatch.StartNew();
        foreach (var path in paths)
        {
            bytes += File.ReadAllBytes(path).Length;
        }

        return watch.Elapsed.TotalMilliseconds;
    }
}
