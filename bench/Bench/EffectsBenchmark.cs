/*
 * Times four kinds of frame: the game's with and without effects, and a BareStageFrame replay of
 * each. Build sets up the scene once; then each round of Run switches the effects off, times the
 * game, switches them on, times it again and times both replays. The replays are snapshots taken
 * in the first round, each while the game still shows the state it copies, and are reused
 * afterwards. Figures reduces the pooled times of all rounds to the printed numbers.
 */
using System.Globalization;
using System.Numerics;
using Desktop.Backend.Window;
using Platform.Models;
using Platform.Runtime;
using Veltrom;

namespace Bench;

/// <summary>
/// The game scene's stage with three animated characters, drawn on the desktop backend with no effect and then with
/// two screen filters (grey and rain) and two particle overlays (snow and screen fog) on, taking turns in one run so
/// that other work on the machine weighs on both alike, and a bare raylib program drawing the same two frames (the
/// same meshes, the same filter shaders in as many full-screen passes, the same particles) in turn with them:
/// median and 99th percentile of a frame, and last the ratio to the bare program. Needs a display.
/// </summary>
public static class EffectsBenchmark
{
    private const int Warmup = 60;
    private const int Rounds = 6;
    private const int FramesPerRound = 200;

    public static int Run(string[] args)
    {
        // The argument is the total of measured frames for each variant, split over the rounds
        // with the remainder dropped: 1000 gives 166 a round, 996 in all. It has to be at least 6,
        // as Figures needs a time to pick.
        var frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) / Rounds : FramesPerRound;
        using var host = new DesktopHost(new DesktopHostOptions { Title = "Effects benchmark" });
        // Lifts raylib's frame-rate cap, whose waiting would otherwise be part of the times.
        Raylib_cs.Raylib.SetTargetFPS(0);
        var effects = Build(host.World);
        var plain = new List<double>();
        var effected = new List<double>();
        var barePlain = new List<double>();
        var bareEffected = new List<double>();
        BareStageFrame? plainFrame = null;
        BareStageFrame? effectFrame = null;
        try
        {
            for (var round = 0; round < Rounds; round++)
            {
                // Clears the effects the previous round left on.
                effects.RemoveAllScreenEffect();
                plain.AddRange(FrameStats.Run(() => host.Frame(0.02f), Warmup, frames).Times);
                // Taken before the effects start, and only once, so later rounds replay the pose
                // of the first.
                plainFrame ??= new BareStageFrame(host);
                effects.StartScreenEffectCamera("흑백");
                effects.StartScreenEffectCamera("비", ["속도=1"]);
                effects.StartParticleEffect("눈");
                effects.StartParticleEffect("스크린안개", ["분포=3"]);
                effected.AddRange(FrameStats.Run(() => host.Frame(0.02f), Warmup, frames).Times);
                // Has to be taken while the effects are on, or it would hold neither their filter
                // passes nor their particles.
                effectFrame ??= new BareStageFrame(host);
                barePlain.AddRange(FrameStats.Run(() => Bare(plainFrame, host), Warmup, frames).Times);
                bareEffected.AddRange(FrameStats.Run(() => Bare(effectFrame, host), Warmup, frames).Times);
            }

            var (plainMedian, plainP99) = Figures(plain);
            var (median, p99) = Figures(effected);
            var (barePlainMedian, barePlainP99) = Figures(barePlain);
            var (bareMedian, bareP99) = Figures(bareEffected);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"effects: stage of 3 characters, {plain.Count} frames each way; no effect: median {plainMedian:F2} ms, p99 {plainP99:F2} ms"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"grey + rain filters, snow + screen fog particles: median {median:F2} ms, p99 {p99:F2} ms"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"bare raylib, the same frames ({effectFrame!.FilterPasses} full-screen passes of the same shaders, {effectFrame.ParticleCount} particles): " +
                $"no effect median {barePlainMedian:F2} ms, p99 {barePlainP99:F2} ms; effects median {bareMedian:F2} ms, p99 {bareP99:F2} ms"));
            // A rise in the median from 4 to 5 ms prints as 1.00 ms (25 %).
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"effects add {median - plainMedian:F2} ms ({(median / plainMedian - 1) * 100:F0} %) to the game's median frame, " +
                $"{bareMedian - barePlainMedian:F2} ms ({(bareMedian / barePlainMedian - 1) * 100:F0} %) to the bare one's"));
            // The target is only printed; a ratio above it doesn't change the exit code.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"ratio to bare raylib with effects: median {median / bareMedian:F2} x, p99 {p99 / bareP99:F2} x (target within 1.2 x)"));
            return 0;
        }
        finally
        {
            // Runs before the using disposes the host, whose graphics context the targets and
            // shaders need for their release.
            plainFrame?.Dispose();
            effectFrame?.Dispose();
        }
    }

    private static void Bare(BareStageFrame frame, DesktopHost host)
    {
        frame.Draw();
        frame.Present(host.Letterbox);
    }

    private static (double Median, double P99) Figures(List<double> times)
    {
        var sorted = times.Order().ToArray();
        // With 1200 times these are the entries at 600 and 1188, counted from 0; an even count
        // takes the upper of the two middle values.
        return (sorted[sorted.Length / 2], sorted[sorted.Length * 99 / 100]);
    }

    private static ScreenEffectManager Build(World world)
    {
        world.MakeCurrent();
        SystemManager.main = new SystemManager { currentAppLanguageCode = "EN" };
        SystemManager.screenRatio = 720f / 1280f;
        var game = GameScene.Build(world.SceneManager.ActiveScene, null);
        ViewGame.main!.SceneObject.SetActive(true);
        game.defaultBG!.SceneObject.SetActive(true);

        var texture = world.Backend.Graphics.LoadTexture(Desktop.Scenes.Pictures.White(64), "atlas");
        var description = ModelDescriptionReader.Read(ModelBenchmark.Description().ToJsonString());
        var clip = MotionReader.Read(ModelBenchmark.Motion().ToJsonString(), "bench");
        string[] layers = [GameConst.LAYER_MODEL_L, GameConst.LAYER_MODEL_C, GameConst.LAYER_MODEL_R];
        for (var i = 0; i < layers.Length; i++)
        {
            // Each layer has a slot camera found by its name; First throws if the scene lacks it.
            var slotCamera = game.SceneObject.Children.First(c => c.Name == "ModelCamera-" + layers[i]);
            var model = CharacterModel.Create(new ModelAsset(description, [texture], []));
            // Takes the camera's x and y, so each character stands where its own slot's camera is.
            model.Transform.LocalPosition = slotCamera.Transform.LocalPosition with { Z = 0f };
            model.Transform.LocalScale = new Vector3(3f);
            model.SceneObject.SetLayerRecursively(layers[i]);
            // Speeds of 1, 1.1 and 1.2 let the three characters drift apart, so they don't move in
            // step.
            model.SceneObject.AddComponent<MotionPlayer>().Play(clip, 0, 3, isLoop: true, speed: 1f + i * 0.1f);
        }

        // The page's preload makes the overlays before play starts.
        ScreenEffectManager.main!.InstantiateEffect("눈");
        ScreenEffectManager.main.InstantiateEffect("스크린안개:분포=3");
        return ScreenEffectManager.main;
    }
}
