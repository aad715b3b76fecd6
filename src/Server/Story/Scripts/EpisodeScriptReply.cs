using System.Text.Json.Nodes;
using Server.Api;

namespace Server.Story.Scripts;

/// <summary>
/// The reply of "getSingleGameScript" for one episode and language, without any player's data: the rows with their
/// texts in that language, the seven resource lists holding what the rows use (each name once), the loading picture
/// and the loading tips. Addresses stay relative ("assets/..."); each call makes them absolute.
/// </summary>
public static class EpisodeScriptReply
{
    public static readonly IReadOnlyList<string> Lists = [.. ScriptUse.PictureLists, .. ScriptResources.SoundLists];

    public static JsonObject Build(EpisodeScript script, string lang, ScriptResources resources, StoryDetail story, string projectId)
    {
        var rows = new JsonArray();
        foreach (var authored in script.Rows)
        {
            var row = new JsonObject { ["project_id"] = projectId, ["episode_id"] = script.EpisodeId };
            foreach (var (column, value) in authored)
            {
                row[column] = value is JsonObject ? LocalizedText.Pick(value, lang) : value?.DeepClone();
            }

            rows.Add(row);
        }

        var reply = new JsonObject { ["script"] = rows };
        foreach (var list in Lists)
        {
            reply[list] = new JsonArray();
        }

        var listed = new HashSet<(string, string)>();
        foreach (var use in ScriptUse.Of(script, resources))
        {
            // The content check has refused scripts that name anything unpublished, so every element exists.
            if (listed.Add((use.List, use.Name)) && use.Element(resources) is { } element)
            {
                reply[use.List]!.AsArray().Add(element);
            }
        }

        var pictures = story.Story["episodeLoadingList"] as JsonArray ?? [];
        reply["loading"] = pictures.Count == 0
            ? new JsonArray()
            : new JsonArray(pictures[Math.Clamp(script.LoadingPicture, 0, pictures.Count - 1)]!.DeepClone());
        reply["loadingDetail"] = new JsonArray(script.Tips
            .Select(t => (JsonNode)new JsonObject { ["loading_text"] = LocalizedText.Pick(t, lang) }).ToArray());
        return reply;
    }

    /// <summary>The player's language as the reply uses it.</summary>
    public static string Language(string lang) => Languages.IsKnown(lang) ? lang : "EN";
}
