using System.Text.Json.Nodes;
using Server.Api;
using Server.Story;

namespace Server.Progress;

/// <summary>
/// A player's nodes of the project detail, built from the stored state: the client mirrors them whole and every
/// reply that changes one sends it again in this shape. Ids go out as text, flags as 1 and 0.
/// </summary>
public sealed class ProgressNodes(StoryDetail story, PlayerProgress progress, Uri publicBase)
{
    public JsonArray SceneProgress() => Texts(progress.Scenes(runOnly: true));

    public JsonArray SceneHistory() => Texts(progress.Scenes(runOnly: false));

    public JsonArray EpisodeProgress() => Texts(progress.Episodes(runOnly: true));

    public JsonArray EpisodeHistory() => Texts(progress.Episodes(runOnly: false));

    /// <summary>The positions; a player who has not started yet stands at the start of the first chapter.</summary>
    public JsonArray ProjectCurrent()
    {
        var rows = progress.Positions();
        if (rows.All(p => p.IsSpecial) && story.FirstChapter() is { } first)
        {
            rows.Insert(0, new Position(false, first.Id, "", 0, false, false));
        }

        return new JsonArray(rows.Select(p => (JsonNode)new JsonObject
        {
            ["episode_id"] = p.EpisodeId,
            ["chapter_number"] = story.Find(p.EpisodeId)?.Chapter ?? 0,
            ["is_special"] = Flags.Of(p.IsSpecial),
            ["scene_id"] = p.SceneId,
            ["script_no"] = p.ScriptNo,
            ["is_ending"] = Flags.Of(p.IsEnding),
            ["is_final"] = Flags.Of(p.IsFinal),
        }).ToArray());
    }

    public JsonObject SelectionProgress()
    {
        var node = new JsonObject();
        foreach (var group in progress.Selections().GroupBy(c => c.EpisodeId))
        {
            node[group.Key] = new JsonArray(group.Select(c => (JsonNode)new JsonObject
            {
                ["episode_id"] = c.EpisodeId,
                ["target_scene_id"] = c.TargetSceneId,
                ["selection_group"] = c.Group,
                ["selection_no"] = c.Number,
                ["selection_data"] = c.Data,
            }).ToArray());
        }

        return node;
    }

    public JsonObject SelectionPurchase()
    {
        var node = new JsonObject();
        foreach (var group in progress.Purchases().GroupBy(p => p.EpisodeId))
        {
            node[group.Key] = PurchaseRows(group);
        }

        return node;
    }

    /// <summary>The bought choices of one episode.</summary>
    public JsonArray PurchaseList(string episodeId) => PurchaseRows(progress.Purchases().Where(p => p.EpisodeId == episodeId));

    public JsonArray GalleryImages()
    {
        var unlocked = progress.Unlocked();
        return new JsonArray(story.Gallery.Select(row =>
        {
            var copy = StoryDetail.WithAddresses(row, publicBase)!.AsObject();
            var key = (JsonText.Text(row?["illust_id"]) ?? "", JsonText.Text(row?["illust_type"]) ?? "");
            copy["illust_open"] = Flags.Of(unlocked.Contains(key));
            return (JsonNode)copy;
        }).ToArray());
    }

    /// <summary>Each character's abilities with the player's values: the sum of the story's changes, within 0 and the maximum.</summary>
    public JsonObject Ability()
    {
        var sums = progress.AbilityHistory()
            .GroupBy(c => (c.Speaker, c.AbilityName))
            .ToDictionary(g => g.Key, g => g.Sum(c => c.AddValue));
        var node = new JsonObject();
        foreach (var row in story.Abilities)
        {
            var copy = StoryDetail.WithAddresses(row, publicBase)!.AsObject();
            var speaker = JsonText.Text(row?["speaker"]) ?? "";
            var name = JsonText.Text(row?["ability_name"]) ?? "";
            var max = JsonText.TryLong(row?["max_value"], out var m) ? (int)m : 0;
            copy["current_value"] = Math.Clamp(sums.GetValueOrDefault((speaker, name)), 0, Math.Max(max, 0));
            copy["item_value"] = 0;
            if (node[speaker] is not JsonArray list)
            {
                node[speaker] = list = [];
            }

            list.Add(copy);
        }

        return node;
    }

    public JsonArray RawStoryAbility() =>
        new(progress.AbilityHistory().Select(c => (JsonNode)new JsonObject
        {
            ["speaker"] = c.Speaker,
            ["dlc_id"] = c.DlcId,
            ["chapter_number"] = c.Chapter,
            ["add_value"] = c.AddValue,
            ["episode_id"] = c.EpisodeId,
            ["scene_id"] = c.SceneId,
            ["ability_name"] = c.AbilityName,
        }).ToArray());

    /// <summary>The authored episode rows of one list of the story with the player's counts and marks.</summary>
    public JsonArray EpisodeRows(string listKey) => EpisodeRows(story.Story[listKey] as JsonArray ?? []);

    /// <summary>Authored episode rows (of the story or of an extra story) with the player's counts and marks.</summary>
    public JsonArray EpisodeRows(JsonArray rows)
    {
        var history = progress.Episodes(runOnly: false).ToHashSet();
        var scenes = progress.Scenes(runOnly: false).ToHashSet();
        var endings = progress.OpenEndings();
        return new JsonArray(rows.Select(row =>
        {
            var copy = StoryDetail.WithAddresses(row, publicBase)!.AsObject();
            var episode = story.Find(JsonText.Text(row?["episode_id"]))!;
            copy["played_scene_count"] = Math.Min(progress.ScenesOf(episode.Id), episode.TotalScenes);
            copy["is_open"] = Flags.Of(IsOpen(episode, history, scenes));
            copy["ending_open"] = Flags.Of(episode.IsEnding && (endings.Contains(episode.Id) || history.Contains(episode.Id)));
            copy["is_clear"] = Flags.Of(history.Contains(episode.Id));
            return (JsonNode)copy;
        }).ToArray());
    }

    /// <summary>A side episode opens when its episodes are completed or its scenes passed; the others are open.</summary>
    public static bool IsOpen(EpisodeInfo episode, ISet<string> episodeHistory, ISet<string> sceneHistory) => episode.UnlockStyle switch
    {
        "episode" => episode.UnlockEpisodes.All(episodeHistory.Contains),
        "scene" => episode.UnlockScenes.All(sceneHistory.Contains),
        _ => true,
    };

    private static JsonArray PurchaseRows(IEnumerable<(string EpisodeId, int Group, int Number)> rows) =>
        new(rows.Select(p => (JsonNode)new JsonObject { ["selection_group"] = p.Group, ["selection_no"] = p.Number }).ToArray());

    private static JsonArray Texts(IEnumerable<string> ids) => new(ids.Select(id => (JsonNode)id).ToArray());
}
