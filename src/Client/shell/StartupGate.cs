using System.Collections;
using Platform.Runtime;

namespace Veltrom;

/// <summary>
/// A bounded wait of the server part of start-up (at the title, and again after a language or account change).
/// </summary>
public static class StartupGate
{
    /// <summary>
    /// Waits until <paramref name="done"/> holds, checking each frame or every <paramref name="period"/> seconds.
    /// Time counts only while no popup asks the player something. When the time runs out, or
    /// <paramref name="failure"/> names a failure, the Retry popup shows and its button runs <paramref name="retry"/>.
    /// A halted start-up (update required, client refused) waits for ever behind its own popup, after
    /// <paramref name="onHalted"/>.
    /// </summary>
    public static IEnumerator Wait(Func<bool> done, Func<string?>? failure, Action retry, float period = 0f,
        Action? onHalted = null)
    {
        var clock = World.Current.Clock;
        var limit = SystemManager.main?.configuration?.StartupStepTimeoutSeconds ?? 30;
        var waited = 0.0;
        while (!done())
        {
            if (SystemManager.main is { isStartupHalted: true })
            {
                // Nothing after this step may run: the routine stays here behind the halting popup.
                onHalted?.Invoke();
                yield return Platform.Runtime.Wait.Until(() => false);
            }

            var failed = failure?.Invoke();
            if (failed is not null || waited >= limit)
            {
                var text = failed is { Length: > 0 } ? failed : SystemManager.GetLocalizedTextOrFallback(SystemManager.TEXT_STARTUP_SLOW);
                var retryPressed = false;
                SystemManager.ShowRetryPopup(text, () => retryPressed = true);
                yield return Platform.Runtime.Wait.Until(() => retryPressed);
                retry();
                waited = 0;
                yield return null;
                continue;
            }

            var before = clock.UnscaledTime;
            yield return period > 0f ? Platform.Runtime.Wait.Seconds(period) : null;
            if (!SystemManager.IsPopupShowing)
            {
                waited += clock.UnscaledTime - before;
            }
        }
    }
}
