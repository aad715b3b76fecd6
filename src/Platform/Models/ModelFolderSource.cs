/*
 * Serves a model's files as bytes from one root folder. A read first resolves the requested path
 * against the root, then loads the whole file, and a rejected path, a missing file and an
 * unreadable one each become a ModelLoadException with its own message.
 */
using Platform.Storage;

namespace Platform.Models;

/// <summary>Model files in a folder of the device; no path may lead out of it.</summary>
public sealed class ModelFolderSource : IModelFileSource
{
    private readonly string _root;

    public ModelFolderSource(string root)
    {
        // Made absolute once, so a later change of the working directory does not move the root.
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
            // This case has to come first: both types derive from IOException, so the catch below
            // would report them as unreadable.
            throw new ModelLoadException($"The file \"{path}\" is missing from \"{_root}\".", ex);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ModelLoadException($"The file \"{path}\" cannot be read: {ex.Message}", ex);
        }
    }

    private string Resolve(string path)
    {
        try
        {
            return SafeName.Resolve(_root, path, allowSubfolders: true);
        }
        catch (UnsafeNameException ex)
        {
            throw new ModelLoadException($"The path \"{path}\" leads outside the model's folder.", ex);
        }
    }
}
