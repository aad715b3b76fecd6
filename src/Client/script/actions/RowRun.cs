namespace Veltrom;

/// <summary>
/// The runs of one row action. A callback handed out for a run, and any work the action delayed, acts only while
/// that run is the current one: once the row has ended (or the episode player has moved on to another row), a late
/// call does nothing, so it can never release a later row.
/// </summary>
public sealed class RowRun
{
    private int _run;
    private int _rowToken;

    /// <summary>Starts a run; the returned callback releases this run's row and nothing after it.</summary>
    public Action Begin(Action? __callback)
    {
        var run = ++_run;
        _rowToken = GameManager.main?.CurrentRowToken ?? 0;
        return () =>
        {
            if (IsCurrent(run))
            {
                __callback?.Invoke();
            }
        };
    }

    /// <summary>The run now going, for work that checks <see cref="IsCurrent"/> when it fires.</summary>
    public int Current => _run;

    public bool IsCurrent(int __run) =>
        __run == _run && (GameManager.main is not { } game || game.CurrentRowToken == _rowToken);

    /// <summary>The row has ended: everything of its run goes stale.</summary>
    public void End() => _run++;
}
