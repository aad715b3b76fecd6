using System.Text.Json.Nodes;

namespace Server.Story.Scripts;

/// <summary>
/// One episode's script as authored: its rows in play order, the loading picture it shows and its loading tips.
/// Any text value of a row may be an object of the seven languages; the reply picks the player's.
/// </summary>
/// <param name="File">the file it was read from, for messages</param>
/// <param name="LoadingPicture">index into the story's "episodeLoadingList"</param>
public sealed record EpisodeScript(
    string EpisodeId,
    string File,
    int LoadingPicture,
    IReadOnlyList<JsonNode?> Tips,
    IReadOnlyList<JsonObject> Rows)
{
    /// <summary>A column's text in one language (a plain value is the same in every language).</summary>
    public static string Text(JsonObject row, string column, string lang) => LocalizedText.Pick(row[column], lang);

    /// <summary>A column's text as authored, when it is the same in every language; "" for a localized one.</summary>
    public static string Plain(JsonObject row, string column) =>
        row[column] is JsonObject ? "" : Api.JsonText.Text(row[column]) ?? "";

    /// <summary>Whether a row of the script carries the scene id.</summary>
    public bool HasScene(string sceneId) => SceneIds().Contains(sceneId, StringComparer.Ordinal);

    /// <summary>The scene ids of the script, in first-use order.</summary>
    public IEnumerable<string> SceneIds() =>
        Rows.Select(r => Plain(r, "scene_id")).Where(s => s.Length > 0).Distinct(StringComparer.Ordinal);
}
