using System.Text.Json.Nodes;
using Server.Api;
using Server.Content;

namespace Server.Story.Scripts;

/// <summary>
/// Finds the picture or sound a script names and describes it as the script reply's list element: the name the
/// script uses, a relative "assets/..." address the content route serves, and the device file name. Backgrounds,
/// emoticons and sounds are published assets found by name; cut-in images and illustrations are the story's own.
/// A background's, illustration's or cut-in image's "game_scale" is its story row's (the size the stage draws it at),
/// 1 without one; a cut-in image's row may also place it ("offset_x", "offset_y").
/// </summary>
public sealed class ScriptResources(StoryDetail story, AssetCatalogue catalogue, string projectId)
{
    private static readonly string[] SoundExtensions = [".wav", ".mp3"];

    public static readonly IReadOnlyList<string> SoundLists = ["bgm", "voice", "se"];

    public JsonObject? Background(string name) =>
        Picture(name, Published($"{projectId}_image/bg/{name}.png"), $"{projectId}_{name}.png", Row("backgrounds", name));

    public JsonObject? Emoticon(string name, string owner)
    {
        var element = Picture(name, Published($"{projectId}_image/emoticon/{name}.png"), $"{projectId}_emoticon_{name}.png", null);
        element?.Add("emoticon_owner", owner);
        return element;
    }

    /// <summary>A cut-in image of the story's "minicuts".</summary>
    public JsonObject? Image(string name)
    {
        var element = StoryPicture("minicuts", name);
        element?.Add("is_resized", "0");
        return element;
    }

    /// <summary>An illustration of the story's "illusts" (a live illustration is a model, not listed here).</summary>
    public JsonObject? Illustration(string name) => StoryPicture("illusts", name);

    public bool IsLiveIllustration(string name) => story.Story["liveIllusts"] is JsonObject live && live.ContainsKey(name);

    public bool IsLiveObject(string name) => story.Story["liveObjects"] is JsonObject live && live.ContainsKey(name);

    /// <summary>A music ("bgm"), voice ("voice") or effect ("se") clip.</summary>
    public JsonObject? Sound(string list, string name)
    {
        var folder = list == "voice" ? $"{projectId}_voice/voice/" : $"{projectId}_sound/{list}/";
        foreach (var extension in SoundExtensions)
        {
            if (catalogue.Find(folder + name + extension) is { } asset)
            {
                return new JsonObject
                {
                    ["sound_id"] = $"{list}_{name}",
                    ["sound_name"] = name,
                    ["sound_url"] = "assets/" + asset.Key,
                    ["sound_key"] = $"{projectId}_{list}_{name}{extension}",
                    ["game_volume"] = "1",
                    ["sound_type"] = list,
                };
            }
        }

        return null;
    }

    private CatalogueAsset? Published(string key) => catalogue.Find(key);

    private JsonObject? Row(string node, string name) =>
        (story.Story[node] as JsonArray ?? []).OfType<JsonObject>().FirstOrDefault(r => JsonText.Text(r["image_name"]) == name);

    private JsonObject? StoryPicture(string node, string name)
    {
        var row = Row(node, name);
        var url = JsonText.Text(row?["image_url"]) ?? "";
        var key = JsonText.Text(row?["image_key"]) ?? "";
        // The story's address must be one this server publishes.
        var asset = url.StartsWith("assets/", StringComparison.Ordinal) ? catalogue.Find(url["assets/".Length..]) : null;
        // A cut-in image is drawn at its own size unless its row scales it, where its row places it.
        return key.Length == 0 ? null : Picture(name, asset, key, row);
    }

    private static JsonObject? Picture(string name, CatalogueAsset? asset, string deviceKey, JsonObject? authored) =>
        asset is null
            ? null
            : new JsonObject
            {
                ["image_name"] = name,
                ["image_url"] = "assets/" + asset.Key,
                ["image_key"] = deviceKey,
                ["game_scale"] = JsonText.Text(authored?["game_scale"]) ?? "1",
                ["offset_x"] = JsonText.Text(authored?["offset_x"]) ?? "0",
                ["offset_y"] = JsonText.Text(authored?["offset_y"]) ?? "0",
            };
}
