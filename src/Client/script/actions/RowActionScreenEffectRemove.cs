namespace Veltrom;

/// <summary>
/// A screen_effect_remove row: the command named (blanks around it trimmed) is removed; an empty row removes every
/// effect. The row goes on at once.
/// </summary>
public sealed class RowActionScreenEffectRemove(ScriptRow __row) : IRowAction
{
    public readonly ScriptRow row = __row;

    private readonly RowRun _run = new();

    public void DoAction(Action? __actionCallback, bool __isInstant)
    {
        _run.Begin(__actionCallback)();
        if (GameManager.main is { } game)
        {
            game.isWaitingScreenTouch = false;
        }

        if (ScreenEffectManager.main is not { } effects)
        {
            return;
        }

        RowActionScreenEffect.InitStaticList();
        var command = row.script_data.Trim();
        if (command.Length == 0)
        {
            effects.RemoveAllScreenEffect();
        }
        else if (RowActionScreenEffect.ListCameraEffect.Contains(command))
        {
            effects.RemoveCameraEffect(command);
        }
        else if (RowActionScreenEffect.ListGeneralEffect.Contains(command))
        {
            effects.RemoveGeneralEffect(command);
        }
    }

    public void EndAction() => _run.End();
}
