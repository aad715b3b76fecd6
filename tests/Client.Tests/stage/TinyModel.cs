/*
 * Builds a small character model in memory, as the bytes of its files and as the JSON rows a
 * project uses to list them. Files puts the description, one texture and the motions into a
 * dictionary keyed by path. Entries walks those same keys, so every row names a file that Files
 * holds for the same name and folder. Nothing is served here: a test has to answer requests for
 * Url plus key itself.
 */
using System.Text;
using System.Text.Json.Nodes;
using Platform.Graphics;

namespace Client.Tests.Stage;

/// <summary>
/// A one-part model in the runtime's formats, with a lip-sync parameter and a few motions, and the story project's
/// file list that names its files on a test server.
/// </summary>
public static class TinyModel
{
    /// <summary>
    /// Ends with a slash because Entries joins it straight to the key.
    /// </summary>
    public const string Url = "http://cdn.test/";

    public static readonly string[] Motions = ["기본", "기본_M", "미소"];

    public static Dictionary<string, byte[]> Files(string name, string folder = "model")
    {
        // Four bytes a pixel make 8 * 8 * 4 = 256 bytes, each set to 200.
        var pixels = new byte[8 * 8 * 4];
        Array.Fill(pixels, (byte)200);
        // The description has to go in first: Entries puts the display values and version on its
        // first row, which follows the order of insertion here.
        var files = new Dictionary<string, byte[]>
        {
            [$"{folder}/{name}/{name}.model3.json"] = Encoding.UTF8.GetBytes(Description(name).ToJsonString()),
            [$"{folder}/{name}/{name}_0.png"] = PngEncoder.Encode(8, 8, pixels),
        };
        foreach (var (motion, index) in Motions.Select((m, i) => (m, i)))
        {
            files[$"{folder}/{name}/motions/m{index}.motion3.json"] = Encoding.UTF8.GetBytes(Motion(index).ToJsonString());
        }

        return files;
    }

    /// <summary>The project's rows of the model: description first, carrying the display values and version.</summary>
    public static JsonArray Entries(string name, int version, string folder = "model", string versionKey = "model_ver",
        string? startMotion = null)
    {
        var rows = new JsonArray();
        // A start motion leaves only two names, so the third motion file gets an empty motion_name
        // from the bounds check below.
        var motionNames = startMotion is null ? Motions : [startMotion, "루프"];
        var index = 0;
        foreach (var key in Files(name, folder).Keys)
        {
            var row = new JsonObject { ["file_key"] = key, ["file_url"] = Url + key, ["motion_name"] = "" };
            if (key.Contains(".motion3.json", StringComparison.Ordinal))
            {
                row["motion_name"] = index < motionNames.Length ? motionNames[index] : "";
                index++;
            }

            rows.Add(row);
        }

        var first = rows[0]!.AsObject();
        first["game_scale"] = "10";
        first["offset_x"] = "0";
        first["offset_y"] = "-1.5";
        // Written as text under a key the caller picks, whereas tall_grade below is a number.
        first[versionKey] = version.ToString(System.Globalization.CultureInfo.InvariantCulture);
        first["direction"] = "right";
        first["tall_grade"] = 2;
        return rows;
    }

    private static JsonObject Description(string name) => new()
    {
        ["type"] = "character-model",
        ["version"] = 1,
        ["name"] = name,
        ["pixelsPerUnit"] = 8,
        ["textures"] = new JsonArray($"{name}_0.png"),
        ["parameters"] = new JsonArray(
            new JsonObject { ["id"] = "angle", ["min"] = -30, ["max"] = 30, ["default"] = 0 },
            new JsonObject { ["id"] = "mouth", ["min"] = 0, ["max"] = 1, ["default"] = 0 }),
        ["lipSync"] = "mouth",
        ["parts"] = new JsonArray(new JsonObject
        {
            ["id"] = "body", ["region"] = new JsonArray(0, 0, 8, 8), ["pivot"] = new JsonArray(0.5, 0.5),
            ["position"] = new JsonArray(0, 0), ["order"] = 1,
        }),
        ["deformers"] = new JsonArray(new JsonObject
        {
            ["part"] = "body", ["parameter"] = "mouth", ["type"] = "scale",
            ["keys"] = new JsonArray(new JsonArray(0, 1), new JsonArray(1, new JsonArray(1, 1.5))),
        }),
    };

    /// <summary>
    /// The motions differ in the angle they reach after one second: 0, 5 and 10 for indexes 0, 1
    /// and 2, all within the parameter's -30 to 30.
    /// </summary>
    private static JsonObject Motion(int index) => new()
    {
        ["type"] = "character-motion",
        ["version"] = 1,
        ["duration"] = 1,
        ["loop"] = true,
        ["fadeIn"] = 0,
        ["curves"] = new JsonArray(new JsonObject
        {
            ["parameter"] = "angle", ["keys"] = new JsonArray(new JsonArray(0, 0), new JsonArray(1, index * 5)),
        }),
    };
}
