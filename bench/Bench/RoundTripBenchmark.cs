using System.Diagnostics;
using System.Globalization;
using Desktop;
using Platform.Flow;
using Platform.Hosting;
using Platform.Net;
using Platform.Services;
using Platform.Ui;
using Veltrom;

namespace Bench;

/// <summary>
/// The lobby's play button to the first episode ready to play (its loading view gone), headless against the
/// embedded server with a warm device cache: a first trip fills the cache, warm-up trips let the JIT settle, then
/// each measured trip goes back to the lobby and presses play again. Frames run as fast as they go, and wait for
/// replies when only replies are awaited (game time still steps 20 ms a frame, so the fixed waits on the way cost
/// frames, not wall time). The yardstick, taking turns with the game's trips: a bare client sending the trip's own
/// requests again (those sent in one frame side by side) and reading the files the trip read.
/// </summary>
public static class RoundTripBenchmark
{
    private const int WarmUpTrips = 20;
    private const int Trips = 40;

    /// <summary>How many frames the last trip ran.</summary>
    private static long LastTripFrames;

    public static int Run(string[] args)
    {
        var data = Path.Combine(Path.GetTempPath(), "veltrom-roundtrip-" + Guid.NewGuid().ToString("N"));
        var options = new DesktopOptions { DataFolder = data };
        var game = GameLaunch.Start(options);
        var host = new HeadlessHost(0.02f);
        var sender = new RecordingSender(new HttpService(host.World.Queue), () => host.World.Clock.FrameCount);
        using var bare = new BareReplay();
        try
        {
            ClientBootstrap.Start(host.World, GameLaunch.ClientConfigurationFor(game.ServerBase, options, new UrlOpener()), sender);
            if (!Until(host, () => StoryLobbyManager.main is { isLobbyLoadComplete: true }, 120))
            {
                Console.Error.WriteLine("The lobby was not reached.");
                return 1;
            }

            UserManager.main!.gameName = "Bench";
            Trip(host, sender, null);
            using var reads = new FileReadWatch(Path.Combine(data, "client"));
            for (var i = 0; i < WarmUpTrips; i++)
            {
                Trip(host, sender, reads);
                bare.Run(sender.Take(), reads.Take());
            }

            var times = new List<double>();
            var replays = new List<double>();
            var requests = 0;
            var files = 0;
            long frames = 0;
            for (var i = 0; i < Trips; i++)
            {
                times.Add(Trip(host, sender, reads));
                var sent = sender.Take();
                var read = reads.Take();
                requests = sent.Count;
                frames = LastTripFrames;
                files = read.Count;
                replays.Add(bare.Run(sent, read));
            }

            times.Sort();
            replays.Sort();
            var median = times[times.Count / 2];
            var replay = replays[replays.Count / 2];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"lobby to episode ready: median {median:F1} ms of {Trips} trips after {WarmUpTrips} warm-up trips (min {times[0]:F1}, max {times[^1]:F1}), {frames} frames a trip"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"bare client replaying a trip's {requests} requests and {files} file reads: median {replay:F1} ms (min {replays[0]:F1}, max {replays[^1]:F1})"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"ratio {median / replay:F1} x (target within 3 x)"));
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
    private static double Trip(HeadlessHost host, RecordingSender sender, FileReadWatch? reads)
    {
        foreach (var popup in SystemManager.Popups!.VisiblePopups.ToArray())
        {
            popup.Hide(instant: true);
        }

        var play = host.World.FindAll<Button>(includeInactive: true).Single(b => b.SceneObject.Name == LobbyMainBuilder.PLAY_BUTTON);
        sender.Take();
        reads?.Take();
        sender.Recording = true;
        var firstFrame = host.World.Clock.FrameCount;
        var watch = Stopwatch.StartNew();
        play.Click();
        if (!Until(host, () => GameManager.main is { isPlaying: true } && Node(host) == GameScene.NODE_GAME_MAIN, 60))
        {
            throw new InvalidOperationException("The episode did not start.");
        }

        var elapsed = watch.Elapsed.TotalMilliseconds;
        sender.Recording = false;
        LastTripFrames = host.World.Clock.FrameCount - firstFrame;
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
}
