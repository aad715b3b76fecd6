using Platform.Storage;

namespace Platform.Models;

/// <summary>
/// Paths named inside model files come from the server, so they must stay inside the model's folder: "/"-separated
/// safe names only (see <see cref="SafeName"/>).
/// </summary>
public static class ModelPath
{
    public static bool IsSafeRelative(string? path) => SafeName.IsSafe(path, allowSubfolders: true);

    /// <summary>The folder part of a "/"-separated path ("" for a bare name).</summary>
    public static string Folder(string path)
    {
        var slash = path.LastIndexOf('/');
        return slash < 0 ? "" : path[..slash];
    }

    public static string Combine(string folder, string relative) => folder.Length == 0 ? relative : folder + "/" + relative;
}
