namespace Platform.Runtime;

/// <summary>
/// A stable sort in place for short lists that are mostly in order already (cameras by depth, canvases by sort
/// order): equal items keep the world's order, and nothing is allocated.
/// </summary>
internal static class InsertionSort
{
    public static void Sort<T>(List<T> items, Comparison<T> compare)
    {
        for (var i = 1; i < items.Count; i++)
        {
            var item = items[i];
            var j = i - 1;
            while (j >= 0 && compare(items[j], item) > 0)
            {
                items[j + 1] = items[j];
                j--;
            }

            items[j + 1] = item;
        }
    }
}
