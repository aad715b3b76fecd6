namespace Veltrom;

/// <summary>The music stops (paused on the music channel); the row needs no tap.</summary>
public sealed class RowActionBGMRemove(ScriptRow __row) : IRowAction
{
    public readonly ScriptRow scriptRow = __row;

    public GameSoundCtrl? soundCtrl => GameManager.main?.Channel(0);

    public void DoAction(Action? __actionCallback, bool __isInstant)
    {
        __actionCallback?.Invoke();
        if (GameManager.main is { } game)
        {
            game.isWaitingScreenTouch = false;
        }

        soundCtrl?.PauseBGM();
    }

    public void EndAction()
    {
    }
}
