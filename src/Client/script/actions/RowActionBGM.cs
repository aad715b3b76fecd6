namespace Veltrom;

/// <summary>Background music: the named piece starts on the music channel; the row needs no tap.</summary>
public sealed class RowActionBGM(ScriptRow __row) : IRowAction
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

        soundCtrl?.PlayBGM(scriptRow.script_data);
    }

    public void EndAction()
    {
    }
}
