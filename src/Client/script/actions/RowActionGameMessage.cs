namespace Veltrom;

/// <summary>A game message: queued as a popup (none while skipping); the row goes on at once without a tap.</summary>
public sealed class RowActionGameMessage(ScriptRow __row) : IRowAction
{
    private static readonly Action NoCallback = static () => { };

    public readonly ScriptRow scriptRow = __row;
    public Action callback = NoCallback;

    private readonly RowRun _run = new();

    public void DoAction(Action? __actionCallback, bool __isInstant)
    {
        callback = _run.Begin(__actionCallback);
        if (GameManager.main is { } game)
        {
            game.isWaitingScreenTouch = false;
        }

        if (!__isInstant && scriptRow.script_data.Length > 0)
        {
            scriptRow.script_data = scriptRow.script_data.Replace("\\", "\n", StringComparison.Ordinal);
            SystemManager.ShowGameMessage(scriptRow.script_data, scriptRow.controlAlternativeName);
        }

        callback();
    }

    public void EndAction() => _run.End();
}
