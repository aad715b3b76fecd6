using System.Diagnostics;
using System.Globalization;
using Desktop;
using Desktop.Backend.Window;
using Desktop.Scenes;
using Platform.Flow;
using Veltrom;

namespace Bench;

/// <summary>
/// Resident memory of the game in its window against the embedded server with a fresh data folder: in the lobby,
/// then after each of the four chapters in turn (each on auto play for a minute of game time, then left for the
/// lobby), each figure taken in the lobby after a full collection; beside it a bare raylib window's in a process of
/// its own, and what the first lobby holds, owner by owner. Needs a display.
/// </summary>
public static class MemoryBenchmark
{
    private const float FrameSeconds = 0.02f;
    private const int PlayFrames = 3000;
    // A chapter opens once the one before it was finished, which auto play does not do through its choices: the game
    // runs as a test build, whose player may start any chapter, as the developer list does.
    private static readonly string[] Chapters = ["1001", "1002", "1003", "1004"];

    public static int Run(string[] args)
    {
        if (args is ["bare"])
        {
            return Bare();
        }

        var bare = ChildRun.Lines("memory", "bare").LastOrDefault(l => l.StartsWith("rss ", StringComparison.Ordinal));
        var playFrames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : PlayFrames;
        var data = TempFolder.New("memory");
        var options = new DesktopOptions { DataFolder = data, TestBuild = true };
        var shares = new Shares(Resident());
        var game = GameLaunch.Start(options);
        try
        {
            game.Server.GetAwaiter().GetResult();
            shares.Server = Resident();
            using var host = new DesktopHost(new DesktopHostOptions { Title = "Memory benchmark" });
            Raylib_cs.Raylib.SetTargetFPS(0);
            DesktopScenes.Register(host.World);
            Frames(host, 10);
            shares.Window = Resident();
            game.StartClient(host.World, options);
            Until(host, () => InLobby(host) && StoryLobbyManager.main is { isLobbyLoadComplete: true }, 60);
            UserManager.main!.gameName = "Bench"; // no name popup in the way of a chapter's start
            Frames(host, 100);
            var first = Resident();
            shares.Report(first, host.Backend.Devices.LiveCount, host.Backend.Devices.LiveBytes);
            Report("first lobby", first, first);
            foreach (var chapter in Chapters)
            {
                Play(host, chapter, playFrames);
                Report($"lobby after playing chapter {chapter}", Resident(), first);
            }

            if (bare is not null)
            {
                Console.WriteLine($"a bare raylib window: {bare["rss ".Length..]} MB resident");
            }

            return 0;
        }
        finally
        {
            game.DisposeAsync().AsTask().GetAwaiter().GetResult();
            TempFolder.Remove(data);
        }
    }

    private static void Play(DesktopHost host, string chapter, int playFrames)
    {
        foreach (var popup in SystemManager.Popups!.VisiblePopups.ToArray())
        {
            popup.Hide(instant: true);
        }

        SystemManager.main!.givenEpisodeData = StoryManager.GetRegularEpisodeByID(chapter)
            ?? throw new InvalidOperationException("No chapter " + chapter);
        GameManager.SetNewGame();
        SystemManager.SendSignal(LobbyConst.STREAM_COMMON, LobbyConst.SIGNAL_GAME_BEGIN, "");
        Until(host, () => GameManager.main is { isPlaying: true }, 60);
        var play = GameManager.main!;
        play.isAutoPlay = true;
        play.autoPlayStep = 1;
        play.autoPlayDelayTime = GameManager.AutoPlayDelayNormal;
        Frames(host, playFrames);
        GameManager.main?.QuitGame();
        Until(host, () => InLobby(host) && StoryLobbyManager.main is { isLobbyLoadComplete: true }, 120);
        Frames(host, 100);
    }

    private static void Report(string where, long resident, long first)
    {
        var heap = GC.GetGCMemoryInfo().HeapSizeBytes;
        // What the C allocator keeps of memory freed by native code (GL, text, sound) shows as resident too.
        MallocTrim(0);
        using var self = Process.GetCurrentProcess();
        var trimmed = self.WorkingSet64;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{where}: {resident / 1e6:F0} MB resident ({(double)resident / first:F2} x the first lobby's; target within 1.1), " +
            $"{trimmed / 1e6:F0} MB once the C allocator gave back its free memory, managed heap {heap / 1e6:F0} MB"));
    }

    /// <summary>What each owner adds to the resident memory, measured as each starts in turn.</summary>
    private sealed class Shares(long runtime)
    {
        public long Server { get; set; }

        public long Window { get; set; }

        public void Report(long lobby, int textures, long textureBytes)
        {
            var heap = GC.GetGCMemoryInfo().HeapSizeBytes;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"the first lobby's {lobby / 1e6:F0} MB: runtime and libraries {runtime / 1e6:F0} MB; the embedded server " +
                $"(story, catalogue, database) {(Server - runtime) / 1e6:F0} MB; the window and software GL {(Window - Server) / 1e6:F0} MB; " +
                $"the client to its lobby {(lobby - Window) / 1e6:F0} MB, of which {textures} textures and targets hold " +
                $"{textureBytes / 1e6:F0} MB of pixels; managed heap of server and client {heap / 1e6:F0} MB"));
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);

    private static long Resident()
    {
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        using var self = Process.GetCurrentProcess();
        return self.WorkingSet64;
    }

    private static void Frames(DesktopHost host, int count)
    {
        for (var i = 0; i < count; i++)
        {
            host.Frame(FrameSeconds);
        }
    }

    private static void Until(DesktopHost host, Func<bool> done, double seconds)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            if (watch.Elapsed.TotalSeconds > seconds)
            {
                var nodes = string.Join(", ", host.World.FindAll<FlowController>(includeInactive: true).Select(f => f.ActiveNodeName));
                var popups = string.Join(", ", SystemManager.Popups!.VisiblePopups.Select(p => p.SceneObject.Name + ": "
                    + string.Join(" / ", p.SceneObject.GetComponentsInChildren<Platform.Ui.Label>().Select(l => l.Text))));
                throw new TimeoutException($"The game did not get there in time (at {nodes}; popups {popups}).");
            }

            var queue = host.World.Queue;
            if (queue.Count == 0 && queue.InFlight > 0)
            {
                queue.WaitForWork(TimeSpan.FromMilliseconds(50));
            }

            host.Frame(FrameSeconds);
        }
    }

    private static bool InLobby(DesktopHost host) =>
        host.World.FindAll<FlowController>(includeInactive: true).Any(f => f.ActiveNodeName == LobbyScenes.NODE_LOBBY_MAIN);

    /// <summary>A raylib window drawing a few frames, and its resident memory.</summary>
    private static int Bare()
    {
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Raylib_cs.Raylib.InitWindow(540, 960, "Bare raylib window");
        for (var i = 0; i < 60; i++)
        {
            Raylib_cs.Raylib.BeginDrawing();
            Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib_cs.Raylib.EndDrawing();
        }

        using var self = Process.GetCurrentProcess();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"rss {self.WorkingSet64 / 1e6:F0}"));
        Raylib_cs.Raylib.CloseWindow();
        return 0;
    }
}
