using System.Diagnostics;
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
    private const int Warmup = 60;
    private const int Measured = 400;

    public static int Run(string[] args)
    {
        using var host = new DesktopHost(new DesktopHostOptions { Title = "Draw benchmark" });
        Raylib_cs.Raylib.SetTargetFPS(0);
        Build(host.World);

        for (var i = 0; i < Warmup; i++)
        {
            host.Frame(0.02f);
        }

        var times = new double[Measured];
        var watch = new Stopwatch();
        for (var i = 0; i < Measured; i++)
        {
            watch.Restart();
            host.Frame(0.02f);
            times[i] = watch.Elapsed.TotalMilliseconds;
        }

        Array.Sort(times);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"draw: 720x1280, 200 sprites, 60 labels, 3 render textures: median {times[Measured / 2]:F2} ms, " +
            $"p90 {times[Measured * 9 / 10]:F2} ms over {Measured} frames"));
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
