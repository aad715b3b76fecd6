using Platform.Ui;

namespace Veltrom;

/// <summary>A cut-in image over the stage, with its in effect; it stays until a later row hides it, and the row waits
/// for a tap once the effect has played.</summary>
public sealed class RowActionImage(ScriptRow __row) : IRowAction
{
    public readonly ScriptRow scriptRow = __row;
    public Image? gameSprite;
    public Action? callback;
    public string in_effect = __row.in_effect;

    private readonly RowRun _run = new();

    public void DoAction(Action? __callback, bool __isInstant)
    {
        callback = _run.Begin(__callback);
        if (NetworkLoader.main?.UpdateUserImage(scriptRow.script_data, "minicut") == true)
        {
            GameManager.main?.ShowAchieveIllust(scriptRow.script_data);
        }

        if (GameManager.main is not { } game)
        {
            callback();
            return;
        }

        if (__isInstant && game.RenderingPass())
        {
            game.isWaitingScreenTouch = false;
            callback();
            return;
        }

        game.SetMinicutImage(scriptRow.script_data);
        if (game.currentLiveObj?.liveImageController is { } live && live.SceneObject.ActiveSelf)
        {
            live.HideModel();
        }

        gameSprite = game.currentMinicut;
        if (gameSprite is null || __isInstant)
        {
            callback();
            return;
        }

        PictureEffects.PlayIn(in_effect, gameSprite, gameSprite.Transform, gameSprite.Transform.LocalScale.X, 0.2f, callback);
    }

    public void EndAction() => _run.End();
}
