using Platform.Tweens;

namespace Veltrom;

/// <summary>Takes the cut-in image (or, without one, the live object) off the stage with its out effect. It needs no
/// tap, and during a skip the picture goes at once.</summary>
public class RowActionImageRemove(ScriptRow __row) : IRowAction
{
    public string out_effect = __row.out_effect.Trim();
    public Action? callback;

    private readonly RowRun _run = new();

    /// <summary>True while the out effect plays; a row that ends before it has finished takes the picture off at once.</summary>
    private bool _fading;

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
            HideBoth(game);
        }

        var finish = Finish(game, _run.Current, callback);
        if (PictureEffects.IsNone(out_effect))
        {
            finish();
            return;
        }

        _fading = true;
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

    // The effect's end belongs to this row's run: once the row has ended it must not hide what a later row shows
    // nor let that row go on without its tap.
    private Action Finish(GameManager game, int run, Action release) => () =>
    {
        if (!_run.IsCurrent(run))
        {
            return;
        }

        _fading = false;
        HideBoth(game);
        if (game.isThreadHold && !game.useSkip)
        {
            game.isWaitingScreenTouch = false;
        }

        release();
    };

    public void EndAction()
    {
        if (_fading && GameManager.main is { } game)
        {
            StopEffects(game);
            HideBoth(game);
        }

        _fading = false;
        _run.End();
    }

    private static void StopEffects(GameManager game)
    {
        if (game.currentMinicut is { } image)
        {
            image.KillTweens();
            image.Transform.KillTweens();
        }

        if (game.currentLiveObj?.liveImageController is { } live)
        {
            live.textureImage?.KillTweens();
            live.Transform.KillTweens();
        }
    }
}
