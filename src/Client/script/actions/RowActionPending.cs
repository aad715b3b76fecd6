namespace Veltrom;

/// <summary>
/// Stands in for a template whose stage work is not built yet: it finishes at once, so that a page of any script
/// plays through.
/// </summary>
public sealed class RowActionPending(ScriptRow __row) : IRowAction
{
    public readonly ScriptRow scriptRow = __row;

    public void DoAction(Action? callback, bool isInstant)
    {
        // A resume follows the choices the player made before, option by option.
        if (scriptRow.template == GameConst.TEMPLATE_SELECTION)
        {
            GameManager.main?.FollowRecordedChoice(scriptRow);
        }

        callback?.Invoke();
    }

    public void EndAction()
    {
    }
}
