using System.Globalization;
using System.Text.Json.Nodes;
using Server.Api;
using Server.Progress;
using Server.Story;
using Server.Story.Scripts;

namespace Server.Functions;

/// <summary>
/// The changes of characters' abilities an episode's ability rows ask for. Only a change the episode's script makes
/// in that scene is taken, and each once: a resent body or a replayed scene changes nothing more.
/// </summary>
public sealed class AbilityFunctions : IFunctionGroup
{
    /// <summary>Text id of "this scene makes no such change".</summary>
    public const string NoSuchChangeText = "7030";

    private readonly PlayerScope _scope;
    private readonly HashSet<(string Episode, string Scene, string Speaker, string Ability, int Value)> _changes;

    public AbilityFunctions(PlayerScope scope, EpisodeScriptBook book)
    {
        _scope = scope;
        _changes = [.. book.Scripts.SelectMany(Changes)];
    }

    public void Register(FunctionRegistry functions) =>
        functions.Add(GameFunction.Saving("addUserAbility", FunctionAccess.User, AddAbility));

    /// <summary>Each ability row of a script with the scene it plays in (the last scene id at or before it).</summary>
    public static IEnumerable<(string Episode, string Scene, string Speaker, string Ability, int Value)> Changes(EpisodeScript script)
    {
        var scene = "";
        foreach (var row in script.Rows)
        {
            var id = EpisodeScript.Plain(row, "scene_id");
            if (id.Length > 0)
            {
                scene = id;
            }

            if (EpisodeScript.Plain(row, "template") != "ability")
            {
                continue;
            }

            var parts = string.Concat(EpisodeScript.Plain(row, "script_data").Where(c => !char.IsWhiteSpace(c))).Split(':');
            if (parts.Length >= 2 && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
            {
                yield return (script.EpisodeId, scene, EpisodeScript.Plain(row, "speaker"), parts[0], value);
            }
        }
    }

    private async Task<JsonNode> AddAbility(FunctionRequest request)
    {
        var episode = _scope.Episode(request, "episode_id");
        var scene = PlayerScope.Id(request, "scene_id");
        var change = (episode.Id, scene, request.Text("speaker"), request.Text("ability"), request.Int("add_value"));
        if (!_changes.Contains(change))
        {
            throw new ApiException(400, NoSuchChangeText,
                $"the scene {scene} of the episode {episode.Id} makes no change of {change.Item4} by {change.Item5} for {change.Item3}");
        }

        return await _scope.ChangeAsync<JsonNode>(request, (progress, nodes) =>
        {
            _scope.EnsureOpen(progress, episode);
            progress.AddAbilityChange(new AbilityChange(change.Item3, change.Item4, episode.DlcId, episode.Chapter, episode.Id, scene, change.Item5));
            return Envelope.Ok(new JsonObject { ["ability"] = nodes.Ability(), ["rawStoryAbility"] = nodes.RawStoryAbility() });
        });
    }
}
