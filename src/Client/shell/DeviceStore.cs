/*
 * Keeps two JSON objects in memory, one for saved values and one for preferences, both read when
 * the store is built, plus loose cache files on disk. Save rewrites its file at once, while SetInt
 * changes memory only until SavePreferences is called. The cache file methods go through
 * CachePath, so a key that yields no path reads as absent and writes nothing.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Veltrom;

/// <summary>
/// The device's saved values, preferences and cached files under the client's data folder. Values are written
/// through a temporary file and a rename; a cached file's name is derived from its key and never leaves its folder.
/// </summary>
public sealed class DeviceStore
{
    private readonly string _folder;
    private readonly string _valuesPath;
    private readonly string _preferencesPath;
    private readonly JsonObject _values;
    private readonly JsonObject _preferences;

    public DeviceStore(string folder)
    {
        // Made absolute here so that CachePath can compare its own full paths with CacheFolder by
        // prefix.
        _folder = Path.GetFullPath(folder);
        Directory.CreateDirectory(_folder);
        CacheFolder = Path.Combine(_folder, "cache");
        Directory.CreateDirectory(CacheFolder);
        _valuesPath = Path.Combine(_folder, "saved.json");
        _preferencesPath = Path.Combine(_folder, "preferences.json");
        _values = ReadObject(_valuesPath);
        _preferences = ReadObject(_preferencesPath);
    }

    public string CacheFolder { get; }

    public bool Exists(string key) => _values.ContainsKey(key);

    /// <summary>
    /// Null for a missing key, and also for an object or array, which is no JsonValue.
    /// </summary>
    public string? LoadString(string key) => _values[key] is JsonValue v ? JsonText.Of(v) : null;

    public int LoadInt(string key, int fallback = 0) =>
        _values.ContainsKey(key) ? SystemManager.GetJsonNodeInt(_values, key) : fallback;

    public void Save(string key, string value)
    {
        _values[key] = value;
        Write(_valuesPath, _values);
    }

    public void Save(string key, int value)
    {
        _values[key] = value;
        Write(_valuesPath, _values);
    }

    public int GetInt(string key, int fallback) =>
        _preferences.ContainsKey(key) ? SystemManager.GetJsonNodeInt(_preferences, key) : fallback;

    public void SetInt(string key, int value) => _preferences[key] = value;

    public void SavePreferences() => Write(_preferencesPath, _preferences);

    public bool FileExists(string key) => CachePath(key) is { } path && File.Exists(path);

    public byte[]? ReadBytes(string key) => CachePath(key) is { } path && File.Exists(path) ? File.ReadAllBytes(path) : null;

    public void WriteBytes(string key, byte[] bytes)
    {
        if (CachePath(key) is { } path)
        {
            WriteAtomically(path, bytes);
        }
    }

    public void DeleteFile(string key)
    {
        if (CachePath(key) is { } path && File.Exists(path))
        {
            File.Delete(path);
        }
    }

    /// <summary>The cache file of a server key: a plain key keeps its name, anything else is hashed.</summary>
    internal string? CachePath(string key)
    {
        if (string.IsNullOrEmpty(key))
        {
            return null;
        }

        // Plain needs a character other than a dot and no "..": "a.png" keeps its name, while
        // "..", "a/b" and a key over 120 characters are hashed to 64 hex digits.
        var plain = key.Length <= 120 && key.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-') &&
                    key.Trim('.').Length > 0 && !key.Contains("..", StringComparison.Ordinal);
        var name = plain ? key : Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(key)));
        var path = Path.GetFullPath(Path.Combine(CacheFolder, name));
        // The added separator keeps a sibling such as "cache2" from passing as the cache folder.
        return path.StartsWith(CacheFolder + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? path : null;
    }

    private static JsonObject ReadObject(string path)
    {
        try
        {
            // A missing file, or JSON whose root is not an object, gives an empty object;
            // malformed text does too, through the catch.
            return File.Exists(path) && JsonNode.Parse(File.ReadAllText(path)) is JsonObject obj ? obj : new JsonObject();
        }
        catch (JsonException)
        {
            return new JsonObject();
        }
    }

    private static void Write(string path, JsonObject values) =>
        WriteAtomically(path, Encoding.UTF8.GetBytes(values.ToJsonString()));

    private static void WriteAtomically(string path, byte[] bytes)
    {
        // Sits beside the target so the move stays within one folder; a write that fails midway
        // leaves the old file whole.
        var temporary = path + ".tmp";
        File.WriteAllBytes(temporary, bytes);
        File.Move(temporary, path, overwrite: true);
    }
}
