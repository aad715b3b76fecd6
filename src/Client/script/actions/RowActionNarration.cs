namespace Veltrom;

/// <summary>Narration: logged, then shown in the narration box (white with the alternative-name control, black
/// otherwise); the box releases the row at once and the row waits for a tap, except for an empty text.</summary>
public sealed class RowActionNarration(ScriptRow __row) : IRowAction
{
    public readonly ScriptRow scriptRow = __row;

    private readonly RowRun _run = new();

    public void DoAction(Action? __actionCallback, bool __isInstant)
    {
        var callback = _run.Begin(__actionCallback);
        ViewGame.main?.CreateNarrationLog(scriptRow.script_data);
        if (__isInstant && GameManager.main?.RenderingPass() == true || ViewGame.main is not { } view)
        {
            callback();
            return;
        }

        view.ShowNarration(scriptRow.script_data, scriptRow.controlAlternativeName.Length > 0, callback);
    }

    public void EndAction()
    {
        _run.End();
        ViewGame.main?.HideNarration();
    }
}
