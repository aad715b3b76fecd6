using Platform.Flow;

namespace Veltrom;

/// <summary>
/// The merge rule of the Retry popup: failures that come while one Retry popup shows join it, and its button tries
/// them all again in the order they failed. The popup on screen and the waiting retries are handed in by their owner.
/// </summary>
public static class RetryPopupBatch
{
    /// <summary>
    /// Joins <paramref name="retry"/> to the Retry popup <paramref name="current"/> when it still shows; otherwise
    /// starts a new batch and opens a new popup. Returns the popup that now holds the batch.
    /// </summary>
    public static Popup? Join(PopupManager? popups, Popup? current, List<Action> batch, Action retry, Func<Popup?> openNew)
    {
        if (current is { } open && popups?.VisiblePopups.Contains(open) == true)
        {
            batch.Add(retry);
            return current;
        }

        batch.Clear();
        batch.Add(retry);
        return openNew();
    }

    /// <summary>Runs every waiting retry once; retries that fail again start a batch of their own.</summary>
    public static void Run(List<Action> batch)
    {
        Action[] waiting = [.. batch];
        batch.Clear();
        foreach (var retry in waiting)
        {
            retry();
        }
    }
}
