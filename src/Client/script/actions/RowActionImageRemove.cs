/*
 * Ends a cut-in: DoAction picks the image if one is showing, otherwise the live object, and plays
 * out_effect on it. With a GameManager present, each path ends in the action built by Finish,
 * which hides both pictures and releases the row, so neither stays up whichever one was animated.
 */
namespace Veltrom;

/// <summary>Takes the cut-in image (or, without one, the live object) off the stage with its out effect. It needs no
/// tap, and during a skip the picture goes at once.</summary>
public class RowActionImageRemove(ScriptRow __row) : IRowAction
{
    public string out_effect = __row.out_effect.Trim();
    public Action? callback;

    private readonly RowRun _run = new();

    public void DoAction(Action? __callback, bool __isInstant)
    {
        callback = _run.Begin(__callback);
        if (GameManager.main is not { } game)
        {
            callback();
            return;
        }

        if (__isInstant)
        {
            // Hidden before the effect is chosen, so a skip does not leave the picture up while an
            // effect runs.
            HideBoth(game);
        }

        var finish = Finish(game, callback);
        if (PictureEffects.IsNone(out_effect))
        {
            finish();
            return;
        }

        if (game.currentMinicut is { Sprite: not null } image && image.SceneObject.ActiveSelf)
        {
            PictureEffects.PlayOut(out_effect, image, image.Transform, finish);
        }
        else if (game.currentLiveObj?.liveImageController is { } live && live.SceneObject.ActiveSelf)
        {
            PictureEffects.PlayOut(out_effect, live.textureImage, live.Transform, finish);
        }
        else
        {
            finish();
        }
    }

    private static void HideBoth(GameManager game)
    {
        game.HideImageMinicut();
        game.HideLiveObj();
    }

    private static Action Finish(GameManager game, Action release) => () =>
    {
        HideBoth(game);
        // The tap wait is dropped only while the thread is held and no skip is running.
        if (game.isThreadHold && !game.useSkip)
        {
            game.isWaitingScreenTouch = false;
        }

        release();
    };

    public void EndAction() => _run.End();
}
