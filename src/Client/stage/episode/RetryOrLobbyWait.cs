using System.Collections;

namespace Veltrom;

/// <summary>
/// A bounded wait of the episode's set-up and finish. Time counts only while no popup asks the player something;
/// when the bound runs out, or the step reports a failure, a popup offers Retry (which runs the step again and
/// waits anew) or the way back to the lobby.
/// </summary>
public sealed class RetryOrLobbyWait
{
    private readonly GameManager _game;

    public RetryOrLobbyWait(GameManager game) => _game = game;

    /// <summary>How long (seconds of game time while no popup asks something) each wait may take.</summary>
    public double Seconds { get; set; } = 20;

    public IEnumerator Until(Func<bool> done, Func<bool>? failed, Action retry)
    {
        var clock = _game.World.Clock;
        var waited = 0.0;
        while (!done())
        {
            var hasFailed = failed?.Invoke() ?? false;
            if ((hasFailed || waited >= Seconds) && !SystemManager.IsPopupShowing)
            {
                var choice = 0;
                SystemManager.ShowRetryLobbyPopup(SystemManager.GetLocalizedTextOrFallback(SystemManager.TEXT_EPISODE_SLOW),
                    () => choice = 1, () => choice = 2);
                while (choice == 0)
                {
                    yield return null;
                }

                if (choice == 2)
                {
                    _game.EndGame();
                    yield break;
                }

                retry();
                waited = 0;
                yield return null;
                continue;
            }

            var before = clock.UnscaledTime;
            yield return null;
            if (!SystemManager.IsPopupShowing)
            {
                waited += clock.UnscaledTime - before;
            }
        }
    }
}
