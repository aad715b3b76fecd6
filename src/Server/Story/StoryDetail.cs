using System.Text.Json;
using System.Text.Json.Nodes;
using Server.Api;

namespace Server.Story;

/// <summary>
/// The story project's detail as authored in the story folder's "project/": the project row, the story's part of
/// the detail, the speech-bubble set, the abilities, the gallery, the extra stories and the rules. Read once at
/// start; the functions build each player's copy from it.
/// </summary>
public sealed class StoryDetail
{
    private const string AssetPrefix = "assets/";

    private readonly Dictionary<string, EpisodeInfo> _episodes;

    private StoryDetail(string folder)
    {
        ProjectRow = Read(folder, "project.json").AsObject();
        Story = Read(folder, "story.json").AsObject();
        var bubbles = Read(folder, "bubble-set.json").AsObject();
        BubbleSetId = JsonText.Text(bubbles["bubbleID"]) ?? throw Missing("bubble-set.json", "bubbleID");
        BubbleVersion = JsonText.TryLong(bubbles["bubble_ver"], out var version) ? (int)version : throw Missing("bubble-set.json", "bubble_ver");
        BubbleSet = bubbles["bubbleSet"] as JsonObject ?? throw Missing("bubble-set.json", "bubbleSet");
        Abilities = Read(folder, "abilities.json").AsArray();
        Gallery = Read(folder, "gallery.json").AsArray();
        Dlc = Read(folder, "dlc.json").AsArray();
        Rules = ReadRules(Read(folder, "rules.json").AsObject());

        _episodes = new Dictionary<string, EpisodeInfo>(StringComparer.Ordinal);
        foreach (var row in Rows(Story, "episodes").Concat(Rows(Story, "sides"))
                     .Concat(Dlc.SelectMany(d => Rows(d!.AsObject(), "episodes"))))
        {
            var episode = Episode(row);
            if (!_episodes.TryAdd(episode.Id, episode))
            {
                throw new InvalidDataException($"The episode id {episode.Id} is used twice.");
            }
        }
    }

    public JsonObject ProjectRow { get; }

    /// <summary>The story's part of the detail ("story.json"), without any player's nodes.</summary>
    public JsonObject Story { get; }

    public string BubbleSetId { get; }

    public int BubbleVersion { get; }

    public JsonObject BubbleSet { get; }

    public JsonArray Abilities { get; }

    public JsonArray Gallery { get; }

    public JsonArray Dlc { get; }

    public PlayRules Rules { get; }

    /// <summary>Every episode of the project and its extra stories, in authored order.</summary>
    public IEnumerable<EpisodeInfo> Episodes => _episodes.Values;

    /// <summary>Reads "project/" of a story folder.</summary>
    public static StoryDetail Load(string storyFolder) => new(Path.Combine(storyFolder, "project"));

    public EpisodeInfo? Find(string? episodeId) =>
        episodeId is not null && _episodes.TryGetValue(episodeId, out var episode) ? episode : null;

    /// <summary>The project's own episode (not one of an extra story), or null.</summary>
    public EpisodeInfo? FindOwn(string? episodeId) => Find(episodeId) is { DlcId: < 0 } own ? own : null;

    /// <summary>The chapter numbered one after the given one, in the same story.</summary>
    public EpisodeInfo? NextChapter(EpisodeInfo episode) =>
        Episodes.FirstOrDefault(e => e.IsChapter && e.DlcId == episode.DlcId && e.Chapter == episode.Chapter + 1);

    /// <summary>The first chapter of the project.</summary>
    public EpisodeInfo? FirstChapter() =>
        Episodes.Where(e => e.IsChapter && e.DlcId < 0).OrderBy(e => e.Chapter).FirstOrDefault();

    /// <summary>
    /// A copy of an authored node with every address of our own ("assets/...") made absolute under the content root
    /// the client reached.
    /// </summary>
    public static JsonNode? WithAddresses(JsonNode? node, Uri publicBase)
    {
        switch (node)
        {
            case JsonObject obj:
                var copy = new JsonObject();
                foreach (var (key, value) in obj)
                {
                    copy[key] = WithAddresses(value, publicBase);
                }

                return copy;
            case JsonArray array:
                return new JsonArray(array.Select(n => WithAddresses(n, publicBase)).ToArray());
            case JsonValue value when value.GetValueKind() == JsonValueKind.String
                                      && value.GetValue<string>() is var text && text.StartsWith(AssetPrefix, StringComparison.Ordinal):
                return ServerContext.AssetUrl(publicBase, text[AssetPrefix.Length..]).AbsoluteUri;
            default:
                return node?.DeepClone();
        }
    }

    private static PlayRules ReadRules(JsonObject rules)
    {
        int Int(JsonNode? node, string key) =>
            JsonText.TryLong(node?[key], out var n) ? (int)n : throw Missing("rules.json", key);
        var choices = (rules["choices"] as JsonArray ?? [])
            .Select(c => new ChoicePrice(JsonText.Text(c?["episode_id"]) ?? throw Missing("rules.json", "episode_id"),
                Int(c, "selection_group"), Int(c, "selection_no"), Int(c, "price")))
            .ToList();
        var routes = (rules["endingRoutes"] as JsonArray ?? [])
            .Select(r => new EndingRoute(JsonText.Text(r?["ending_id"]) ?? throw Missing("rules.json", "ending_id"),
                JsonText.Text(r?["episode_id"]) ?? throw Missing("rules.json", "episode_id"),
                Int(r, "selection_group"), Int(r, "selection_no")))
            .ToList();
        return new PlayRules(Int(rules, "startEnergy"), Int(rules, "resetPrice"), Int(rules, "freeResetChapter"), choices, routes);
    }

    private static EpisodeInfo Episode(JsonObject row)
    {
        int Int(string key) => JsonText.TryLong(row[key], out var n) ? (int)n : 0;
        string Text(string key) => JsonText.Text(row[key]) ?? "";
        IReadOnlyList<string> List(string key) => Text(key).Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var id = Text("episode_id");
        if (id.Length == 0)
        {
            throw new InvalidDataException("An episode row has no \"episode_id\".");
        }

        return new EpisodeInfo(id, Int("chapter_number"), Text("episode_type"), Text("depend_episode"),
            row.ContainsKey("dlc_id") ? Int("dlc_id") : -1, Int("total_scene_count"), Text("unlock_style"),
            List("unlock_episodes"), List("unlock_scenes"));
    }

    private static IEnumerable<JsonObject> Rows(JsonObject node, string key) =>
        (node[key] as JsonArray ?? throw Missing(key, key)).Select(r => r!.AsObject());

    private static InvalidDataException Missing(string file, string key) => new($"{file}: \"{key}\" is missing.");

    private static JsonNode Read(string folder, string file)
    {
        var path = Path.Combine(folder, file);
        return ContentJson.Parse(path) ?? throw new InvalidDataException(path + " is empty.");
    }
}
