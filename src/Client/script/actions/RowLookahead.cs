namespace Veltrom;

/// <summary>What the row after the current one says about screens that may stay up across rows.</summary>
public static class RowLookahead
{
    /// <summary>Whether the next row's template contains any of the words (the messenger and the phone stay up
    /// into rows that continue them).</summary>
    public static bool Keeps(ScriptRow? __next, IReadOnlyList<string> __words)
    {
        if (__next is null)
        {
            return false;
        }

        foreach (var word in __words)
        {
            if (__next.template.Contains(word, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }
}
