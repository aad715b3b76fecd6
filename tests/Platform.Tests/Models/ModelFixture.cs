/*
 * Supplies the model tests with descriptions, motions, textures and a world. Descriptions and
 * motions are built as editable JSON trees, so a test can change one field and then pass the tree
 * through the real readers with Read or Clip. Place goes one step further and creates a playable
 * model from such a tree. NewWorld makes its world current, which Place relies on.
 */
using System.Text.Json.Nodes;
using Platform.Graphics;
using Platform.Models;
using Platform.Runtime;

namespace Platform.Tests.Models;

/// <summary>A small two-part model (body with a head on it) and helpers to build, mutate and play it.</summary>
internal static class ModelFixture
{
    /// <summary>
    /// Has a size but no pixels, and counts its releases so that tests can check who gives a
    /// texture back.
    /// </summary>
    public sealed class FakeTexture(int width, int height) : Texture
    {
        public override int Width => width;

        public override int Height => height;

        public int Releases { get; private set; }

        protected override void OnRelease() => Releases++;
    }

    /// <summary>
    /// Builds a new tree on each call, so a test can change its copy without affecting others. The
    /// body comes before the head in "parts" and the rotation before the opacity in "deformers";
    /// tests reach them by index, so the order matters.
    /// </summary>
    public static JsonObject Description() => new()
    {
        ["type"] = "character-model",
        ["version"] = 1,
        ["name"] = "probe",
        ["pixelsPerUnit"] = 100,
        ["textures"] = new JsonArray("probe.png"),
        ["parameters"] = new JsonArray(
            Parameter("angle", -30, 30, 0),
            Parameter("mouth", 0, 1, 0),
            Parameter("fade", 0, 1, 1)),
        ["lipSync"] = "mouth",
        ["parts"] = new JsonArray(
            new JsonObject
            {
                ["id"] = "body", ["region"] = Numbers(0, 0, 100, 200), ["pivot"] = Numbers(0.5, 0),
                ["position"] = Numbers(0, 0), ["order"] = 10,
            },
            new JsonObject
            {
                ["id"] = "head", ["parent"] = "body", ["region"] = Numbers(100, 0, 100, 100), ["pivot"] = Numbers(0.5, 0),
                ["position"] = Numbers(0, 200), ["order"] = 20, ["grid"] = Numbers(2, 2),
            }),
        ["deformers"] = new JsonArray(
            new JsonObject
            {
                ["part"] = "head", ["parameter"] = "angle", ["type"] = "rotate",
                ["keys"] = new JsonArray(Numbers(-30, -30), Numbers(30, 30)),
            },
            new JsonObject
            {
                ["part"] = "body", ["parameter"] = "fade", ["type"] = "opacity",
                ["keys"] = new JsonArray(Numbers(0, 0), Numbers(1, 1)),
            }),
    };

    /// <summary>
    /// Each curve's key array becomes part of the new tree. A JSON node can have only one parent,
    /// so the same array cannot be passed to two motions.
    /// </summary>
    public static JsonObject Motion(double duration, params (string Parameter, JsonArray Keys)[] curves)
    {
        var list = new JsonArray();
        foreach (var (parameter, keys) in curves)
        {
            list.Add(new JsonObject { ["parameter"] = parameter, ["keys"] = keys });
        }

        return new JsonObject
        {
            ["type"] = "character-motion", ["version"] = 1, ["duration"] = duration, ["fadeIn"] = 0, ["curves"] = list,
        };
    }

    /// <summary>
    /// Without a mode the key is just [time, value], which leaves the choice of interpolation to
    /// the reader; with one it becomes [time, value, "step"], for example.
    /// </summary>
    public static JsonArray Key(double time, double value, string? mode = null) =>
        mode is null ? Numbers(time, value) : new JsonArray(time, value, mode);

    public static JsonArray Keys(params JsonArray[] keys) => new(keys);

    /// <summary>
    /// Also serves for key pairs: Numbers(30, 30) in a rotation means 30 degrees at parameter value
    /// 30.
    /// </summary>
    public static JsonArray Numbers(params double[] values) => new(values.Select(v => (JsonNode)v).ToArray());

    /// <summary>
    /// Goes through JSON text rather than handing over the tree, so the real parser and its checks
    /// take part.
    /// </summary>
    public static ModelDescription Read(JsonObject description) => ModelDescriptionReader.Read(description.ToJsonString());

    public static MotionClip Clip(JsonObject motion, string name = "clip") => MotionReader.Read(motion.ToJsonString(), name);

    /// <summary>A ramp of "angle" from 0 to 30 over one second.</summary>
    public static MotionClip Ramp(string name = "ramp", double fadeIn = 0)
    {
        var motion = Motion(1, ("angle", Keys(Key(0, 0), Key(1, 30))));
        // Replaces the 0 that Motion wrote; this must come before Clip turns the tree into text.
        motion["fadeIn"] = fadeIn;
        return Clip(motion, name);
    }

    /// <summary>A constant "angle" for one second.</summary>
    public static MotionClip Hold(float angle, string name, double fadeIn = 0)
    {
        // A single key at time 0 is enough, since a curve holds its value after the last key.
        var motion = Motion(1, ("angle", Keys(Key(0, angle))));
        motion["fadeIn"] = fadeIn;
        return Clip(motion, name);
    }

    /// <summary>
    /// Call this before creating scene objects or models, which take the current world and not one
    /// passed to them.
    /// </summary>
    public static World NewWorld()
    {
        var world = new World();
        world.MakeCurrent();
        return world;
    }

    /// <summary>A model in the current world; motions are stepped by <see cref="World.Tick"/>.</summary>
    public static CharacterModel Place(JsonObject? description = null)
    {
        // The texture is 256 px square, large enough for the fixture's regions, which reach 200 px
        // each way. The asset gets no motions of its own.
        var asset = new ModelAsset(Read(description ?? Description()), [new FakeTexture(256, 256)], []);
        return CharacterModel.Create(asset);
    }

    private static JsonObject Parameter(string id, double min, double max, double fallback) =>
        new() { ["id"] = id, ["min"] = min, ["max"] = max, ["default"] = fallback };
}
