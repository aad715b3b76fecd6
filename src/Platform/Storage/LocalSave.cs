namespace Platform.Storage;

/// <summary>
/// The device save: keyed integer and text values, and raw files, under one data folder. File names go through
/// <see cref="SafeName"/>; sub-folders are allowed only where the caller asks for them. Every write is atomic.
/// </summary>
public sealed class LocalSave
{
    private readonly KeyValueFile _values;

    public LocalSave(string folder)
    {
        Folder = Path.GetFullPath(folder);
        FilesFolder = Path.Combine(Folder, "files");
        _values = new KeyValueFile(Path.Combine(Folder, "save.json"));
    }

    public string Folder { get; }

    /// <summary>Where raw files live.</summary>
    public string FilesFolder { get; }

    public bool KeyExists(string key) => _values.Has(key);

    public int LoadInt(string key, int defaultValue = 0) => _values.GetInt(key, defaultValue);

    public string LoadString(string key, string defaultValue = "") => _values.GetString(key, defaultValue);

    public void SaveInt(string key, int value) => _values.SetInt(key, value);

    public void SaveString(string key, string value) => _values.SetString(key, value);

    public void DeleteKey(string key) => _values.Delete(key);

    /// <summary>The full path of a raw file.</summary>
    /// <exception cref="UnsafeNameException">The name is not safe.</exception>
    public string FilePath(string name, bool allowSubfolders = false) => SafeName.Resolve(FilesFolder, name, allowSubfolders);

    /// <summary>False for a missing file and for a name that is not safe.</summary>
    public bool FileExists(string name, bool allowSubfolders = false) =>
        SafeName.IsSafe(name, allowSubfolders) && File.Exists(FilePath(name, allowSubfolders));

    public void WriteBytes(string name, ReadOnlySpan<byte> bytes, bool allowSubfolders = false) =>
        AtomicFile.WriteAllBytes(FilePath(name, allowSubfolders), bytes);

    /// <summary>The file's bytes, or null when it does not exist.</summary>
    public byte[]? ReadBytes(string name, bool allowSubfolders = false)
    {
        var path = FilePath(name, allowSubfolders);
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
    }

    public void DeleteFile(string name, bool allowSubfolders = false)
    {
        var path = FilePath(name, allowSubfolders);
        if (File.Exists(path))
        {
            File.Delete(path);
        }
    }
}
