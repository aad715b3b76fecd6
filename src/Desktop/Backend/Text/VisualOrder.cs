namespace Desktop.Backend.Text;

/// <summary>
/// Reorders a line's pieces for display by their embedding levels (0 left-to-right, 1 right-to-left, 2
/// left-to-right inside right-to-left): from the highest level down, every stretch at or above it is reversed.
/// </summary>
internal static class VisualOrder
{
    public static void Apply<T>(List<T> items, Func<T, int> level)
    {
        var highest = items.Count == 0 ? 0 : items.Max(level);
        for (var current = highest; current >= 1; current--)
        {
            var i = 0;
            while (i < items.Count)
            {
                if (level(items[i]) < current)
                {
                    i++;
                    continue;
                }

                var j = i;
                while (j < items.Count && level(items[j]) >= current)
                {
                    j++;
                }

                items.Reverse(i, j - i);
                i = j;
            }
        }
    }
}
