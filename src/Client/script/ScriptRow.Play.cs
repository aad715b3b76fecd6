namespace Veltrom;

// How the play loop runs a row through its action; the play loop fills this in.
public partial class ScriptRow
{
    public virtual void ProcessRowAction(Action? callback, bool isInstant)
    {
        if (rowAction is null)
        {
            callback?.Invoke();
            return;
        }

        rowAction.DoAction(callback, isInstant);
    }

    public void ExitRowAction() => rowAction?.EndAction();
}
