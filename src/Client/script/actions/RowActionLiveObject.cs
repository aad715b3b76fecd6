/*
 * Puts an animated cut-in on the stage and times how long the row holds. The constructor reads the
 * delay; DoAction records the unlock, mounts the object, makes its texture visible and plays
 * in_effect. When the effect ends, GameManager.ExecuteDelayRow takes over with delayTime; the
 * callback itself serves the paths that show nothing or skip the effect.
 */
using System.Globalization;

namespace Veltrom;

/// <summary>
/// A live object (an animated cut-in): unlocks it, shows it with its in effect, and lets the row go a few seconds
/// later (3, or the row's alternative-name number); the row then waits for a tap.
/// </summary>
public sealed class RowActionLiveObject : IRowAction
{
    public const int DefaultDelaySeconds = 3;

    public readonly ScriptRow scriptRow;
    public ScriptLiveMount? liveObject;
    public Action? callback;
    public string in_effect;
    public int delayTime = DefaultDelaySeconds;

    private readonly RowRun _run = new();

    public RowActionLiveObject(ScriptRow __row)
    {
        scriptRow = __row;
        in_effect = __row.in_effect;
        // "5" gives 5 seconds; "0", "-2" and text that is not a whole number give 3.
        if (int.TryParse(__row.controlAlternativeName, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seconds))
        {
            delayTime = seconds > 0 ? seconds : DefaultDelaySeconds;
        }
    }

    public void DoAction(Action? __callback, bool __isInstant)
    {
        callback = _run.Begin(__callback);
        var name = scriptRow.script_data;
        if (NetworkLoader.main?.UpdateUserImage(name, "live_object") == true)
        {
            GameManager.main?.ShowAchieveIllust(name);
        }

        if (GameManager.main is not { } game || (__isInstant && game.RenderingPass()))
        {
            if (GameManager.main is { } skipping)
            {
                skipping.isWaitingScreenTouch = false;
            }

            callback();
            return;
        }

        liveObject = game.SetGameLiveObj(name);
        if (liveObject?.liveImageController is not { } controller)
        {
            GameManager.ShowMissingComponent(scriptRow.template, name);
            // Without an object there is nothing to look at, so the row must not wait for a tap.
            game.isWaitingScreenTouch = false;
            callback();
            return;
        }

        liveObject.PlayCubismAnimation();
        if (controller.textureImage is null)
        {
            controller.SetParentRawImage();
        }

        // An instant showing plays no effect that could raise a faded texture, so full opacity is
        // restored here.
        if (controller.textureImage is { Alpha: < 1f } texture)
        {
            texture.Alpha = 1f;
        }

        if (__isInstant)
        {
            callback();
            return;
        }

        // The run is noted now and checked when the effect ends, so an effect that outlives its
        // run starts no delay; an autoplay_row above 0 starts none either.
        var run = _run.Current;
        PictureEffects.PlayIn(in_effect, controller.textureImage, controller.Transform, liveObject.gameScale, 0.3f, () =>
        {
            if (_run.IsCurrent(run) && scriptRow.autoplay_row <= 0)
            {
                game.ExecuteDelayRow(delayTime);
            }
        });
    }

    public void EndAction() => _run.End();
}
