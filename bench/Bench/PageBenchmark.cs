/*
 * Times how long a script page takes to become ready from a stored reply, and prints that beside
 * the time plain file reads take. Run owns a temporary folder. Measure builds a world with the
 * game's managers, lets Generate fill the cache and write the reply, then alternates one page
 * build with one read pass in each run. The cache has to be filled before the first InitPage, and
 * the page is released after each build so that every run starts from a released page.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Platform.Runtime;
using Platform.Storage;
using Veltrom;

namespace Bench;

/// <summary>
/// An episode of 3,000 rows with 200 pictures and sounds already in the device cache: median time from the reply's
/// bytes to a ready page (parse, rows, mounts, post-processing), against reading the same bytes from disk.
/// </summary>
public static class PageBenchmark
{
    private const int Rows = 3000;
    /// <summary>
    /// Odd, so that index Runs / 2 (15 of 0 to 30) is the true middle of the sorted times.
    /// </summary>
    private const int Runs = 31;
    /// <summary>
    /// Runs numbered -8 to -1 do the full work, but their times are not stored.
    /// </summary>
    private const int Warmup = 8;
    /// <summary>
    /// Game time handed to each tick; it sets how far the game steps, not how long a frame really
    /// takes.
    /// </summary>
    private const float FrameSeconds = 0.05f;

    // 200 resources of a size a phone story ships: 256 KB pictures, 32 KB emoticons, five-second music and
    // one-second voices and effects (16-bit mono WAV at 22 kHz).
    private static readonly (string List, int Count, bool Sound, int Size)[] Resources =
    [
        ("background", 50, false, 256 * 1024), ("image", 30, false, 256 * 1024), ("illust", 30, false, 256 * 1024),
        ("emoticon", 30, false, 32 * 1024), ("bgm", 20, true, 5 * 22050), ("voice", 20, true, 22050), ("se", 20, true, 22050),
    ];

    public static int Run(string[] args)
    {
        // A fresh GUID keeps runs side by side out of each other's folder, which the finally
        // removes even when Measure throws.
        var folder = Path.Combine(Path.GetTempPath(), "page-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            return Measure(folder);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static int Measure(string folder)
    {
        var world = new World();
        world.MakeCurrent();
        // The same save goes to SystemManager and to Generate, so the resources land in the store
        // the game itself holds.
        var save = new LocalSave(Path.Combine(folder, "save"));
        var root = new SceneObject(world, "Game");
        root.AddComponent(new SystemManager { localSave = save, preferences = new Preferences(Path.Combine(folder, "prefs.json")) });
        root.AddComponent<NetworkLoader>();
        root.AddComponent<UserManager>();
        // Matches the project_id that Generate writes into each script row.
        root.AddComponent<StoryManager>().CurrentProjectID = "7";
        var game = root.AddComponent<GameManager>();

        var (replyPath, files) = Generate(folder, save);
        var page = new SceneObject(world, "Page", game.SceneObject).AddComponent<ScriptPage>();

        var build = new double[Runs];
        var read = new double[Runs];
        var ratios = new double[Runs];
        for (var run = -Warmup; run < Runs; run++)
        {
            // The clock starts before the reply is read and parsed, so the build time holds that
            // disk read too, just as the read pass below does.
            var start = Stopwatch.GetTimestamp();
            var reply = JsonNode.Parse(File.ReadAllBytes(replyPath));
            page.InitPage(reply);
            while (!page.IsPageInitialized())
            {
                // With work in flight and nothing queued, a tick would only spin; block for up to
                // five seconds until work arrives, then tick.
                if (world.Queue.InFlight > 0 && world.Queue.Count == 0)
                {
                    world.Queue.WaitForWork(TimeSpan.FromSeconds(5));
                }

                world.Tick(FrameSeconds);
            }

            var built = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            // Comes after the build time is taken, so releasing counts in neither measurement.
            page.ReleasePageResources();

            start = Stopwatch.GetTimestamp();
            var bytes = File.ReadAllBytes(replyPath).Length;
            foreach (var file in files)
            {
                bytes += File.ReadAllBytes(file).Length;
            }

            var readOnly = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            // Warm-up runs have negative numbers and would index outside the arrays. Testing the
            // byte total also puts the result of the reads to use.
            if (run >= 0 && bytes > 0)
            {
                build[run] = built;
                read[run] = readOnly;
                ratios[run] = built / readOnly; // side by side, so that the machine's load weighs on both alike
            }
        }

        // Each array is sorted on its own, so equal indexes no longer mean the same run. The
        // ratios were taken per run beforehand, and their median can differ from the ratio of the
        // two medians.
        Array.Sort(build);
        Array.Sort(read);
        Array.Sort(ratios);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"page of {Rows} rows and {files.Count} cached resources: median {build[Runs / 2]:F2} ms; reading the same bytes: median {read[Runs / 2]:F2} ms; median ratio of a run to its read {ratios[Runs / 2]:F2} (target under 3)"));
        return 0;
    }

    /// <summary>
    /// Writes the 200 resources through the save and a reply that refers to them by key; returns
    /// the reply's path and the resource files for the read pass.
    /// </summary>
    private static (string Reply, List<string> Files) Generate(string folder, LocalSave save)
    {
        var reply = new JsonObject();
        var files = new List<string>();
        var names = new Dictionary<string, List<string>>();
        foreach (var (list, count, sound, size) in Resources)
        {
            var elements = new JsonArray();
            names[list] = [];
            for (var i = 0; i < count; i++)
            {
                var name = string.Create(CultureInfo.InvariantCulture, $"{list}{i:D3}");
                // The key stored in the save must equal the image_key or sound_key in the reply.
                // The URLs use the reserved .invalid domain, which never resolves, so no download
                // could stand in for a missing entry.
                var key = name + (sound ? ".wav" : ".png");
                names[list].Add(name);
                // The size means bytes for a picture but samples for a sound: 22050 samples make a
                // file of 44,144 bytes.
                save.WriteBytes(key, sound ? Wav(size) : Picture(size));
                files.Add(save.FilePath(key));
                elements.Add(sound
                    ? new JsonObject
                    {
                        ["sound_id"] = i, ["sound_name"] = name, ["sound_url"] = "http://cdn.invalid/" + key, ["sound_key"] = key,
                        ["game_volume"] = "1", ["sound_type"] = list,
                    }
                    : new JsonObject
                    {
                        ["image_name"] = name, ["image_url"] = "http://cdn.invalid/" + key, ["image_key"] = key,
                        ["game_scale"] = "10", ["emoticon_owner"] = "Aren",
                    });
            }

            reply[list] = elements;
        }

        var script = new JsonArray();
        string[] templates = ["talk", "narration", "background", "bgm", "selection", "image", "se", "illust", "feeling", "flow_time"];
        for (var i = 0; i < Rows; i++)
        {
            // Ten templates in turn give 300 rows of each. Row 12 is a background row and names
            // background012; its modulus of 50 goes with the background count in Resources, so
            // change both together.
            var template = templates[i % templates.Length];
            script.Add(new JsonObject
            {
                ["project_id"] = "7", ["episode_id"] = "3", ["script_no"] = (1000 + i).ToString(CultureInfo.InvariantCulture),
                ["scene_id"] = "s" + (i / 40).ToString(CultureInfo.InvariantCulture), ["template"] = template,
                ["speaker"] = i % 3 == 0 ? "Aren" : "", ["direction"] = "L",
                ["script_data"] = template == "background" ? names["background"][i % 50] : "A line of the story, number " + i,
                ["target_scene_id"] = "", ["requisite"] = "", ["character_expression"] = "", ["emoticon_expression"] = "",
                ["in_effect"] = "", ["out_effect"] = "", ["bubble_size"] = "1", ["bubble_pos"] = "0", ["bubble_hold"] = "0",
                ["bubble_reverse"] = "0", ["voice"] = "", ["sound_effect"] = "", ["autoplay_row"] = "0",
                ["control"] = i % 7 == 0 ? "화자=Guide,스타=3" : "", ["selection_group"] = "0", ["selection_no"] = "0",
            });
        }

        reply["script"] = script;
        reply["loading"] = new JsonArray();
        reply["loadingDetail"] = new JsonArray();
        var path = Path.Combine(folder, "reply.json");
        // GetBytes writes no byte order mark, which the JSON parser would reject when Measure
        // hands it the raw bytes.
        File.WriteAllBytes(path, Encoding.UTF8.GetBytes(reply.ToJsonString()));
        return (path, files);
    }

    // A PNG header of a 256x256 picture, padded to the given size: the headless device reads only the header.
    private static byte[] Picture(int size)
    {
        // The size must be at least the header's 29 bytes, or the copy throws; the rest stays
        // zero.
        var bytes = new byte[size];
        byte[] header = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 1, 0, 0, 0, 1, 0, 8, 6, 0, 0, 0];
        header.CopyTo(bytes, 0);
        return bytes;
    }

    private static byte[] Wav(int samples)
    {
        // A 44-byte header, then two zero bytes a sample, which is silence.
        var wav = new byte[44 + samples * 2];
        "RIFF"u8.CopyTo(wav);
        // The RIFF size leaves out its own tag and size field, hence 8 less than the file.
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(4), wav.Length - 8);
        "WAVEfmt "u8.CopyTo(wav.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(24), 22050);
        // Bytes a second: 22050 samples of two bytes on one channel. It has to change with the
        // rate, channels or bit depth.
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(28), 44100);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(34), 16);
        "data"u8.CopyTo(wav.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(40), samples * 2);
        return wav;
    }
}
