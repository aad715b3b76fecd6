namespace Platform.Storage;

/// <summary>
/// Preference keys made from names that come from outside. Such a key starts with "@" and escapes its parts, so
/// it can neither equal one of the client's own keys (which never start with "@") nor another scope's key.
/// </summary>
public static class PreferenceKey
{
    public static string Scoped(string scope, params string[] names)
    {
        ArgumentException.ThrowIfNullOrEmpty(scope);
        return "@" + string.Join(":", new[] { scope }.Concat(names).Select(Uri.EscapeDataString));
    }

    public static bool IsScoped(string key) => key.StartsWith('@');
}
