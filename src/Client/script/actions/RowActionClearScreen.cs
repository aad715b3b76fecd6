namespace Veltrom;

/// <summary>Clears everything on the stage but the background: phone, pictures, characters, bubbles, effects.</summary>
public sealed class RowActionClearScreen(ScriptRow __row) : IRowAction
{
    public readonly ScriptRow scriptRow = __row;

    public void DoAction(Action? __callback, bool __isInstant)
    {
        __callback?.Invoke();
        if (GameManager.main is { } game)
        {
            game.isWaitingScreenTouch = false;
            game.CleanScreenWithoutBackground();
        }
    }

    public void EndAction()
    {
    }
}
