/*
 * Slides the current background sideways to a spot the row gives as a number. DoAction opens a run
 * on _run and gets back the action that releases the row; it then clears the stage, works out the
 * target and either tweens or jumps there. EndAction settles an unfinished pan during a skip and
 * closes the run.
 */
using System.Globalization;
using Platform.Tweens;

namespace Veltrom;

/// <summary>
/// A pan across the background to a position in [-1, 1] (-1 the left edge in view, 1 the right). Pictures,
/// characters and bubbles go first. A value that is not a number is an authoring fault: the background stays.
/// </summary>
public sealed class RowActionAngleMove(ScriptRow __row) : IRowAction
{
    public readonly ScriptRow scriptRow = __row;
    public Action? callback;
    public float locX;
    public float movableDistance;
    public float tweenTime;
    public GameSpriteCtrl? currentBG;

    private readonly RowRun _run = new();

    public void DoAction(Action? __callback, bool __isInstant)
    {
        callback = _run.Begin(__callback);
        if (GameManager.main is not { } game)
        {
            callback();
            return;
        }

        game.isWaitingScreenTouch = false;
        if (!float.TryParse(scriptRow.script_data.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var position))
        {
            GameManager.ShowMissingComponent(scriptRow.template, scriptRow.script_data);
            callback();
            return;
        }

        locX = Math.Clamp(position, -1f, 1f);
        currentBG = game.currentBG;
        tweenTime = game.CalcMoveBGAnimTime(out movableDistance) / 2f;
        game.HideImageResources();
        game.HideCharacters();
        ViewGame.main?.HideBubbles();
        if (currentBG is not { } background)
        {
            callback();
            return;
        }

        // The picture moves against the position: with movableDistance 4 and locX 0.5 the target
        // is -2, so the background shifts left and its right part comes into view.
        var target = -(movableDistance * locX);
        if (__isInstant || scriptRow.autoplay_row > 0)
        {
            // A tween still running on the transform would overwrite the position set below.
            background.Transform.KillTweens();
            var at = background.Transform.LocalPosition;
            background.Transform.LocalPosition = at with { X = target };
            callback();
            return;
        }

        var release = callback;
        background.Transform.TweenLocalPositionX(target, tweenTime).OnComplete(release);
    }

    public void EndAction()
    {
        if (GameManager.main is { useSkip: true } && currentBG is { } background)
        {
            // Completing puts the background at the pan's target before the run closes.
            background.Transform.KillTweens(complete: true);
        }

        _run.End();
    }
}
