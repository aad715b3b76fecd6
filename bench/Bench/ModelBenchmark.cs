/*
 * Measures the character models on the CPU alone, with no window: Run ticks a world holding the
 * models, collects their meshes and times both together. Description and Motion generate the model
 * and its animation as JSON, which goes through the ordinary readers before use. Both are computed
 * from indexes without randomness, so each run has the same workload. EffectsBenchmark uses them
 * too, so changing them also changes its figures.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Platform.Graphics;
using Platform.Headless;
using Platform.Models;
using Platform.Runtime;

namespace Bench;

/// <summary>
/// Three models of 60 drawables each, all animated by a motion player: median CPU time of one frame (motion
/// stepping, deformation and handing the meshes to a camera).
/// </summary>
public static class ModelBenchmark
{
    private const int Models = 3;
    private const int Parts = 60;
    private const int Parameters = 20;
    private const int Frames = 3000;
    private const int Warmup = 300;

    public static int Run(string[] args)
    {
        var world = new World();
        world.MakeCurrent();
        var texture = new HeadlessGraphicsDevice().LoadTexture(TinyPng(), "atlas");
        var description = ModelDescriptionReader.Read(Description().ToJsonString());
        var clip = MotionReader.Read(Motion().ToJsonString(), "bench");
        var renderers = new List<ModelRenderController>();
        for (var i = 0; i < Models; i++)
        {
            // The description, the texture and the clip are loaded once and passed to all three
            // models; only position and playing speed differ.
            var model = CharacterModel.Create(new ModelAsset(description, [texture], []));
            model.Transform.LocalPosition = new System.Numerics.Vector3(i * 2.5f - 2.5f, 0, 0);
            model.SceneObject.AddComponent<MotionPlayer>().Play(clip, 0, 3, isLoop: true, speed: 1f + i * 0.1f);
            renderers.Add(model.GetComponent<ModelRenderController>()!);
        }

        var meshes = new List<MeshBatch>();
        var samples = new double[Frames];
        // Frames -300 to -1 are the warm-up. They take the same path as the measured ones, but
        // their times are dropped because only frames from 0 on have a place in the array.
        for (var frame = -Warmup; frame < Frames; frame++)
        {
            var start = Stopwatch.GetTimestamp();
            world.Tick(1f / 60f);
            // Clearing keeps the list's capacity, so it need not grow again each frame. After the
            // loop it still holds the last frame's meshes, whose count is printed below.
            meshes.Clear();
            foreach (var renderer in renderers)
            {
                renderer.CollectMeshes(meshes);
            }

            var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (frame >= 0)
            {
                samples[frame] = elapsed;
            }
        }

        Array.Sort(samples);
        // Of 3000 sorted samples, the median is at index 1500 and the 95th percentile at index
        // 2850.
        var median = samples[Frames / 2];
        var p95 = samples[Frames * 95 / 100];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"models: {Models} x {Parts} drawables ({meshes.Count} meshes a frame), {Frames} frames: median {median:F3} ms, p95 {p95:F3} ms (target under 1 ms)"));
        // Only the median decides the exit code; the 95th percentile is just printed.
        return median < 1.0 ? 0 : 1;
    }

    internal static JsonObject Description()
    {
        var parameters = new JsonArray();
        for (var p = 0; p < Parameters; p++)
        {
            parameters.Add(new JsonObject { ["id"] = "p" + p, ["min"] = -1, ["max"] = 1, ["default"] = 0 });
        }

        var parts = new JsonArray();
        var deformers = new JsonArray();
        for (var i = 0; i < Parts; i++)
        {
            // Every third part gets a 4 x 4 grid and the others a single cell, so 20 parts have 25
            // grid points and 40 have four.
            var grid = i % 3 == 0 ? 4 : 1;
            // A parent's index is always lower than its child's: parts 1 to 4 hang from part 0,
            // and part 59 from part 14. Since 7 and 60 share no factor, the order values use 0 to
            // 59 once each, in a different sequence from the list; part 9 gets 3.
            parts.Add(new JsonObject
            {
                ["id"] = "part" + i,
                ["parent"] = i == 0 ? null : "part" + (i - 1) / 4,
                ["region"] = new JsonArray(0, 0, 16, 16),
                ["position"] = new JsonArray(i % 7 * 10, i % 5 * 10),
                ["order"] = i * 7 % Parts,
                ["grid"] = new JsonArray(grid, grid),
            });
            // Each key pairs a parameter value with the deformer's value there. The keys at -1 and
            // 1 span the whole range declared for the parameters.
            deformers.Add(Deformer(i, "rotate", new JsonArray(new JsonArray(-1, -10), new JsonArray(1, 10))));
            deformers.Add(Deformer(i, "translate", new JsonArray(new JsonArray(-1, new JsonArray(-5, 0)), new JsonArray(1, new JsonArray(5, 3)))));
            if (grid > 1)
            {
                var offsets = new JsonArray();
                // A 4 x 4 grid has 5 x 5 points with two numbers each, so 50 offsets. The rest key
                // at 0 needs a list of the same length, which is why Zeros is given this count.
                for (var v = 0; v < (grid + 1) * (grid + 1) * 2; v++)
                {
                    offsets.Add(v % 3);
                }

                deformers.Add(Deformer(i, "warp", new JsonArray(new JsonArray(0, Zeros(offsets.Count)), new JsonArray(1, offsets))));
            }
        }

        return new JsonObject
        {
            ["type"] = "character-model", ["version"] = 1, ["name"] = "bench", ["textures"] = new JsonArray("atlas.png"),
            ["parameters"] = parameters, ["parts"] = parts, ["deformers"] = deformers,
        };
    }

    /// <summary>
    /// Parts 20 apart share a parameter, so p0 drives parts 0, 20 and 40. The keys must be a fresh
    /// array for each call, because a JSON node can have only one parent.
    /// </summary>
    private static JsonObject Deformer(int part, string type, JsonArray keys) => new()
    {
        ["part"] = "part" + part, ["parameter"] = "p" + part % Parameters, ["type"] = type, ["keys"] = keys,
    };

    private static JsonArray Zeros(int count) => new([.. Enumerable.Range(0, count).Select(_ => (JsonNode)0)]);

    internal static JsonObject Motion()
    {
        var curves = new JsonArray();
        for (var p = 0; p < Parameters; p++)
        {
            var keys = new JsonArray();
            for (var k = 0; k <= 16; k++)
            {
                // Keys 0 to 16 at quarter-second steps end at 4 seconds, the clip's duration. The
                // sine stays within the parameters' -1 to 1, and adding p gives each parameter a
                // different curve.
                keys.Add(new JsonArray(k * 0.25, Math.Sin(k * 0.7 + p)));
            }

            curves.Add(new JsonObject { ["parameter"] = "p" + p, ["keys"] = keys });
        }

        return new JsonObject { ["type"] = "character-motion", ["version"] = 1, ["duration"] = 4, ["loop"] = true, ["curves"] = curves };
    }

    /// <summary>A 16 x 16 PNG header is all the headless device reads.</summary>
    private static byte[] TinyPng()
    {
        byte[] header = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52, 0, 0, 0, 16, 0, 0, 0, 16, 8, 6, 0, 0, 0];
        return [.. header, 0, 0, 0, 0];
    }
}
