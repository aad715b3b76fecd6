using System.Text.Json;
using System.Text.Json.Nodes;
using Server.Api;

namespace Server.Story.Scripts;

/// <summary>
/// Every episode script of a story, read from its "episodes/" folder at start (one "{episode id}.json" each), so a
/// writer's change needs a restart, not a build.
/// </summary>
public sealed class EpisodeScriptBook
{
    public const string FolderName = "episodes";

    private readonly Dictionary<string, EpisodeScript> _scripts;

    private EpisodeScriptBook(Dictionary<string, EpisodeScript> scripts) => _scripts = scripts;

    public IEnumerable<EpisodeScript> Scripts => _scripts.Values;

    public EpisodeScript? Find(string episodeId) => _scripts.GetValueOrDefault(episodeId);

    /// <summary>Reads the scripts of a story folder; a file that is no script stops the start with its name.</summary>
    public static EpisodeScriptBook Load(string storyFolder)
    {
        var folder = Path.Combine(storyFolder, FolderName);
        var scripts = new Dictionary<string, EpisodeScript>(StringComparer.Ordinal);
        // A story without the folder gives an empty book, not an error. Sorting makes the same
        // file fail first on every machine.
        IEnumerable<string> files = Directory.Exists(folder) ? Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal) : [];
        foreach (var file in files)
        {
            var script = Read(file);
            if (!scripts.TryAdd(script.EpisodeId, script))
            {
                throw new InvalidDataException($"{file}: the episode {script.EpisodeId} has a script already.");
            }
        }

        return new EpisodeScriptBook(scripts);
    }

    private static EpisodeScript Read(string file)
    {
        var name = Path.GetFileName(file);
        var json = ContentJson.Parse(file) as JsonObject ?? throw new InvalidDataException($"{name} is not a JSON object.");

        var id = JsonText.Text(json["episode_id"]) ?? throw new InvalidDataException($"{name} has no \"episode_id\".");
        if (Path.GetFileNameWithoutExtension(file) != id)
        {
            throw new InvalidDataException($"{name} holds the episode {id}; name the file {id}.json.");
        }

        var rows = json["rows"] as JsonArray ?? throw new InvalidDataException($"{name} has no \"rows\" array.");
        var objects = rows.Select((r, i) => r as JsonObject ?? throw new InvalidDataException($"{name}: row {i + 1} is not an object."))
            .ToList();
        var loading = JsonText.TryLong(json["loading_picture"], out var n) ? (int)n : 0;
        var tips = (json["tips"] as JsonArray ?? []).ToList();
        return new EpisodeScript(id, name, loading, tips, objects);
    }
}
