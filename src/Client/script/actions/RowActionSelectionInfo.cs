namespace Veltrom;

/// <summary>
/// The question above a choice: set on the play screen (a backslash is a line break) when the next row is an
/// option, and then a skip stops here; the buttons show it when they open. The row needs no tap.
/// </summary>
public sealed class RowActionSelectionInfo(ScriptRow __row) : IRowAction
{
    public readonly ScriptRow scriptRow = __row;

    private readonly RowRun _run = new();

    public void DoAction(Action? __actionCallback, bool __isInstant)
    {
        var callback = _run.Begin(__actionCallback);
        var game = GameManager.main;
        var token = game?.CurrentRowToken ?? 0;
        callback();
        game?.ReleaseTouch(token);
        if (GameManager.isResumePlay || game?.nextRow is not { template: GameConst.TEMPLATE_SELECTION })
        {
            return;
        }

        game.useSkip = false;
        scriptRow.script_data = scriptRow.script_data.Replace("\\", "\n", StringComparison.Ordinal);
        ViewGame.main?.SetSelectionInfoText(scriptRow.script_data);
    }

    public void EndAction() => _run.End();
}
