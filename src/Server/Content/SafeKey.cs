namespace Server.Content;

/// <summary>Asset keys are "/"-separated relative paths of safe names, so a key can never leave its folder.</summary>
public static class SafeKey
{
    public static bool IsValid(string? key)
    {
        if (string.IsNullOrEmpty(key) || key.Length > 400 || key.StartsWith('/') || key.Contains('\\'))
        {
            return false;
        }

        foreach (var part in key.Split('/'))
        {
            if (part.Length == 0 || part == "." || part == ".." || part.Any(c => char.IsControl(c) || c == ':'))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The key as a path under <paramref name="root"/>; throws for an unsafe key.</summary>
    public static string PathUnder(string root, string key)
    {
        if (!IsValid(key))
        {
            throw new ArgumentException("Unsafe asset key: " + key, nameof(key));
        }

        var fullRoot = Path.GetFullPath(root);
        var path = Path.GetFullPath(Path.Combine(fullRoot, key.Replace('/', Path.DirectorySeparatorChar)));
        return path.StartsWith(fullRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal)
            ? path
            : throw new ArgumentException("Unsafe asset key: " + key, nameof(key));
    }

    /// <summary>The key as a relative URL path (each part escaped).</summary>
    public static string UrlPath(string key) => string.Join('/', key.Split('/').Select(Uri.EscapeDataString));
}
