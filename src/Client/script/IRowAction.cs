namespace Veltrom;

/// <summary>The stage work of one row's template, started when the play loop reaches the row.</summary>
public interface IRowAction
{
    /// <summary>
    /// Starts the work for the row. <paramref name="callback"/> tells the loop it may stop holding; with
    /// <paramref name="isInstant"/> (skipping) the end state is applied at once, without tweens or waits.
    /// </summary>
    void DoAction(Action? callback, bool isInstant);

    /// <summary>Called once when the loop leaves the row, after all its waits.</summary>
    void EndAction();
}
