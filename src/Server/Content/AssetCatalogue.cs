/*
 * Holds the published content in memory and turns it into JSON and back. The constructor keeps the
 * groups in their given order and also indexes their assets by key, so Find does not walk the
 * groups. ToJson and FromJson mirror each other field by field, so a field added to one must be
 * added to the other. The assets folder is not written to the JSON; whoever loads a catalogue
 * supplies it again.
 */
using System.Text.Json.Nodes;

namespace Server.Content;

/// <summary>The published content: every group with its assets, and where each asset's file is kept.</summary>
public sealed class AssetCatalogue
{
    private readonly Dictionary<string, CatalogueAsset> _byKey;

    public AssetCatalogue(string version, IReadOnlyList<CatalogueGroup> groups, string assetsFolder)
    {
        Version = version;
        Groups = groups;
        AssetsFolder = assetsFolder;
        // Keys must be unique across all groups, not just within one: ToDictionary throws on a
        // duplicate. Ordinal comparison makes lookups case-sensitive.
        _byKey = groups.SelectMany(g => g.Assets).ToDictionary(a => a.Key, StringComparer.Ordinal);
    }

    public string Version { get; }

    public IReadOnlyList<CatalogueGroup> Groups { get; }

    public string AssetsFolder { get; }

    public CatalogueAsset? Find(string key) => _byKey.GetValueOrDefault(key);

    /// <summary>The file of a published asset.</summary>
    public string FileOf(CatalogueAsset asset) => SafeKey.PathUnder(AssetsFolder, asset.Key);

    /// <summary>The relative URL an asset is served at (under the content root).</summary>
    public static string UrlOf(string key) => "assets/" + SafeKey.UrlPath(key);

    public JsonObject ToJson() => new()
    {
        ["version"] = Version,
        ["groups"] = new JsonArray(Groups.Select(g => (JsonNode)new JsonObject
        {
            ["key"] = g.Key,
            ["assets"] = new JsonArray(g.Assets.Select(AssetJson).ToArray()),
        }).ToArray()),
    };

    /// <summary>
    /// An unrecognised "type" loads as Bytes through AssetTypes.Parse, while a missing "groups" or
    /// "assets" array throws. An absent "border" stays null.
    /// </summary>
    public static AssetCatalogue FromJson(JsonObject json, string assetsFolder)
    {
        var groups = json["groups"]!.AsArray().Select(g => new CatalogueGroup(
            (string)g!["key"]!,
            g["assets"]!.AsArray().Select(a => new CatalogueAsset(
                (string)a!["key"]!,
                AssetTypes.Parse((string)a["type"]!),
                (string)a["url"]!,
                (long)a["size"]!,
                (string)a["sha256"]!,
                a["border"]?.AsArray().Select(n => (int)n!).ToArray())).ToList())).ToList();
        return new AssetCatalogue((string)json["version"]!, groups, assetsFolder);
    }

    private static JsonNode AssetJson(CatalogueAsset asset)
    {
        var json = new JsonObject
        {
            ["key"] = asset.Key,
            ["type"] = AssetTypes.Name(asset.Type),
            ["url"] = asset.Url,
            ["size"] = asset.Size,
            ["sha256"] = asset.Sha256,
        };
        // A null border is left out of the JSON altogether, which FromJson reads back as null.
        if (asset.Border is { } border)
        {
            json["border"] = new JsonArray(border.Select(b => (JsonNode)b).ToArray());
        }

        return json;
    }
}
