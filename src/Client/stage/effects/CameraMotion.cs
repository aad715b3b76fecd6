/*
 * Zooms and shakes the stage by tweening cameras held by ScreenEffectManager, which also supplies
 * the resting sizes and height. Zooms change the orthographic size of the main and centre model
 * cameras and the centre one's height, and they aim from the resting values, so one zoom replaces
 * another instead of adding to it. ZoomOut eases back and ResetZoom jumps back. Shakes move the
 * cameras' local positions, and the main camera's shake reports the end.
 */
using Platform.Tweens;
using P = Veltrom.ScreenEffectParameters;

namespace Veltrom;

/// <summary>The effects that move the stage's cameras: the zooms and the shake, and the way back to rest.</summary>
public sealed class CameraMotion(ScreenEffectManager effects)
{
    public void ZoomIn(string[]? parameters)
    {
        var level = 1;
        ScriptRow.GetParam(parameters, P.Level, ref level);
        if (parameters is null)
        {
            level = 1;
        }

        // Each level gives the amount taken off the orthographic size, where smaller means closer,
        // and a rise for the centre camera. A null rise means the resting height, and a zero
        // amount marks an unknown level.
        var (by, height) = level switch
        {
            1 => (1f, (float?)null),
            2 => (1.5f, 0.4f),
            3 => (2f, 0.8f),
            _ => (0f, (float?)null),
        };
        // An unknown level such as 4 leaves before the tweens are stopped, so a zoom in progress
        // carries on.
        if (by == 0f || effects.mainCam is not { } main || effects.modelRenderCamC is not { } centreCam)
        {
            return;
        }

        KillCameraTweens();
        // Counted from the resting size and not the current one: with a rest of 5, level 2 ends at
        // 3.5 whatever zoom came before.
        main.TweenOrthographicSize(effects.mainCamOriginSize - by, ScreenEffectManager.ZoomSeconds);
        centreCam.TweenOrthographicSize(effects.modelCamOriginSize - by, ScreenEffectManager.ZoomSeconds);
        var centre = centreCam.Transform;
        if (height is { } up)
        {
            centre.TweenLocalPositionY(effects.originY + up, ScreenEffectManager.ZoomSeconds);
        }
        else if (centre.LocalPosition.Y != effects.originY)
        {
            // Reached at level 1 when an earlier zoom left the camera raised, and brings it back
            // to the resting height.
            centre.TweenLocalPositionY(effects.originY, ScreenEffectManager.ZoomHeightResetSeconds);
        }
    }

    public void ZoomOut()
    {
        if (effects.mainCam is not { } main || effects.modelRenderCamC is not { } centreCam)
        {
            return;
        }

        KillCameraTweens();
        main.TweenOrthographicSize(effects.mainCamOriginSize, ScreenEffectManager.ZoomSeconds);
        centreCam.TweenOrthographicSize(effects.modelCamOriginSize, ScreenEffectManager.ZoomSeconds);
        centreCam.Transform.TweenLocalPositionY(effects.originY, ScreenEffectManager.ZoomSeconds);
    }

    /// <summary>The zoom's removal: sizes and height back at once.</summary>
    public void ResetZoom()
    {
        KillCameraTweens();
        if (effects.mainCam is { } main)
        {
            main.OrthographicSize = effects.mainCamOriginSize;
        }

        if (effects.modelRenderCamC is { } centreCam)
        {
            centreCam.OrthographicSize = effects.modelCamOriginSize;
            var position = centreCam.Transform.LocalPosition;
            centreCam.Transform.LocalPosition = position with { Y = effects.originY };
        }
    }

    // A zoom still running would undo a later set or fight a later zoom.
    private void KillCameraTweens()
    {
        effects.mainCam?.KillTweens();
        effects.modelRenderCamC?.KillTweens();
        // Size tweens run on the camera and height tweens on its transform, so both are stopped.
        // The main camera's transform is left alone, since no zoom moves it.
        effects.modelRenderCamC?.Transform.KillTweens();
    }

    public void Shake(string[]? parameters)
    {
        if (effects.Skipping)
        {
            return;
        }

        var seconds = 0.5f;
        var strength = 0.5f;
        ScriptRow.GetParam(parameters, P.Time, ref seconds);
        ScriptRow.GetParam(parameters, P.Strength, ref strength);
        seconds = Math.Clamp(seconds, 0f, 3f);
        strength = Math.Clamp(strength, 0f, 3f);
        // Strength changes only how often the cameras shake, not how far: 0.5 gives 15 and the
        // upper limit of 3 gives 90, with fractions cut off.
        var vibrato = (int)(strength * 30f);
        ShakeCamera(effects.modelRenderCamC, seconds, vibrato);
        ShakeCamera(effects.modelRenderCamL, seconds, vibrato);
        ShakeCamera(effects.modelRenderCamR, seconds, vibrato);
        // Only this shake carries the completion call, so OnCompleteShake runs once per finished
        // shake and not once per camera.
        effects.mainCam?.Transform.ShakeLocalPosition(0.6f, seconds, vibrato, 90f, fadeOut: true).OnComplete(effects.OnCompleteShake);
    }

    private static void ShakeCamera(Platform.Graphics.Camera? camera, float seconds, int vibrato) =>
        camera?.Transform.ShakeLocalPosition(0.2f, seconds, vibrato, 90f, fadeOut: true);

    /// <summary>Sends the screen and background cameras back to rest after a shake.</summary>
    public void BackToRest()
    {
        if (effects.generalCam is { } general)
        {
            general.Transform.LocalPosition = ScreenEffectManager.CameraRest;
        }

        if (effects.mainCam is { } main)
        {
            main.Transform.LocalPosition = ScreenEffectManager.CameraRest;
        }
    }
}
