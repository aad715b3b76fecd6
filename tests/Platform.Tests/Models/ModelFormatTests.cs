/*
 * Checks that model descriptions, motions and whole model folders are either read correctly or
 * refused with a message that names the cause. The outer class works on JSON alone: it breaks one
 * thing in a valid document and looks for the reason in a ModelFormatException. The nested Loading
 * class writes real files to a temporary folder and loads them through ModelLoader, where faults
 * surface as ModelLoadException. Both start from the documents that ModelFixture builds.
 */
using System.Text.Json.Nodes;
using Platform.Models;
using static Platform.Tests.Models.ModelFixture;

namespace Platform.Tests.Models;

public sealed class ModelFormatTests
{
    /// <summary>
    /// Maps a fault's name to the edit that causes it in an otherwise valid description. The edits
    /// rely on the fixture's order: part 0 is the body, part 1 the head, and deformer 0 the head's
    /// rotation. For example, "cycle" makes the head the parent of the body, which is already the
    /// head's parent, and "min above max" sets 40 against a maximum of 30.
    /// </summary>
    private static readonly Dictionary<string, Action<JsonObject>> DescriptionFaults = new()
    {
        ["parent escapes"] = d => d["textures"] = new JsonArray("../other/probe.png"),
        ["rooted texture"] = d => d["textures"] = new JsonArray("/etc/probe.png"),
        ["backslash texture"] = d => d["textures"] = new JsonArray("sub\\probe.png"),
        ["no texture"] = d => d["textures"] = new JsonArray(),
        ["texture index"] = d => d["parts"]![0]!["texture"] = 3,
        ["unknown parent"] = d => d["parts"]![1]!["parent"] = "neck",
        ["cycle"] = d => d["parts"]![0]!["parent"] = "head",
        ["twice"] = d => d["parts"]![1]!["id"] = "body",
        ["deformer part"] = d => d["deformers"]![0]!["part"] = "tail",
        ["deformer parameter"] = d => d["deformers"]![0]!["parameter"] = "wag",
        ["deformer type"] = d => d["deformers"]![0]!["type"] = "twist",
        ["deformer keys order"] = d => d["deformers"]![0]!["keys"] = Keys(Numbers(30, 1), Numbers(-30, 0)),
        ["warp size"] = d => d["deformers"]!.AsArray().Add(new JsonObject
        {
            ["part"] = "head", ["parameter"] = "angle", ["type"] = "warp",
            ["keys"] = new JsonArray(new JsonArray(0, Numbers(1, 2, 3))),
        }),
        ["min above max"] = d => d["parameters"]![0]!["min"] = 40,
        ["lip sync"] = d => d["lipSync"] = "jaw",
        ["type"] = d => d["type"] = "picture",
        ["version"] = d => d["version"] = 7,
    };

    /// <summary>
    /// Pairs each fault's name with a part of the message it must produce. Names must match the
    /// keys of DescriptionFaults exactly, or the lookup in the test throws; a new fault needs an
    /// entry in both. The 18 numbers expected for "warp size" come from the head's 2 x 2 grid: 3 x
    /// 3 vertices with two offsets each.
    /// </summary>
    public static TheoryData<string, string> DescriptionFaultCases => new()
    {
        { "parent escapes", "not a plain path inside the model's folder" },
        { "rooted texture", "not a plain path inside the model's folder" },
        { "backslash texture", "not a plain path inside the model's folder" },
        { "no texture", "names no texture" },
        { "texture index", "texture 3 is not one of the model's textures" },
        { "unknown parent", "unknown parent \"neck\"" },
        { "cycle", "is its own ancestor" },
        { "twice", "declared twice" },
        { "deformer part", "no such part" },
        { "deformer parameter", "no such parameter" },
        { "deformer type", "unknown type \"twist\"" },
        { "deformer keys order", "rising order" },
        { "warp size", "list of 18 numbers" },
        { "min above max", "\"min\" is above \"max\"" },
        { "lip sync", "lip-sync parameter \"jaw\"" },
        { "type", "\"type\" must be \"character-model\"" },
        { "version", "version 7 is not supported" },
    };

    [Theory]
    [MemberData(nameof(DescriptionFaultCases))]
    public void Faulty_description_is_rejected_with_its_reason(string fault, string reason)
    {
        var description = Description();
        // Description returns a new tree, so this edit cannot leak into another case.
        DescriptionFaults[fault](description);

        var error = Assert.Throws<ModelFormatException>(() => Read(description));
        // Only part of the message is compared, so the wording around the reason may change
        // freely.
        Assert.Contains(reason, error.Message);
    }

    /// <summary>
    /// The motions are written as raw text because some rows, such as the one cut off midway,
    /// cannot be built as a JSON tree. Key times must rise strictly: both 0.5 followed by 0.2 and 0
    /// followed by 0 are out of order. They must also lie within the duration, so a key at 2 s
    /// fails in a motion of 1 s.
    /// </summary>
    public static TheoryData<string, string> MotionFaultCases => new()
    {
        { """{"type":"character-motion","version":1,"duration":1,"curves":[{"parameter":"angle","keys":[[0.5,1],[0.2,2]]}]}""", "out of order (the key at 0.2 s follows the one at 0.5 s)" },
        { """{"type":"character-motion","version":1,"duration":1,"curves":[{"parameter":"angle","keys":[[0,1],[0,2]]}]}""", "out of order" },
        { """{"type":"character-motion","version":1,"duration":1,"curves":[{"parameter":"angle","keys":[[0,1],[2,2]]}]}""", "outside the motion's duration" },
        { """{"type":"character-motion","version":1,"duration":1,"curves":[{"parameter":"angle","keys":[[0,1,"smooth"]]}]}""", "\"linear\" or \"step\"" },
        { """{"type":"character-motion","version":1,"duration":1,"curves":[{"parameter":"angle","keys":[]}]}""", "no keys" },
        { """{"type":"character-motion","version":1,"duration":0,"curves":[]}""", "\"duration\" must be above 0" },
        { """{"type":"character-motion","version":1,"duration":1,"curves":[{"parameter":"angle","keys":[[0,1]]},{"parameter":"angle","keys":[[0,1]]}]}""", "appears twice" },
        { """{"type":"character-motion","version":1,"duration":1,"curves":[{"parameter":"angle","keys":[[0,"x"]]}]}""", "must be a number" },
        { """{"type":"character-motion","version":1,"duration":1,""", "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(MotionFaultCases))]
    public void Faulty_motion_is_rejected_with_its_reason(string json, string reason)
    {
        var error = Assert.Throws<ModelFormatException>(() => MotionReader.Read(json, "wave"));
        // A motion's JSON does not hold its name; the reader takes it as an argument and puts it
        // in the message so that the faulty motion can be found.
        Assert.Contains("motion \"wave\"", error.Message);
        Assert.Contains(reason, error.Message);
    }

    [Fact]
    public void Motion_moving_a_parameter_the_model_lacks_is_rejected_naming_it()
    {
        // Reading succeeds, since a motion alone cannot tell which parameters a model has. The
        // mismatch shows only when the clip is checked against a description.
        var clip = Clip(Motion(1, ("tail", Keys(Key(0, 1)))), "wag");

        var error = Assert.Throws<ModelFormatException>(() => clip.CheckAgainst(Read(Description())));
        Assert.Contains("\"tail\" is not a parameter of model \"probe\"", error.Message);
    }

    [Fact]
    public void Description_reads_defaults_and_lists_its_files()
    {
        var description = Description();
        // The fixture lists no motions, so one is added to show that motion paths count among the
        // referenced files.
        description["motions"] = new JsonArray("motions/idle.motion3.json");
        var model = Read(description);

        var head = model.Parts[1];
        // The head sets its grid but no opacity, so the 1 is the default.
        Assert.Equal(("head", "body", 2, 2, 1f), (head.Id, head.Parent, head.GridColumns, head.GridRows, head.Opacity));
        // Textures come first and motions after them, each as written in the description.
        Assert.Equal(["probe.png", "motions/idle.motion3.json"], model.ReferencedFiles);
        // Both the folder and the whole ".motion3.json" ending are dropped, not just the last
        // extension.
        Assert.Equal("idle", MotionClip.NameFromPath(model.Motions[0]));
    }

    /// <summary>Loading from a real folder: every referenced file must be there and inside it.</summary>
    public sealed class Loading : IDisposable
    {
        /// <summary>
        /// xUnit creates a new instance for each test, so each one gets its own folder and cannot
        /// see files left by another.
        /// </summary>
        private readonly string _root = Directory.CreateTempSubdirectory("models-").FullName;
        /// <summary>
        /// Stands in for a picture decoder and looks only at the length. Any text such as "png"
        /// therefore counts as a picture, and an empty file as one that cannot be decoded.
        /// </summary>
        private readonly ModelLoader _loader = new((bytes, _) =>
            bytes.Length > 0 ? new FakeTexture(256, 256) : throw new InvalidDataException("empty picture"));

        public void Dispose() => Directory.Delete(_root, recursive: true);

        /// <summary>
        /// Writes the description and the given files, then returns a source limited to the "quon"
        /// folder. File paths are relative to the folder above it, so a test can also place a file
        /// outside the model's reach, and files that belong to the model need the "quon/" prefix.
        /// </summary>
        private ModelFolderSource Folder(JsonObject description, params (string Path, string Text)[] files)
        {
            Directory.CreateDirectory(Path.Combine(_root, "quon"));
            File.WriteAllText(Path.Combine(_root, "quon", "probe.model3.json"), description.ToJsonString());
            foreach (var (path, text) in files)
            {
                var full = Path.Combine(_root, path);
                // Creates subfolders such as "motions" first, because writing a file fails when
                // its folder does not exist.
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                File.WriteAllText(full, text);
            }

            return new ModelFolderSource(Path.Combine(_root, "quon"));
        }

        [Fact]
        public void Model_loads_with_its_textures_and_motions()
        {
            var description = Description();
            description["motions"] = new JsonArray("motions/wave.motion3.json");
            var source = Folder(description, ("quon/probe.png", "png"),
                ("quon/motions/wave.motion3.json", Motion(2, ("angle", Keys(Key(0, 0), Key(2, 10)))).ToJsonString()));

            var asset = _loader.Load(source, "probe.model3.json");

            // The texture is named after its path in the description, although the decoder here
            // sets no name.
            Assert.Equal("probe.png", asset.Textures[0].Name);
            // The motion takes its name from its file: "motions/wave.motion3.json" becomes "wave".
            Assert.Equal("wave", Assert.Single(asset.Motions).Name);
        }

        [Fact]
        public void Missing_texture_fails_with_the_file_named()
        {
            // The description names "probe.png", but no such file is written.
            var source = Folder(Description());

            var error = Assert.Throws<ModelLoadException>(() => _loader.Load(source, "probe.model3.json"));
            Assert.Contains("\"probe.png\" is missing", error.Message);
        }

        [Fact]
        public void Texture_outside_the_folder_fails_even_when_it_exists()
        {
            var description = Description();
            description["textures"] = new JsonArray("../secret.png");
            // The file really exists one level above the model's folder, so the failure comes from
            // the path check and not from a missing file.
            var source = Folder(description, ("secret.png", "png"));

            var error = Assert.Throws<ModelLoadException>(() => _loader.Load(source, "probe.model3.json"));
            Assert.Contains("inside the model's folder", error.Message);
        }

        /// <summary>
        /// The first path leads back to a file that exists inside the folder and is refused all the
        /// same, so stepping out is not allowed even on a detour. The others are a rooted path and
        /// an empty one.
        /// </summary>
        [Theory]
        [InlineData("../quon/probe.model3.json")]
        [InlineData("/probe.model3.json")]
        [InlineData("")]
        public void Path_that_leaves_the_folder_is_refused_by_the_source(string path)
        {
            var source = Folder(Description());

            Assert.Throws<ModelLoadException>(() => source.ReadBytes(path));
        }

        [Fact]
        public void Undecodable_texture_fails_and_earlier_textures_are_released()
        {
            var released = new List<FakeTexture>();
            // Records each texture before the length check, so the list also holds the one made
            // for the empty file. That one is never handed to the loader, because the decoder
            // throws first.
            var loader = new ModelLoader((bytes, _) =>
            {
                var texture = new FakeTexture(256, 256);
                released.Add(texture);
                return bytes.Length > 0 ? texture : throw new InvalidDataException("empty picture");
            });
            var description = Description();
            // The good texture is listed first, so it is already loaded when the second one fails.
            description["textures"] = new JsonArray("probe.png", "empty.png");
            var source = Folder(description, ("quon/probe.png", "png"), ("quon/empty.png", ""));

            var error = Assert.Throws<ModelLoadException>(() => loader.Load(source, "probe.model3.json"));
            Assert.Contains("\"empty.png\" cannot be decoded", error.Message);
            // Entry 0 belongs to "probe.png". A count of 1 shows that the loader gave it back when
            // the load failed, and did so only once.
            Assert.Equal(1, released[0].Releases);
        }

        [Fact]
        public void Motion_with_an_unknown_parameter_fails_the_load_with_the_reason()
        {
            var description = Description();
            description["motions"] = new JsonArray("wag.motion3.json");
            // The motion is valid in itself but moves "tail", which the fixture's model does not
            // have. Loading therefore includes the check of each motion against the description.
            var source = Folder(description, ("quon/probe.png", "png"),
                ("quon/wag.motion3.json", Motion(1, ("tail", Keys(Key(0, 1)))).ToJsonString()));

            var error = Assert.Throws<ModelLoadException>(() => _loader.Load(source, "probe.model3.json"));
            // The message names the file as well as the reason, so a faulty motion can be found
            // among several.
            Assert.Contains("wag.motion3.json", error.Message);
            Assert.Contains("\"tail\" is not a parameter", error.Message);
        }

        [Fact]
        public void Region_outside_its_texture_fails_at_load()
        {
            var description = Description();
            // The region runs from 200 to 300 px across a texture 256 px wide. This can be checked
            // only at load, once the texture's size is known.
            description["parts"]![1]!["region"] = Numbers(200, 0, 100, 100);
            var source = Folder(description, ("quon/probe.png", "png"));

            var error = Assert.Throws<ModelLoadException>(() => _loader.Load(source, "probe.model3.json"));
            Assert.Contains("region of part \"head\" lies outside its texture", error.Message);
        }

        [Fact]
        public void Description_that_is_not_text_fails_cleanly()
        {
            var source = Folder(Description());
            // Overwrites the valid description that Folder has just written. The byte 0xFF occurs
            // in no UTF-8 text, so decoding must fail before any JSON is parsed.
            File.WriteAllBytes(Path.Combine(_root, "quon", "probe.model3.json"), [0xff, 0xfe, 0x00, 0xc3]);

            var error = Assert.Throws<ModelLoadException>(() => _loader.Load(source, "probe.model3.json"));
            Assert.Contains("not UTF-8", error.Message);
        }
    }
}
