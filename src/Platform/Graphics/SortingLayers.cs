namespace Platform.Graphics;

/// <summary>
/// The draw order of sorting layers, back to front. The names are the game's; until it sets them only
/// "Default" exists. A name that is not listed sorts with "Default".
/// </summary>
public sealed class SortingLayers
{
    public const string Default = "Default";

    private string[] _names = [Default];

    public IReadOnlyList<string> Names => _names;

    /// <summary>Replaces the order; "Default" is put first when the list leaves it out.</summary>
    public void Set(params string[] backToFront)
    {
        var names = backToFront.Distinct(StringComparer.Ordinal).ToList();
        if (!names.Contains(Default))
        {
            names.Insert(0, Default);
        }

        _names = [.. names];
    }

    public int IndexOf(string layer)
    {
        var index = Array.IndexOf(_names, layer);
        return index >= 0 ? index : Array.IndexOf(_names, Default);
    }

    public bool Contains(string layer) => Array.IndexOf(_names, layer) >= 0;
}
