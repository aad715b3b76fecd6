/*
 * Plays two roles, chosen by the number of arguments. The parent starts child processes for the
 * game and the bare program in alternation, parses their printed samples with Read, pools each
 * side and prints the ratios. A child runs One, which measures a single side and writes its
 * samples as two lines of text, so One and Read must agree on that format. Build makes the game's
 * scene, the counterpart of what BareDrawBenchmark draws by hand.
 */
using System.Globalization;
using System.Numerics;
using Desktop.Backend.Window;
using Desktop.Scenes;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Ui;

namespace Bench;

/// <summary>
/// Draws a full logical frame (200 world sprites, 60 labels, 3 cameras into render textures shown in raw images)
/// and reports the median and 90th percentile of a frame (world step, drawing and presenting) and the bytes a
/// frame allocates, beside the same figures of a bare raylib program drawing the same. Needs a display (Xvfb will do).
/// </summary>
public static class DrawBenchmark
{
    private const int Warmup = 100;
    private const int Measured = 1000;
    private const int Rounds = 5;

    public static int Run(string[] args)
    {
        // Exactly two arguments mark a child run, in the form the parent passes below after the
        // word "draw"; a single argument is the parent's total frame count.
        if (args is [var side, var count])
        {
            return One(side, int.Parse(count, CultureInfo.InvariantCulture));
        }

        var frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : Measured;
        // The game and the bare program take turns, each in a process of its own, so that other work on the
        // machine weighs on both alike.
        var game = new List<(double[], long, int)>();
        var bare = new List<(double[], long, int)>();
        for (var round = 0; round < Rounds; round++)
        {
            // The total is split over the rounds by whole division: 1000 frames give 200 per
            // child, and so do 1003. The total must be at least Rounds, since pooling needs
            // samples.
            game.Add(Read(ChildRun.Lines("draw", "game", (frames / Rounds).ToString(CultureInfo.InvariantCulture))));
            bare.Add(Read(ChildRun.Lines("draw", "bare", (frames / Rounds).ToString(CultureInfo.InvariantCulture))));
        }

        // The median is taken over the frames of all rounds together, not averaged from each
        // round's median.
        var stats = FrameStats.Pool(game);
        var yardstick = FrameStats.Pool(bare);
        Console.WriteLine($"draw: 720x1280, 200 sprites, 60 labels, 3 render textures: {stats}");
        Console.WriteLine($"bare raylib, same workload: {yardstick}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"draw / bare: median {stats.Median / yardstick.Median:F2}, p90 {stats.P90 / yardstick.P90:F2} (target 1.1 or less); " +
            $"bytes per frame {stats.BytesPerFrame:F0} (target 0)"));
        // The targets are only printed; missing them does not change the exit code.
        return 0;
    }

    /// <summary>One side's run, printed as "run BYTES COLLECTIONS" and "times MS MS ...".</summary>
    private static int One(string side, int frames)
    {
        (double[] Times, long Bytes, int Collections) run;
        // Only "bare" picks the raylib program; any other word runs the game.
        if (side == "bare")
        {
            run = BareDrawBenchmark.Run(Warmup, frames);
        }
        else
        {
            using var host = new DesktopHost(new DesktopHostOptions { Title = "Draw benchmark" });
            // Zero lifts raylib's frame cap, so the limiter's sleep stays out of the measured
            // times.
            Raylib_cs.Raylib.SetTargetFPS(0);
            Build(host.World);
            // The fixed step of 0.02 seconds advances the world equally per frame, however long
            // the frame really took.
            run = FrameStats.Run(() => host.Frame(0.02f), Warmup, frames);
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"run {run.Bytes} {run.Collections}"));
        // The "R" format lets the parent read back exactly the same doubles, and the invariant
        // culture keeps a decimal point on any machine.
        Console.WriteLine("times " + string.Join(' ', run.Times.Select(t => t.ToString("R", CultureInfo.InvariantCulture))));
        return 0;
    }

    private static (double[], long, int) Read(string[] lines)
    {
        // Looking for the prefix skips anything else the child printed. Single throws when a line
        // is missing or doubled, so a failed child stops the benchmark and does not thin out the
        // pool. "run 5120 0" splits into the word, the bytes and the collections.
        var run = lines.Single(l => l.StartsWith("run ", StringComparison.Ordinal)).Split(' ');
        var times = lines.Single(l => l.StartsWith("times ", StringComparison.Ordinal)).Split(' ').Skip(1)
            .Select(t => double.Parse(t, CultureInfo.InvariantCulture)).ToArray();
        return (times, long.Parse(run[1], CultureInfo.InvariantCulture), int.Parse(run[2], CultureInfo.InvariantCulture));
    }

    private static void Build(World world)
    {
        // The scene objects below are created without naming a world, so this one has to be
        // current first.
        world.MakeCurrent();
        var graphics = world.Backend.Graphics;
        var white = Sprite.FromTexture(graphics.LoadTexture(Pictures.RoundFrame(64, 16), "frame"));
        // Same seed and same order of draws per sprite as in BareDrawBenchmark; keep the two in
        // step.
        var random = new Random(7);

        var main = new SceneObject("Main camera").AddComponent<Camera>();
        main.OrthographicSize = 6.4f;
        // Limits the main camera to the first 170 sprites; the other 30 are on the slot layers and
        // reach the screen only through the raw images.
        main.CullingLayers = new HashSet<string> { "Background" };
        for (var i = 0; i < 200; i++)
        {
            var sprite = new SceneObject($"Sprite {i}") { Layer = i < 170 ? "Background" : $"Slot{i % 3}" };
            sprite.Transform.LocalPosition = new Vector3(random.NextSingle() * 7f - 3.5f, random.NextSingle() * 12f - 6f, 0f);
            sprite.Transform.LocalScale = new Vector3(1f + random.NextSingle(), 1f + random.NextSingle(), 1f);
            var renderer = sprite.AddComponent<SpriteRenderer>();
            renderer.Sprite = white;
            renderer.Color = new Color(random.NextSingle(), random.NextSingle(), random.NextSingle(), 0.8f);
            // Gives each sprite its own place in the order, matching the bare program, which draws
            // them in array order.
            renderer.SortingOrder = i;
        }

        var canvas = Canvas.Create("Canvas").SceneObject;
        for (var slot = 0; slot < 3; slot++)
        {
            var target = graphics.CreateRenderTexture(512, 512, $"slot {slot}");
            var camera = new SceneObject($"Slot camera {slot}").AddComponent<Camera>();
            camera.TargetTexture = target;
            camera.ClearColor = Color.Clear;
            // Each slot camera sees one layer of ten sprites. The same orthographic size over 512
            // pixels gives 40 pixels per unit.
            camera.CullingLayers = new HashSet<string> { $"Slot{slot}" };
            camera.OrthographicSize = 6.4f;
            UiPlacement.Add<RawImage>(canvas, slot * 240, 300, 240, 240).Texture = target;
        }

        string[] fonts = ["ko", "ja", "sans", "ar"];
        string[] texts = ["이야기를 시작합니다", "物語が始まります", "The story begins here", "تبدأ القصة"];
        for (var i = 0; i < 60; i++)
        {
            var label = UiPlacement.Add<Label>(canvas, i % 2 * 360, 560 + i / 2 * 24, 360, 24);
            // Fonts and texts are picked by the same remainder, so each script keeps its own font,
            // and the appended number makes all 60 texts different.
            label.FontName = fonts[i % fonts.Length];
            label.FontSize = 20;
            label.Text = texts[i % texts.Length] + " " + i.ToString(CultureInfo.InvariantCulture);
        }
    }
}
