/*
 * Holds one JSON object in memory and mirrors it to disk. The constructor reads the file once;
 * after that the getters look only at memory, while each setter, and a delete that removed
 * something, rewrites the whole file through AtomicFile. A key maps to a small object whose
 * property name is the type tag, such as {"volume":{"f":0.5}}, so a getter finds a value only
 * under its own tag.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Platform.Storage;

/// <summary>
/// Typed values (integer, real, text) kept in one JSON file, written atomically after every change. A file that
/// cannot be read starts the store empty rather than stopping the game.
/// </summary>
internal sealed class KeyValueFile
{
    /// <summary>
    /// The tags are part of the file format: after changing one, values stored under the old tag
    /// read as missing.
    /// </summary>
    private const string IntTag = "i";
    private const string FloatTag = "f";
    private const string TextTag = "s";

    private readonly JsonObject _values;

    public KeyValueFile(string path)
    {
        Path = path;
        _values = Read(path);
    }

    public string Path { get; }

    public bool Has(string key) => _values.ContainsKey(Key(key));

    /// <summary>
    /// A parsed number converts to int when it fits, so the long arm serves larger ones: 3000000000
    /// comes back as 2147483647. A fraction matches neither arm and gives the fallback.
    /// </summary>
    public int GetInt(string key, int fallback) => Value(key, IntTag) switch
    {
        { } v when v.TryGetValue<int>(out var n) => n, // as set in this session
        { } v when v.TryGetValue<long>(out var n) => (int)Math.Clamp(n, int.MinValue, int.MaxValue), // as read from the file
        _ => fallback,
    };

    public float GetFloat(string key, float fallback) =>
        Value(key, FloatTag) is { } v && v.TryGetValue<double>(out var x) ? (float)x : fallback;

    public string GetString(string key, string fallback) =>
        Value(key, TextTag) is { } v && v.TryGetValue<string>(out var s) ? s : fallback;

    public void SetInt(string key, int value) => Set(key, IntTag, JsonValue.Create(value));

    public void SetFloat(string key, float value)
    {
        // JSON has no form for NaN or infinity, so such a value in _values would make Save throw.
        if (!float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, "Only finite numbers are stored.");
        }

        // Widened because GetFloat asks for a double, and a value created in memory yields only
        // the type it was created with.
        Set(key, FloatTag, JsonValue.Create((double)value));
    }

    public void SetString(string key, string value) => Set(key, TextTag, JsonValue.Create(value));

    public void Delete(string key)
    {
        if (_values.Remove(Key(key)))
        {
            Save();
        }
    }

    public void Save() =>
        AtomicFile.WriteAllText(Path, _values.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));

    private static string Key(string key) => string.IsNullOrEmpty(key) ? throw new ArgumentException("A key is empty.") : key;

    /// <summary>
    /// Null for a missing key, an entry of another shape or a value under another tag, so all of
    /// them end in the caller's fallback.
    /// </summary>
    private JsonValue? Value(string key, string tag) =>
        _values[Key(key)] is JsonObject entry && entry[tag] is JsonValue value ? value : null;

    private void Set(string key, string tag, JsonValue value)
    {
        // Replaces the whole entry: after SetInt and then SetString on one key, GetInt returns its
        // fallback.
        _values[Key(key)] = new JsonObject { [tag] = value };
        Save();
    }

    private static JsonObject Read(string path)
    {
        try
        {
            // A root that is valid JSON but not an object, such as an array, also counts as empty.
            return File.Exists(path) && JsonNode.Parse(File.ReadAllText(path)) is JsonObject values ? values : [];
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            return [];
        }
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Path} ({_values.Count} keys)");
}
