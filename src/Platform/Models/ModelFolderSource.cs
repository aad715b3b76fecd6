namespace Platform.Models;

/// <summary>Model files in a folder of the device; no path may lead out of it.</summary>
public sealed class ModelFolderSource : IModelFileSource
{
    private readonly string _root;

    public ModelFolderSource(string root)
    {
        _root = Path.GetFullPath(root);
    }

    public string Root => _root;

    public byte[] ReadBytes(string path)
    {
        var full = Resolve(path);
        try
        {
            return File.ReadAllBytes(full);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new ModelLoadException($"The file \"{path}\" is missing from \"{_root}\".", ex);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ModelLoadException($"The file \"{path}\" cannot be read: {ex.Message}", ex);
        }
    }

    private string Resolve(string path)
    {
        if (!ModelPath.IsSafeRelative(path))
        {
            throw new ModelLoadException($"The path \"{path}\" leads outside the model's folder.");
        }

        var full = Path.GetFullPath(Path.Combine(_root, path));
        var prefix = _root.EndsWith(Path.DirectorySeparatorChar) ? _root : _root + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal)
            ? full
            : throw new ModelLoadException($"The path \"{path}\" leads outside the model's folder.");
    }
}
