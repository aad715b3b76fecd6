namespace Platform.Storage;

/// <summary>
/// The one gate for file names that come from outside (server keys, catalogue keys). A name is refused when it is
/// empty, rooted, holds "..", ".", an empty part, a backslash, a colon or a control character, or holds "/" where
/// the caller did not allow sub-folders. A resolved path is checked to lie inside its folder.
/// </summary>
public static class SafeName
{
    public static bool IsSafe(string? name, bool allowSubfolders = false) => Problem(name, allowSubfolders) is null;

    /// <exception cref="UnsafeNameException">The name is not safe.</exception>
    public static string Check(string? name, bool allowSubfolders = false) =>
        Problem(name, allowSubfolders) is { } problem ? throw new UnsafeNameException(problem) : name!;

    /// <summary>The full path of a name inside a folder.</summary>
    /// <exception cref="UnsafeNameException">The name is not safe or would resolve outside the folder.</exception>
    public static string Resolve(string folder, string? name, bool allowSubfolders = false)
    {
        Check(name, allowSubfolders);
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        var full = Path.GetFullPath(Path.Combine(root, name!));
        if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            throw new UnsafeNameException($"'{name}' resolves outside its folder.");
        }

        return full;
    }

    private static string? Problem(string? name, bool allowSubfolders)
    {
        if (string.IsNullOrEmpty(name))
        {
            return "A file name is empty.";
        }

        if (name.Any(c => char.IsControl(c) || c is '\\' or ':'))
        {
            return $"'{Printable(name)}' holds a backslash, a colon or a control character.";
        }

        if (name.StartsWith('/') || Path.IsPathRooted(name))
        {
            return $"'{Printable(name)}' is a rooted path.";
        }

        var parts = name.Split('/');
        if (parts.Length > 1 && !allowSubfolders)
        {
            return $"'{Printable(name)}' holds a folder separator.";
        }

        if (parts.Any(p => p.Length == 0 || p is "." or ".."))
        {
            return $"'{Printable(name)}' holds an empty, \".\" or \"..\" part.";
        }

        return null;
    }

    private static string Printable(string name) => new([.. name.Select(c => char.IsControl(c) ? '?' : c)]);
}
