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
/// and reports the median time of a frame: world step, drawing and presenting. Needs a display (Xvfb will do).
/// </summary>
public static class DrawBenchmark
{
    private const int Warmup = 200;
    private const int Measured = 1000;

    public static int Run(string[] args)
    {
        var frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : Measured;
        FrameStats stats;
        using (var host = new DesktopHost(new DesktopHostOptions { Title = "Draw benchmark" }))
        {
            Raylib_cs.Raylib.SetTargetFPS(0);
            Build(host.World);
            stats = FrameStats.Measure(() => host.Frame(0.02f), Warmup, frames);
        }

        Console.WriteLine($"draw: 720x1280, 200 sprites, 60 labels, 3 render textures: {stats}");
        // The same workload drawn by a program of raylib calls alone, measured the same way.
        var bare = BareDrawBenchmark.Measure(Warmup, frames);
        Console.WriteLine($"bare raylib, same workload: {bare}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"draw / bare: median {stats.Median / bare.Median:F2}, p90 {stats.P90 / bare.P90:F2} (target 1.1 or less); " +
            $"bytes per frame {stats.BytesPerFrame:F0} (target 0)"));
        return 0;
    }

    private static void Build(World world)
    {
        world.MakeCurrent();
        var graphics = world.Backend.Graphics;
        var white = Sprite.FromTexture(graphics.LoadTexture(Pictures.RoundFrame(64, 16), "frame"));
        var random = new Random(7);

        var main = new SceneObject("Main camera").AddComponent<Camera>();
        main.OrthographicSize = 6.4f;
        main.CullingLayers = new HashSet<string> { "Background" };
        for (var i = 0; i < 200; i++)
        {
            var sprite = new SceneObject($"Sprite {i}") { Layer = i < 170 ? "Background" : $"Slot{i % 3}" };
            sprite.Transform.LocalPosition = new Vector3(random.NextSingle() * 7f - 3.5f, random.NextSingle() * 12f - 6f, 0f);
            sprite.Transform.LocalScale = new Vector3(1f + random.NextSingle(), 1f + random.NextSingle(), 1f);
            var renderer = sprite.AddComponent<SpriteRenderer>();
            renderer.Sprite = white;
            renderer.Color = new Color(random.NextSingle(), random.NextSingle(), random.NextSingle(), 0.8f);
            renderer.SortingOrder = i;
        }

        var canvas = Canvas.Create("Canvas").SceneObject;
        for (var slot = 0; slot < 3; slot++)
        {
            var target = graphics.CreateRenderTexture(512, 512, $"slot {slot}");
            var camera = new SceneObject($"Slot camera {slot}").AddComponent<Camera>();
            camera.TargetTexture = target;
            camera.ClearColor = Color.Clear;
            camera.CullingLayers = new HashSet<string> { $"Slot{slot}" };
            camera.OrthographicSize = 6.4f;
            UiPlacement.Add<RawImage>(canvas, slot * 240, 300, 240, 240).Texture = target;
        }

        string[] fonts = ["ko", "ja", "sans", "ar"];
        string[] texts = ["이야기를 시작합니다", "物語が始まります", "The story begins here", "تبدأ القصة"];
        for (var i = 0; i < 60; i++)
        {
            var label = UiPlacement.Add<Label>(canvas, i % 2 * 360, 560 + i / 2 * 24, 360, 24);
            label.FontName = fonts[i % fonts.Length];
            label.FontSize = 20;
            label.Text = texts[i % texts.Length] + " " + i.ToString(CultureInfo.InvariantCulture);
        }
    }
}
