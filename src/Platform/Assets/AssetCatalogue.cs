/*
 * Turns the catalogue's JSON into entries that can be looked up by asset key or by group key.
 * Parse throws only when the text as a whole is unusable; a single bad asset costs just that asset
 * and leaves a reason in Rejected. ReadEntry checks one asset at a time against the entries
 * accepted so far, so the order in the JSON decides which duplicate wins. Parse fills the
 * collections before it returns the catalogue, and no public member changes them afterwards.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Platform.Storage;

namespace Platform.Assets;

/// <summary>
/// The content server's list of assets by key, in download groups. Entries with an unsafe key, an unknown type,
/// an address that is not http(s), a negative size or a malformed hash are left out and listed in
/// <see cref="Rejected"/>; a key that appears twice is kept where it first appears.
/// </summary>
public sealed class AssetCatalogue
{
    /// <summary>
    /// Holds the same entry objects as the group lists, so the two must be filled together. Keys
    /// are compared ordinally, so case matters.
    /// </summary>
    private readonly Dictionary<string, AssetEntry> _entries = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<AssetEntry>> _groups = new(StringComparer.Ordinal);
    private readonly List<string> _rejected = [];

    private AssetCatalogue(string version) => Version = version;

    public string Version { get; }

    public IReadOnlyCollection<string> GroupKeys => _groups.Keys;

    public IReadOnlyCollection<AssetEntry> Entries => _entries.Values;

    /// <summary>Why entries were left out.</summary>
    public IReadOnlyList<string> Rejected => _rejected;

    /// <summary>
    /// Looks at asset keys only and gives null for a group key; Locate accepts both and prefers the
    /// group when a key names both.
    /// </summary>
    public AssetEntry? Find(string key) => _entries.GetValueOrDefault(key);

    /// <summary>All assets of a group for a group key, the asset itself for an asset key, none otherwise.</summary>
    public IReadOnlyList<AssetEntry> Locate(string key) =>
        _groups.TryGetValue(key, out var group) ? group : _entries.TryGetValue(key, out var entry) ? [entry] : [];

    /// <exception cref="FormatException">The text is not a catalogue.</exception>
    public static AssetCatalogue Parse(string json, Uri contentRoot)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(json);
        }
        catch (JsonException ex)
        {
            throw new FormatException("The catalogue is not JSON.", ex);
        }

        // The object test must come first, since indexing a JSON array by name would throw a
        // different exception from the promised one. It also catches the JSON text null, which
        // parses to a null node.
        if (root is not JsonObject || root["groups"] is not JsonArray groups)
        {
            throw new FormatException("The catalogue has no \"groups\".");
        }

        var catalogue = new AssetCatalogue(Text(root["version"]) ?? "");
        // Array elements that are not objects are passed over without a note in Rejected, here and
        // for the assets below.
        foreach (var group in groups.OfType<JsonObject>())
        {
            var groupKey = Text(group["key"]);
            if (string.IsNullOrEmpty(groupKey))
            {
                catalogue._rejected.Add("A group has no key.");
                continue;
            }

            // A group key that appears again adds to the first list rather than replacing it. A
            // group whose assets are all rejected still exists, with an empty list.
            var list = catalogue._groups.TryGetValue(groupKey, out var existing) ? existing : catalogue._groups[groupKey] = [];
            foreach (var asset in (group["assets"] as JsonArray ?? []).OfType<JsonObject>())
            {
                var entry = catalogue.ReadEntry(asset, groupKey, contentRoot);
                if (entry is not null)
                {
                    // Must happen before the next asset is read, because ReadEntry finds
                    // duplicates by looking in this dictionary.
                    catalogue._entries[entry.Key] = entry;
                    list.Add(entry);
                }
            }
        }

        return catalogue;
    }

    /// <summary>
    /// Returns null for an asset it leaves out, after noting the reason; the caller does the
    /// storing.
    /// </summary>
    private AssetEntry? ReadEntry(JsonObject asset, string group, Uri contentRoot)
    {
        var key = Text(asset["key"]);
        AssetEntry? Reject(string why)
        {
            _rejected.Add($"'{key}': {why}");
            return null;
        }

        // AssetCache builds a file path from this key, so the check keeps keys that are not safe
        // relative paths out of the catalogue. A missing key must fail here too, as the code below
        // treats it as not null.
        if (!SafeName.IsSafe(key, allowSubfolders: true))
        {
            return Reject("the key is not a safe relative path");
        }

        // Covers every group read so far, including the current one.
        if (_entries.ContainsKey(key!))
        {
            return Reject("the key is already in another group");
        }

        if (TypeOf(Text(asset["type"])) is not { } type)
        {
            return Reject("unknown type");
        }

        var url = Text(asset["url"]);
        // A relative address is resolved against the content root and an absolute one replaces it,
        // hence the scheme check on the result. A root path of /content/ with "a.png" gives
        // /content/a.png, but /content without the last slash gives /a.png.
        if (string.IsNullOrEmpty(url) || !Uri.TryCreate(contentRoot, url, out var address)
            || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
        {
            return Reject("the address is not http(s)");
        }

        // A missing, fractional or non-numeric size becomes -1 and is rejected below; zero is
        // accepted.
        var size = asset["size"] is JsonValue sizeValue && sizeValue.TryGetValue<long>(out var s) ? s : -1;
        var sha = Text(asset["sha256"]) ?? "";
        // Upper case is refused because AssetCache compares this text exactly with a lower-case
        // hash, so such an entry could never match its file.
        if (size < 0 || sha.Length != 64 || !sha.All(Uri.IsHexDigit) || sha.Any(char.IsUpper))
        {
            return Reject("size or sha256 missing or malformed");
        }

        // A bad border does not reject the asset. Anything but four plain values gives zero, and a
        // value that is not a number counts as 0, so [14, 14, "x", 14] becomes (14, 14, 0, 14).
        var border = asset["border"] is JsonArray { Count: 4 } b && b.All(n => n is JsonValue)
            ? new Vector4(Number(b[0]), Number(b[1]), Number(b[2]), Number(b[3]))
            : Vector4.Zero;
        return new AssetEntry(key!, type, address, size, sha, group) { Border = border };
    }

    private static AssetType? TypeOf(string? name) => name switch
    {
        "sprite" => AssetType.Sprite,
        "atlas" => AssetType.Atlas,
        "audio" => AssetType.Audio,
        "object" => AssetType.Object,
        "bytes" => AssetType.Bytes,
        _ => null,
    };

    private static float Number(JsonNode? node) => node is JsonValue v && v.TryGetValue<float>(out var f) ? f : 0f;

    /// <summary>
    /// Numbers and booleans are taken as their JSON text, so a version of 7 reads as "7". Objects,
    /// arrays and missing values give null.
    /// </summary>
    private static string? Text(JsonNode? node) =>
        node is JsonValue value && value.TryGetValue<string>(out var text) ? text : node is JsonValue other ? other.ToJsonString() : null;
}
