using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;
using Platform.Storage;

namespace Platform.Assets;

/// <summary>
/// Downloaded asset files under "assets/{key}" with an index of the hash each file was stored for. A file is
/// kept only when its size and SHA-256 match its entry. The index is changed and saved on the main thread only,
/// and saved when a batch of downloads ends rather than per file; reading, checking and storing files may run on
/// worker threads.
/// </summary>
internal sealed class AssetCache
{
    private readonly string _indexPath;
    private readonly Dictionary<string, string> _stored = new(StringComparer.Ordinal);
    private bool _unsaved;

    public AssetCache(string folder)
    {
        Folder = Path.Combine(Path.GetFullPath(folder), "assets");
        _indexPath = Path.Combine(Path.GetFullPath(folder), "assets-index.json");
        LoadIndex();
    }

    public string Folder { get; }

    public string Version { get; private set; } = "";

    public string PathOf(AssetEntry entry) => SafeName.Resolve(Folder, entry.Key, allowSubfolders: true);

    public bool IsCached(AssetEntry entry)
    {
        if (!_stored.TryGetValue(entry.Key, out var sha) || sha != entry.Sha256)
        {
            return false;
        }

        var file = new FileInfo(PathOf(entry));
        return file.Exists && file.Length == entry.Size;
    }

    /// <summary>Why the bytes do not match the entry, or null when they do.</summary>
    public static string? Mismatch(AssetEntry entry, byte[] bytes)
    {
        if (bytes.LongLength != entry.Size)
        {
            return $"'{entry.Key}' has {bytes.LongLength} bytes where the catalogue lists {entry.Size}.";
        }

        var sha = Convert.ToHexStringLower(SHA256.HashData(bytes));
        return sha == entry.Sha256 ? null : $"'{entry.Key}' does not match its SHA-256.";
    }

    /// <summary>Checks and writes downloaded bytes; throws when they do not match, leaving no file.</summary>
    public void Store(AssetEntry entry, byte[] bytes)
    {
        if (Mismatch(entry, bytes) is { } problem)
        {
            throw new InvalidDataException(problem);
        }

        // Not flushed to the disk (a wait of milliseconds a file): a file a power loss spoiled fails its check when
        // read and is fetched again.
        AtomicFile.WriteAllBytes(PathOf(entry), bytes, durable: false);
    }

    /// <summary>
    /// The bytes of a complete file the index does not list (a start ended before saving it), when its size and
    /// SHA-256 match the entry; otherwise null.
    /// </summary>
    public byte[]? TryAdopt(AssetEntry entry)
    {
        var file = new FileInfo(PathOf(entry));
        if (!file.Exists || file.Length != entry.Size)
        {
            return null;
        }

        try
        {
            var bytes = File.ReadAllBytes(file.FullName);
            return Mismatch(entry, bytes) is null ? bytes : null;
        }
        catch (IOException)
        {
            return null;
        }
    }

    /// <summary>The cached bytes, or null (and no file) when they no longer match.</summary>
    public byte[]? Read(AssetEntry entry)
    {
        var path = PathOf(entry);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }

        if (Mismatch(entry, bytes) is null)
        {
            return bytes;
        }

        File.Delete(path);
        return null;
    }

    /// <summary>Lists a stored file; the index is written at the next <see cref="SaveIfChanged"/>.</summary>
    public void Remember(AssetEntry entry, string version)
    {
        _stored[entry.Key] = entry.Sha256;
        Version = version;
        _unsaved = true;
    }

    public void SaveIfChanged()
    {
        if (_unsaved)
        {
            SaveIndex();
        }
    }

    public void Forget(AssetEntry entry)
    {
        var path = PathOf(entry);
        if (File.Exists(path))
        {
            File.Delete(path);
        }

        if (_stored.Remove(entry.Key))
        {
            SaveIndex();
        }
    }

    private void LoadIndex()
    {
        try
        {
            if (!File.Exists(_indexPath) || JsonNode.Parse(File.ReadAllText(_indexPath)) is not JsonObject index)
            {
                return;
            }

            Version = index["version"]?.GetValue<string>() ?? "";
            foreach (var (key, sha) in index["files"] as JsonObject ?? [])
            {
                if (sha is JsonValue value && value.TryGetValue<string>(out var text))
                {
                    _stored[key] = text;
                }
            }
        }
        catch (Exception ex) when (ex is JsonException or IOException or InvalidOperationException)
        {
            _stored.Clear(); // an unreadable index only means downloading again
        }
    }

    private void SaveIndex()
    {
        var files = new JsonObject();
        foreach (var (key, sha) in _stored)
        {
            files[key] = sha;
        }

        // Saved on the main thread, so not flushed to the disk (a wait of up to tens of milliseconds): an index a power
        // loss spoiled reads as none, and the complete files it listed are checked and kept again.
        AtomicFile.WriteAllText(_indexPath, new JsonObject { ["version"] = Version, ["files"] = files }.ToJsonString(), durable: false);
        _unsaved = false;
    }
}
