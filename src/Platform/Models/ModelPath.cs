namespace Platform.Models;

/// <summary>
/// Paths named inside model files come from the server, so they must stay inside the model's folder: "/"-separated
/// names only, no "..", no "\", no drive or root.
/// </summary>
public static class ModelPath
{
    public static bool IsSafeRelative(string? path)
    {
        if (string.IsNullOrEmpty(path) || path.Contains('\\') || path.Contains(':') || path.Contains('\0') || path[0] == '/')
        {
            return false;
        }

        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0 || part == "." || part == ".." || part.Trim().Length == 0)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The folder part of a "/"-separated path ("" for a bare name).</summary>
    public static string Folder(string path)
    {
        var slash = path.LastIndexOf('/');
        return slash < 0 ? "" : path[..slash];
    }

    public static string Combine(string folder, string relative) => folder.Length == 0 ? relative : folder + "/" + relative;
}
