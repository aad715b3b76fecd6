/*
 * Slides the current background aside and darkens it, then leaves it black and centred. DoAction
 * clears the stage and runs the slide and the darkening as one sequence. Its completion, an
 * instant run on a real background and a skip caught in EndAction all finish through LeaveDark, so
 * they reach the same end state. tweenComplete and currentBG tell EndAction whether an animated
 * exit is unfinished.
 */
using System.Numerics;
using Platform.Tweens;

namespace Veltrom;

/// <summary>
/// Leaving a place: the pictures, characters and bubbles go, the background slides out to one side ("L" or "R",
/// anything else is "R") and darkens, then returns to the middle with the screen effects removed.
/// </summary>
public sealed class RowActionMoveOut(ScriptRow __row) : IRowAction
{
    public const float DarkenSeconds = 1.5f;

    public readonly ScriptRow scriptRow = __row;
    public Action? callback;
    /// <summary>
    /// Case and outer blanks do not matter: " l " becomes "L", while an empty text becomes "R".
    /// </summary>
    public string scriptData = __row.script_data.Trim().ToUpperInvariant() == "L" ? "L" : "R";
    public float moveDistance;
    public float tweenTime;
    public GameSpriteCtrl? currentBG;
    public bool tweenComplete;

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
        // The cases without an animation meet here: a skip jumps to the end state if a real
        // background is up, a default background outside a skip is reported, and each one releases
        // the row.
        if (__isInstant || game.IsDefaultBG() || game.currentBG is not { } background)
        {
            if (!__isInstant && game.IsDefaultBG())
            {
                GameManager.ShowMissingComponent("장소이탈", "유효한 배경 없음");
            }

            if (__isInstant && !game.IsDefaultBG() && game.currentBG is { } skipped)
            {
                Clear(game);
                LeaveDark(skipped);
            }

            callback();
            return;
        }

        currentBG = background;
        tweenTime = game.CalcMoveBGAnimTime(out moveDistance);
        Clear(game);
        var release = callback;
        var sequence = TweenSystem.Of(game.World).Sequence(background.Transform);
        // The target is absolute: with moveDistance 4, "L" slides to x 4 and "R" to x -4.
        sequence.Append(background.Transform.TweenLocalPositionX(scriptData == "L" ? moveDistance : -moveDistance, tweenTime));
        if (background.spriteRenderer is { } renderer)
        {
            sequence.Append(renderer.TweenColor(CommonConst.COLOR_BLACK, DarkenSeconds));
        }

        sequence.OnComplete(() =>
        {
            LeaveDark(background);
            tweenComplete = true;
            release();
        });
    }

    private static void Clear(GameManager game)
    {
        game.HideImageResources();
        game.HideCharacters();
        ViewGame.main?.HideBubbles();
    }

    /// <summary>Where a move-out ends: the background dark, back in the middle, no screen effects.</summary>
    private static void LeaveDark(GameSpriteCtrl background)
    {
        if (background.spriteRenderer is { } renderer)
        {
            renderer.Color = CommonConst.COLOR_BLACK;
        }

        background.Transform.LocalPosition = Vector3.Zero;
        ScreenEffectManager.main?.RemoveAllScreenEffect();
    }

    public void EndAction()
    {
        if (GameManager.main is { useSkip: true } && !tweenComplete && currentBG is { } background)
        {
            // The slide must be stopped before LeaveDark centres the background, or it would move
            // it again.
            background.Transform.KillTweens(complete: true);
            LeaveDark(background);
        }

        _run.End();
    }
}
