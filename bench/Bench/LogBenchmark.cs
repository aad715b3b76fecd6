using System.Diagnostics;
using System.Globalization;
using Platform.Runtime;
using Veltrom;

namespace Bench;

/// <summary>
/// The dialogue log of the play screen, open and scrolled every frame over the same lines: the frame with a short
/// log (just the lines the scrolling sweeps) against ones holding a long episode and more, the bytes a scrolling frame allocates once every line in reach has
/// been shown, and the cost of adding a line while the log is closed.
/// </summary>
public static class LogBenchmark
{
    /// <summary>The lines the scrolling sweeps, back and forth from the newest: eight screens of about 40.</summary>
    private const int ShortLog = 320;
    private const int LongLog = 3000;
    private const int EpisodeLog = 600;
    private const float ScrollStep = 0.02f;

    // One sweep up and back down, so that every line the scrolling reaches has been shown before the measuring.
    private static readonly int Warmup = (int)MathF.Ceiling(MathF.PI / ScrollStep);
    private const int Measured = 600;
    private const int Rounds = 4;

    public static int Run(string[] args)
    {
        if (args is ["desktop", ..])
        {
            return InWindow();
        }

        // One run that nobody counts pays the JIT and the first layouts, then the sizes take turns, forwards and
        // backwards, so that no size is always the one measured first or on a machine that has just got busier.
        Headless(ShortLog, out _);
        int[] sizes = [ShortLog, EpisodeLog, LongLog];
        var runs = sizes.ToDictionary(size => size, _ => new List<(double[] Times, long Bytes, int Collections)>());
        var adds = new List<double>();
        for (var round = 0; round < Rounds; round++)
        {
            foreach (var size in round % 2 == 0 ? sizes : sizes.Reverse())
            {
                runs[size].Add(Headless(size, out var addMicros));
                if (size == LongLog)
                {
                    adds.Add(addMicros);
                }
            }
        }

        var small = FrameStats.Pool(runs[ShortLog]);
        var episode = FrameStats.Pool(runs[EpisodeLog]);
        var large = FrameStats.Pool(runs[LongLog]);
        adds.Sort();
        Console.WriteLine($"log of {ShortLog} lines, open and scrolling: {small}");
        Console.WriteLine($"log of {EpisodeLog} lines (a long episode), open and scrolling: {episode}");
        Console.WriteLine($"log of {LongLog} lines, open and scrolling: {large}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"log of {LongLog} lines, scrolling: {large.BytesPerFrame:F0} bytes allocated per frame over {large.Frames} frames (target 0)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"adding a line to the closed log: {adds[adds.Count / 2]:F1} µs median"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ratio to the short log's median, {Rounds} rounds in alternating order: {EpisodeLog} lines {episode.Median / small.Median:F2}x, " +
            $"{LongLog} lines {large.Median / small.Median:F2}x (target: within 1.10x)"));
        return 0;
    }

    /// <summary>The long log scrolled in the game's window, drawing included. Needs a display (Xvfb will do).</summary>
    private static int InWindow()
    {
        using var host = new Desktop.Backend.Window.DesktopHost(new Desktop.Backend.Window.DesktopHostOptions { Title = "Log benchmark" });
        Raylib_cs.Raylib.SetTargetFPS(0);
        var stats = FrameStats.Pool([Measure(host.World, LongLog, () => host.Frame(0.02f), out _)]);
        Console.WriteLine($"log of {LongLog} lines, open and scrolling in the window: {stats} (target 0 bytes)");
        return 0;
    }

    private static (double[] Times, long Bytes, int Collections) Headless(int lines, out double addMicros)
    {
        var world = new World();
        return Measure(world, lines, () => world.Tick(0.02f), out addMicros);
    }

    private static (double[] Times, long Bytes, int Collections) Measure(World world, int lines, Action step, out double addMicros)
    {
        world.MakeCurrent();
        SystemManager.main = new SystemManager { currentAppLanguageCode = CommonConst.COL_EN };
        var game = GameScene.Build(world.SceneManager.ActiveScene!, null);
        var view = ViewGame.main!;
        view.SceneObject.SetActive(true);
        world.Tick(0.02f);

        string[] speakers = ["Quon", "Brisco", "Dravel", "Mirela"];
        var adds = new double[lines];
        for (var i = 0; i < lines; i++)
        {
            var start = Stopwatch.GetTimestamp();
            if (i % 7 == 6)
            {
                view.CreateNarrationLog("The rain kept on against the window, line " + i.ToString(CultureInfo.InvariantCulture));
            }
            else
            {
                view.CreateTalkLog("talk", speakers[i % 4 / 2], "A line of the long episode that goes on to a second line, number " +
                    i.ToString(CultureInfo.InvariantCulture));
            }

            adds[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }

        Array.Sort(adds);
        addMicros = adds[adds.Length / 2];

        var log = game.gameLog!;
        log.ShowGameLog();
        var scroll = log.scrollRect!;
        var frame = 0;
        return FrameStats.Run(() =>
        {
            // Back and forth over the last few screens, as a reader scrolls up from the newest line.
            scroll.VerticalNormalizedPosition = MathF.Abs(MathF.Sin(frame++ * ScrollStep)) * ShortLog / lines;
            log.ShowVisibleEntries();
            step();
        }, Warmup, Measured);
    }
}
