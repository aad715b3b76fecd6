namespace Veltrom;

/// <summary>
/// One option of a choice: stacked on the play screen, and the last option of a run of choice rows opens the
/// buttons, after which the play loop waits for the player's pick. A resume follows the recorded pick instead.
/// A skip stops here.
/// </summary>
public sealed class RowActionSelection(ScriptRow __row) : IRowAction
{
    private static readonly Action NoCallback = static () => { };

    public readonly ScriptRow scriptRow = __row;
    public Action callback = NoCallback;

    private readonly RowRun _run = new();

    public void DoAction(Action? __actionCallback, bool __isInstant)
    {
        callback = _run.Begin(__actionCallback);
        var game = GameManager.main;
        if (!GameManager.isResumePlay)
        {
            if (game is not null)
            {
                game.useSkip = false;
            }

            if (ViewGame.main is { } view)
            {
                view.CollectSelections(scriptRow.script_data);
                var next = game?.currentPage?.GetNextRowWithoutIncrement();
                var openUI = next is null || next.template != GameConst.TEMPLATE_SELECTION;
                view.StackSelection(scriptRow, openUI);
            }
        }
        else
        {
            game?.FollowRecordedChoice(scriptRow);
        }

        EndSelectionPrepare();
    }

    public void EndAction() => _run.End();

    private void EndSelectionPrepare()
    {
        var game = GameManager.main;
        var token = game?.CurrentRowToken ?? 0;
        callback();
        game?.ReleaseTouch(token);
    }
}
