using System.Collections;
using Platform.Runtime;

namespace Veltrom;

/// <summary>
/// The timed effects' routines, one per effect and owned by the manager: starting the same effect again, or removing
/// it, stops the one running, so an old timer never cuts a newer effect short.
/// </summary>
public sealed class EffectRoutines(Component owner)
{
    private readonly Dictionary<string, Routine> _running = new(StringComparer.Ordinal);

    /// <summary>Runs <paramref name="routine"/> as the one routine of <paramref name="key"/>, stopping the one before.</summary>
    public void RunOnly(string key, IEnumerator routine)
    {
        StopOnly(key);
        _running[key] = owner.StartRoutine(routine);
    }

    public void StopOnly(string key)
    {
        if (_running.Remove(key, out var running))
        {
            running.Stop();
        }
    }

    public static IEnumerator HideAfter(float seconds, Action hide)
    {
        yield return Wait.Seconds(seconds);
        hide();
    }
}
