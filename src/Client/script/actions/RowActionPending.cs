namespace Veltrom;

/// <summary>
/// Stands in for a template whose stage work is not built yet: it finishes at once, so that a page of any script
/// plays through.
/// </summary>
public sealed class RowActionPending(ScriptRow __row) : IRowAction
{
    public readonly ScriptRow scriptRow = __row;

    public void DoAction(Action? callback, bool isInstant) => callback?.Invoke();

    public void EndAction()
    {
    }
}
