using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Desktop.Backend.Window;
using Platform.Hosting;
using Platform.Runtime;
using Server.Hosting;
using Veltrom;

namespace Bench;

/// <summary>
/// Plays the first episode with three characters on the stage, two of them talking in bubbles over music, on
/// auto play, against the real server, and reports the frame time (median and 99th percentile) over 60 s of play and the gen-2 collections in
/// that time. "headless" measures the game's frame alone; "desktop" the whole frame in a window (Xvfb will do), with
/// the game's step and the drawing's CPU time apart, taking turns with a bare raylib program drawing the same frame
/// (<see cref="BareStageFrame"/>), and last the ratio of the two.
/// </summary>
public static class StageBenchmark
{
    private const float FrameSeconds = 0.02f;
    private const int Warmup = 150;
    private const int Measured = 3000; // 60 s of game time
    private const int Rounds = 6;
    private static readonly string[] Speakers = ["Quon", "Brisco", "Torvin"];
    private static readonly string[] Directions = ["L", "C", "R"];
    private const int TalkFirstRow = 100000;

    public static int Run(string[] args)
    {
        var backend = args.FirstOrDefault() ?? "headless";
        var folder = Path.Combine(Path.GetTempPath(), "stage-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var story = PrepareStory(folder);
            var server = GameServerHost.StartAsync(new GameServerOptions
            {
                DataFolder = Path.Combine(folder, "server"),
                StoryFolder = story,
                Urls = "http://127.0.0.1:0",
                MinimumLogLevel = Microsoft.Extensions.Logging.LogLevel.Warning,
            }).GetAwaiter().GetResult();
            try
            {
                var configuration = new ClientConfiguration
                {
                    CentralAddress = server.CentralRoot.ToString(),
                    IdentityAddress = server.IdentityRoot.ToString(),
                    ContentAddress = server.ContentRoot.ToString(),
                    PackageId = "com.veltrom.story",
                    PackageProjectId = "7",
                    DataFolder = Path.Combine(folder, "client"),
                };
                return backend switch
                {
                    "headless" => RunHeadless(configuration),
                    "desktop" => RunDesktop(configuration),
                    _ => Usage(),
                };
            }
            finally
            {
                server.DisposeAsync().AsTask().GetAwaiter().GetResult();
            }
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: Bench stage headless|desktop");
        return 2;
    }

    private static int RunHeadless(ClientConfiguration configuration)
    {
        var host = new HeadlessHost(FrameSeconds) { RealTimeLimit = TimeSpan.FromSeconds(60) };
        ClientBootstrap.Start(host.World, configuration);
        StartPlay(host.World, condition => host.RunUntil(condition, 300));
        var watch = new Stopwatch();
        var frames = Measure(() =>
        {
            watch.Restart();
            host.Step();
            return watch.Elapsed.TotalMilliseconds;
        }, out var gen2);
        Report("headless", "frame", frames, gen2);
        return 0;
    }

    private static int RunDesktop(ClientConfiguration configuration)
    {
        using var host = new DesktopHost(new DesktopHostOptions { Title = "Stage benchmark" });
        Raylib_cs.Raylib.SetTargetFPS(0);
        ClientBootstrap.Start(host.World, configuration);
        StartPlay(host.World, condition =>
        {
            for (var i = 0; !condition(); i++)
            {
                if (i > 30000)
                {
                    throw new TimeoutException("The play did not start.");
                }

                var queue = host.World.Queue;
                if (queue.Count == 0 && queue.InFlight > 0)
                {
                    queue.WaitForWork(TimeSpan.FromSeconds(30));
                }

                host.Frame(FrameSeconds);
            }

            return 0;
        });

        var steps = new List<double>(Measured);
        var draws = new List<double>(Measured);
        var frames = new List<double>(Measured);
        var bareDraws = new List<double>(Measured);
        var bareFrames = new List<double>(Measured);
        var watch = new Stopwatch();
        double GameFrame()
        {
            watch.Restart();
            host.World.Tick(FrameSeconds);
            var step = watch.Elapsed.TotalMilliseconds;
            host.Backend.Sound.Update();
            host.DrawScreen();
            var draw = watch.Elapsed.TotalMilliseconds - step;
            host.Present();
            steps.Add(step);
            draws.Add(draw);
            return watch.Elapsed.TotalMilliseconds;
        }

        Measure(GameFrame, Warmup, 0, out _);
        // The bare program draws the frame the game drew last, taking turns with the game in rounds so that other
        // work on the machine weighs on both alike.
        using var bare = new BareStageFrame(host);
        steps.Clear();
        draws.Clear();
        var gen2 = 0;
        for (var round = 0; round < Rounds; round++)
        {
            frames.AddRange(Measure(GameFrame, 0, Measured / Rounds, out var roundGen2));
            gen2 += roundGen2;
            for (var i = 0; i < Measured / Rounds; i++)
            {
                watch.Restart();
                bare.Draw();
                var draw = watch.Elapsed.TotalMilliseconds;
                bare.Present(host.Letterbox);
                bareDraws.Add(draw);
                bareFrames.Add(watch.Elapsed.TotalMilliseconds);
            }
        }

        Report("desktop", "game step", [.. steps], gen2);
        Report("desktop", "step + draw (CPU)", [.. steps.Zip(draws, (s, d) => s + d)], gen2);
        Report("desktop", "whole frame with present", [.. frames], gen2);
        Report("bare raylib", "draw (CPU)", [.. bareDraws], 0);
        Report("bare raylib", "whole frame with present", [.. bareFrames], 0);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bare raylib: {bare.Cameras} cameras, {bare.Meshes} meshes, {bare.Items} screen quads, frame drawn {Rounds} rounds in turn with the game's"));
        // Software GL runs the drawing on its own threads: a bare frame's CPU time only queues it, and the game's
        // waits where its GL calls meet work still running, so the frames compare whole, presented.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ratio to bare raylib, step + drawing presented: median {Median([.. frames]) / Median([.. bareFrames]):F2} x, " +
            $"p99 {P99([.. frames]) / P99([.. bareFrames]):F2} x (target within 1.2 x)"));
        return 0;
    }

    private static double Median(double[] times) => times.Order().ElementAt(times.Length / 2);

    private static double P99(double[] times) => times.Order().ElementAt(times.Length * 99 / 100);

    /// <summary>From the start of the client to the first talk line of the benchmark's run, on auto play.</summary>
    private static void StartPlay(World world, Func<Func<bool>, double> runUntil)
    {
        var flow = world.FindAll<Platform.Flow.FlowController>(includeInactive: true).Single();
        runUntil(() => flow.ActiveNodeName == LobbyScenes.NODE_LOBBY_MAIN);
        SystemManager.main!.givenEpisodeData = StoryManager.GetRegularEpisodeByID("1001");
        UserManager.main!.useRecord = true;
        GameManager.SetNewGame();
        SystemManager.SendSignal(LobbyConst.STREAM_COMMON, LobbyConst.SIGNAL_GAME_BEGIN, "");
        runUntil(() => GameManager.main is { isPlaying: true });
        var game = GameManager.main!;
        game.isAutoPlay = true;
        game.autoPlayStep = 1;
        game.autoPlayDelayTime = GameManager.AutoPlayDelayNormal;
        runUntil(() => game.currentPage?.GetCurrentRow()?.script_no == TalkFirstRow);
        StandThree(game);
    }

    /// <summary>
    /// Talk lines alone never bring a third character on: a centre line sends the sides away and a new speaker on
    /// a side takes the place of the one there. So the three are put on their slots here, as a scene would, and
    /// the two on the sides then talk in turn while the one in the centre listens.
    /// </summary>
    private static void StandThree(GameManager game)
    {
        for (var slot = 0; slot < Speakers.Length; slot++)
        {
            var row = new ScriptRow(0, new JsonObject
            {
                ["template"] = "talk",
                ["speaker"] = Speakers[slot],
                ["direction"] = Directions[slot],
                ["character_expression"] = "대화",
            }, null);
            var controller = game.GetConnectedModelMount(Speakers[slot])?.modelController
                ?? throw new InvalidOperationException("No model for " + Speakers[slot]);
            game.SetCharacterReady(Speakers[slot], slot);
            controller.PlayCubismAnimation(row, slot);
        }

        if (game.CheckModelStanding() != 3)
        {
            throw new InvalidOperationException("The three characters did not take their slots.");
        }
    }

    private static double[] Measure(Func<double> frame, out int gen2) => Measure(frame, Warmup, Measured, out gen2);

    private static double[] Measure(Func<double> frame, int warmup, int measured, out int gen2)
    {
        for (var i = 0; i < warmup; i++)
        {
            frame();
        }

        GC.Collect();
        GC.WaitForPendingFinalizers();
        var before = GC.CollectionCount(2);
        var times = new double[measured];
        var fewest = int.MaxValue;
        for (var i = 0; i < measured; i++)
        {
            times[i] = frame();
            fewest = Math.Min(fewest, GameManager.main?.CheckModelStanding() ?? 0);
        }

        gen2 = GC.CollectionCount(2) - before;
        if (GameManager.main is { } game)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"stage: at row {game.currentPage?.GetCurrentRow()?.script_no}, {game.CheckModelStanding()} characters on the stage, never fewer than {fewest}"));
        }

        return times;
    }

    private static void Report(string backend, string what, double[] times, int gen2)
    {
        var sorted = times.Order().ToArray();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"stage ({backend}, {what}): median {sorted[sorted.Length / 2]:F3} ms, p99 {sorted[sorted.Length * 99 / 100]:F3} ms " +
            $"over {sorted.Length} frames (60 s of play); gen-2 collections {gen2}"));
    }

    /// <summary>
    /// A copy of the demo story whose first episode has, after its music starts, a long talk among three
    /// characters; the rest of the episode follows unchanged, so the server's script check still passes.
    /// </summary>
    private static string PrepareStory(string folder)
    {
        var source = Path.Combine(AppContext.BaseDirectory, "content", "demo");
        var target = Path.Combine(folder, "story");
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(target, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }

        var path = Path.Combine(target, "episodes", "1001.json");
        var episode = JsonNode.Parse(File.ReadAllText(path))!;
        var rows = episode["rows"]!.AsArray();
        // A narration first, while which the three take their slots; then the two on the sides talk in turn.
        var talks = new List<JsonNode> { new JsonObject
        {
            ["script_no"] = TalkFirstRow,
            ["template"] = "narration",
            ["script_data"] = Texts("The three of them sat down together."),
        } };
        for (var i = 0; i < 240; i++)
        {
            var side = i % 2 == 0 ? 0 : 2;
            talks.Add(new JsonObject
            {
                ["script_no"] = TalkFirstRow + 1 + i,
                ["template"] = "talk",
                ["speaker"] = Speakers[side],
                ["direction"] = Directions[side],
                ["character_expression"] = i % 4 < 2 ? "대화" : "미소",
                ["bubble_size"] = 1 + i % 2,
                ["bubble_pos"] = 1 + i % 9,
                ["script_data"] = Texts(string.Create(CultureInfo.InvariantCulture, $"Line {i + 1}: the three of us kept talking.")),
            });
        }

        var music = rows.Select((row, index) => (row, index)).First(r => (string?)r.row!["template"] == "bgm").index;
        for (var i = 0; i < talks.Count; i++)
        {
            rows.Insert(music + 1 + i, talks[i]);
        }

        File.WriteAllText(path, episode.ToJsonString());
        return target;
    }

    private static JsonObject Texts(string line)
    {
        var text = new JsonObject();
        foreach (var language in new[] { "KO", "EN", "JA", "ES", "MS", "RU", "AR" })
        {
            text[language] = line;
        }

        return text;
    }
}
