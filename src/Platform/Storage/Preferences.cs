namespace Platform.Storage;

/// <summary>
/// The player's settings as integer, real and text values by key, saved at once on every change. Keys built from
/// names that come from outside go through <see cref="PreferenceKey"/>, so they cannot overwrite a setting.
/// </summary>
public sealed class Preferences(string path)
{
    private readonly KeyValueFile _file = new(path);

    public string Path => _file.Path;

    public bool HasKey(string key) => _file.Has(key);

    public int GetInt(string key, int defaultValue = 0) => _file.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => _file.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => _file.GetString(key, defaultValue);

    public void SetInt(string key, int value) => _file.SetInt(key, value);

    public void SetFloat(string key, float value) => _file.SetFloat(key, value);

    public void SetString(string key, string value) => _file.SetString(key, value);

    public void DeleteKey(string key) => _file.Delete(key);

    /// <summary>Every change is already on disk; this writes the file again for callers that save explicitly.</summary>
    public void Save() => _file.Save();
}
