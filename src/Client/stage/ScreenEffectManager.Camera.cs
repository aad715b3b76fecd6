/*
 * Runs the script's screen effects: timed colour tints, a white flash, and filter and camera
 * effects chosen by Korean command words. StartScreenEffectCamera dispatches a command to a method
 * that reads its optional settings by key over preset defaults, then sets a filter, starts a named
 * routine or tweens the cameras; RemoveCameraEffect undoes commands by the same words. Null
 * parameters mean the plain form of an effect, while an array, even an empty one, can select an
 * animated form. Zooms work from the camera origins recorded before dispatch, and filters or
 * cameras that are absent are skipped.
 */
using System.Collections;
using System.Numerics;
using Platform.Graphics;
using Platform.Graphics.Filters;
using Platform.Runtime;
using Platform.Tweens;

namespace Veltrom;

// The tints, the flash and the camera and filter effects.
public sealed partial class ScreenEffectManager
{
    public const float ZoomSeconds = 0.7f;
    /// <summary>
    /// Used only when a level without a height of its own finds the centre model camera still
    /// raised by an earlier zoom; other height moves take ZoomSeconds.
    /// </summary>
    public const float ZoomHeightResetSeconds = 1f;
    public static readonly Vector3 CameraRest = new(0f, 0f, -10f);

    /// <summary>
    /// These keys tie a routine's start to its stop: RunOnly and StopOnly must get the same one for
    /// the same effect, and separate keys let a screen tint and a background tint run their timers
    /// side by side.
    /// </summary>
    private const string RoutineScreenTint = "screenTint";
    private const string RoutineBackgroundTint = "bgTint";
    private const string RoutineCharacterTint = "characterTint";
    private const string RoutineBlur = "blur";
    private const string RoutineScreenGrey = "screenGrey";
    private const string RoutineBackgroundGrey = "bgGrey";

    // Character effects act on the centre slot's picture.
    private static Platform.Ui.RawImage? CentreRender => ViewGame.main?.modelRenders[1];

    public void StartScreenEffectTint(Color __color, float __activeTime) =>
        Tint(screenTint, RoutineScreenTint, __color, __activeTime);

    public void StartBackgroundTint(Color __color, float __activeTime) =>
        Tint(bgTint, RoutineBackgroundTint, __color, __activeTime);

    /// <summary>
    /// Colours the centre picture itself rather than an overlay, so ending the tint means setting
    /// white again, not hiding an object. With a time of zero or less no reset is scheduled and the
    /// colour stays.
    /// </summary>
    public void StartCharacterTint(Color __color, float __activeTime)
    {
        if (CentreRender is not { } image)
        {
            return;
        }

        // Stop the earlier timer before colouring, or its end would turn the picture white in the
        // middle of the new tint.
        StopOnly(RoutineCharacterTint);
        image.Color = __color;
        if (__activeTime > 0f)
        {
            RunOnly(RoutineCharacterTint, RoutineStayTintState(__activeTime));
        }
    }

    private IEnumerator RoutineStayTintState(float seconds)
    {
        yield return Wait.Seconds(seconds);
        // The picture is looked up again after the wait, because the view that held it may have
        // changed or gone in the meantime.
        if (CentreRender is { } image)
        {
            image.Color = Color.White;
        }
    }

    /// <summary>
    /// Shared by the screen and background tints. The overlay stays shown when seconds is zero or
    /// less; otherwise a routine under the same key hides it. Stopping that key first keeps an
    /// older timer from hiding the new tint early.
    /// </summary>
    private void Tint(SpriteRenderer? overlay, string routine, Color color, float seconds)
    {
        if (overlay is null)
        {
            return;
        }

        StopOnly(routine);
        overlay.Color = color;
        overlay.SceneObject.SetActive(true);
        if (seconds > 0f)
        {
            RunOnly(routine, HideAfter(seconds, () => overlay.SceneObject.SetActive(false)));
        }
    }

    /// <summary>A white flash: up over "시간" seconds and down again, then the fade image is put away.</summary>
    public void DirectiveFlash(string[]? __params)
    {
        // The time covers one direction only, so the default flash lasts 0.2 seconds in all: 0.1
        // up and 0.1 down.
        var seconds = 0.1f;
        ScriptRow.GetParam(__params, "시간", ref seconds);
        if (ViewGame.main?.fadeImage is not { } fade)
        {
            return;
        }

        // An older fade still running on this image would compete with the flash for its alpha.
        fade.KillTweens();
        fade.Color = Color.White.WithAlpha(0f);
        fade.SceneObject.SetActive(true);
        var sequence = TweenSystem.Of(World).Sequence(fade);
        sequence.Append(fade.TweenFade(1f, Math.Max(0f, seconds)));
        sequence.Append(fade.TweenFade(0f, Math.Max(0f, seconds)));
        // Hiding hangs on the whole sequence, so the image goes away only after the fade down, not
        // at the peak.
        sequence.OnComplete(() => fade.SceneObject.SetActive(false));
    }

    /// <summary>Starts a camera or filter effect by command; a command it does not handle does nothing.</summary>
    public void StartScreenEffectCamera(string __effect, string[]? __params = null)
    {
        // Must come before the dispatch: the zooms compute their targets from the recorded sizes
        // and height.
        RecordOrigins();
        switch (__effect)
        {
            case "흑백":
                StartGrey(screenGrayScale, RoutineScreenGrey, __params);
                break;
            case "흑백배경":
                StartGrey(bgGrayScale, RoutineBackgroundGrey, __params);
                break;
            case "흑백인물":
                StartCharacterGrey(__params);
                break;
            case "회상":
                StartReminisce(__params);
                break;
            case "글리치":
                GlitchSetting(glitch, __params);
                break;
            case "글리치스크린":
                GlitchSetting(screenGlitch, __params);
                break;
            case "울렁임":
                StartDizzy(__params);
                break;
            case "폭우":
                StartHeavyRain(__params);
                break;
            case "비":
                StartRain(__params);
                break;
            case "폭설":
                StartHeavySnow(__params);
                break;
            case "블러":
                StartBlur(__params);
                break;
            case "줌인":
                ZoomIn(__params);
                break;
            case "줌아웃":
                ZoomOut();
                break;
            case "흔들기":
                Shake(__params);
                break;
            case "깨짐":
                StartCrack(__params);
                break;
        }
    }

    /// <summary>
    /// Without parameters the grey is full at once. With them, the full grey set here is only a
    /// starting state that the fade routine overwrites, so a routine left from an earlier command
    /// has to be stopped first.
    /// </summary>
    private void StartGrey(GrayScaleFilter? filter, string routine, string[]? parameters)
    {
        if (filter is null)
        {
            return;
        }

        StopOnly(routine);
        filter.Fade = 1f;
        filter.Enabled = true;
        if (parameters is not null)
        {
            SetGrayScaleFade(parameters, filter, routine);
        }
    }

    private void SetGrayScaleFade(string[] parameters, GrayScaleFilter filter, string routine)
    {
        var animation = "";
        var seconds = 2f;
        ScriptRow.GetParam(parameters, "애니메이션", ref animation);
        ScriptRow.GetParam(parameters, "시간", ref seconds);
        // Only the value "흑백" fades towards grey. Another value, or none, gives target 0: the
        // picture starts fully grey and regains its colour over the given seconds, 2 by default.
        RunOnly(routine, GrayScaleEffectAnimation(filter, animation == "흑백" ? 1f : 0f, seconds));
    }

    /// <summary>Fades the grey from the other end to <paramref name="target"/>; the filter stays enabled.</summary>
    private static IEnumerator GrayScaleEffectAnimation(GrayScaleFilter filter, float target, float seconds)
    {
        // The target is treated as one of the two ends, 0 or 1, and the sign gives the direction.
        // With 2 seconds and frames of 0.1 seconds, each frame moves the fade by 0.05, about 20
        // frames in all.
        var step = target > 0.5f ? 1f : -1f;
        filter.Fade = 1f - target;
        // A duration of nothing (or less) ends at once instead of never.
        while (seconds > 0f && (step > 0f ? filter.Fade < 1f : filter.Fade > 0f))
        {
            yield return null;
            filter.Fade += step * filter.World.Clock.DeltaTime / seconds;
        }

        // The last frame's step can pass the end, for example 0.98 plus 0.05, so the exact target
        // is written here. This also sets the result when the loop is skipped for a duration of
        // zero or less.
        filter.Fade = target;
    }

    private void StartCharacterGrey(string[]? parameters)
    {
        if (modelRenderMaterial is not { } material)
        {
            return;
        }

        // The fades below are registered with the material as their target, which is what lets
        // this call find them. A fade left running would keep writing the blend over the new
        // state.
        TweenSystem.Of(World).Kill(material);
        const string keyword = ModelRenderMaterial.KEYWORD_GREYSCALE;
        const string blend = ModelRenderMaterial.PROPERTY_GREYSCALE_BLEND;
        if (parameters is null)
        {
            material.EnableKeyword(keyword);
            if (material.GetFloat(blend) < 1f)
            {
                material.SetFloat(blend, 1f);
            }

            return;
        }

        var animation = "";
        var seconds = 2f;
        ScriptRow.GetParam(parameters, "애니메이션", ref animation);
        ScriptRow.GetParam(parameters, "시간", ref seconds);
        // A negative time becomes 0 before it reaches the tween.
        seconds = Math.Max(0f, seconds);
        var tweens = TweenSystem.Of(World);
        if (animation == "흑백")
        {
            material.EnableKeyword(keyword);
            material.SetFloat(blend, 0f);
            tweens.To(() => material.GetFloat(blend), v => material.SetFloat(blend, v), 1f, seconds, material);
        }
        else
        {
            // Starts from the blend as it stands, so a half-grey character clears from there
            // without a jump. The keyword goes off only at the end, because switching it off
            // disables the filter and would cut the fade short.
            tweens.To(() => material.GetFloat(blend), v => material.SetFloat(blend, v), 0f, seconds, material)
                .OnComplete(() => material.DisableKeyword(keyword));
        }
    }

    private void StartReminisce(string[]? parameters)
    {
        var level = 1;
        ScriptRow.GetParam(parameters, "단계", ref level);
        // Only the first parameter is searched for the bright variant, and a match anywhere in it
        // counts. That variant shows its own object and leaves the film filter untouched.
        if (parameters is { Length: > 0 } && parameters[0].Contains("밝음", StringComparison.Ordinal))
        {
            Prepare(KEY_REMINISCE_LIGHT);
            if (SceneObject.IsAlive(reminisceLight))
            {
                reminisceLight!.SetActive(true);
                Play(reminisceLight);
            }

            return;
        }

        if (reminisce is null)
        {
            return;
        }

        // Level 1 gives 15 frames a second, 2 gives 20 and 3 gives 25; other numbers fall to 20.
        // As the level starts at 1, parameters without one also give 15.
        reminisce.FramesPerSecond = parameters is null ? 15f : level switch { 1 => 15f, 3 => 25f, _ => 20f };
        reminisce.Enabled = true;
    }

    /// <summary>
    /// Serves both glitch filters. Level 1 sets the noise to -5 and level 3 to 5; anything else, a
    /// missing level included, gives 0.
    /// </summary>
    private static void GlitchSetting(TvArtefactFilter? filter, string[]? parameters)
    {
        if (filter is null)
        {
            return;
        }

        var level = 2;
        ScriptRow.GetParam(parameters, "단계", ref level);
        filter.Noise = parameters is null ? 0f : level switch { 1 => -5f, 3 => 5f, _ => 0f };
        filter.Enabled = true;
    }

    private void StartDizzy(string[]? parameters)
    {
        if (dizzy is null)
        {
            return;
        }

        // Levels outside 1 to 3 go to the nearest end here, not to the middle as with the glitch:
        // 0 acts as level 1, and 5 as level 3 with distortion 8 and speed 7.5.
        var level = 2;
        ScriptRow.GetParam(parameters, "단계", ref level);
        (dizzy.Distortion, dizzy.Speed) = parameters is null || level == 2 ? (6f, 5f)
            : level <= 1 ? (4f, 2.5f)
            : (8f, 7.5f);
        dizzy.Enabled = true;
    }

    private void StartHeavyRain(string[]? parameters)
    {
        if (heavyRain is null)
        {
            return;
        }

        // Each setting falls back on its own, so a command may name just one of them. The values
        // go to the filter as given, with no range check here.
        float clarity = 0.5f, strength = 0.5f, direction = 0.12f, lightning = 0f;
        ScriptRow.GetParam(parameters, "선명함", ref clarity);
        ScriptRow.GetParam(parameters, "강도", ref strength);
        ScriptRow.GetParam(parameters, "방향", ref direction);
        ScriptRow.GetParam(parameters, "번개", ref lightning);
        heavyRain.Distortion = 0f;
        heavyRain.Fade = clarity;
        heavyRain.Intensity = strength;
        heavyRain.Direction = direction;
        heavyRain.StormFlash = lightning;
        heavyRain.Enabled = true;
    }

    private void StartRain(string[]? parameters)
    {
        if (rain is null)
        {
            return;
        }

        float speed = 1f, direction = 1f, view = 2f;
        ScriptRow.GetParam(parameters, "속도", ref speed);
        ScriptRow.GetParam(parameters, "방향", ref direction);
        ScriptRow.GetParam(parameters, "시야", ref view);
        // Fixed for every rain command; the script controls only speed, direction and view.
        rain.ParticleMultiplier = 10f;
        rain.Speed = speed;
        rain.Direction = direction;
        rain.Zoom = view;
        rain.Enabled = true;
    }

    private void StartHeavySnow(string[]? parameters)
    {
        if (heavySnow is null)
        {
            return;
        }

        float strength = 0.95f, size = 1f;
        ScriptRow.GetParam(parameters, "강도", ref strength);
        ScriptRow.GetParam(parameters, "크기", ref size);
        heavySnow.Intensity = strength;
        heavySnow.FlakeSize = size;
        heavySnow.Enabled = true;
    }

    private void StartBlur(string[]? parameters)
    {
        // While skipping, no new blur is started, as its envelope would play out over several
        // seconds.
        if (IsSkipping || blur is null)
        {
            return;
        }

        var level = 2;
        var seconds = 4f;
        ScriptRow.GetParam(parameters, "단계", ref level);
        ScriptRow.GetParam(parameters, "시간", ref seconds);
        var amount = parameters is null ? 2f : level switch { 1 => 1.5f, 3 => 2.5f, _ => 2f };
        blur.Enabled = true;
        RunOnly(RoutineBlur, BlurAnimation(amount, seconds));
    }

    /// <summary>Up over a quarter of the time, held for half, down over the last quarter; then the filter is off.</summary>
    private IEnumerator BlurAnimation(float amount, float seconds)
    {
        // StartBlur has checked the field for null. Holding the filter in a local keeps all
        // frames, and the final switch-off, on the same one.
        var filter = blur!;
        for (var elapsed = 0f; elapsed < seconds; elapsed += World.Clock.DeltaTime)
        {
            filter.Amount = BlurEnvelope(amount, seconds, elapsed);
            yield return null;
        }

        filter.Amount = 0f;
        filter.Enabled = false;
    }

    /// <summary>The blur's amount <paramref name="elapsed"/> seconds into an envelope of <paramref name="seconds"/>.</summary>
    public static float BlurEnvelope(float amount, float seconds, float elapsed)
    {
        // With amount 2 over 4 seconds the quarter is 1: at 0.5 the result is 1, from 1 up to 3 it
        // is 2, at 3.5 it is 1 again, and at 4 it is 0. The check below also keeps a zero length
        // from being divided by.
        var quarter = seconds / 4f;
        if (quarter <= 0f || elapsed >= seconds)
        {
            return 0f;
        }

        return elapsed < quarter ? amount * Math.Min(1f, elapsed / quarter)
            : elapsed < 3f * quarter ? amount
            : amount * Math.Max(0f, (seconds - elapsed) / quarter);
    }

    private void ZoomIn(string[]? parameters)
    {
        var level = 1;
        ScriptRow.GetParam(parameters, "단계", ref level);
        if (parameters is null)
        {
            level = 1;
        }

        // The first value is how much the camera size shrinks, the second how far the centre model
        // camera rises; null means it belongs at its recorded height. An unknown level yields 0,
        // which the check below turns into no action.
        var (by, height) = level switch
        {
            1 => (1f, (float?)null),
            2 => (1.5f, 0.4f),
            3 => (2f, 0.8f),
            _ => (0f, (float?)null),
        };
        // Checked before any tween is killed, so an unknown level leaves a zoom in progress alone.
        if (by == 0f || mainCam is null || modelRenderCamC is null)
        {
            return;
        }

        KillCameraTweens();
        // Measured from the recorded size, not the current one, so repeated zooms do not add up:
        // level 3 after level 2 ends 2 below the origin, not 3.5.
        mainCam.TweenOrthographicSize(mainCamOriginSize - by, ZoomSeconds);
        modelRenderCamC.TweenOrthographicSize(modelCamOriginSize - by, ZoomSeconds);
        var centre = modelRenderCamC.Transform;
        if (height is { } up)
        {
            centre.TweenLocalPositionY(originY + up, ZoomSeconds);
        }
        else if (centre.LocalPosition.Y != originY)
        {
            // Reached by level 1 after a level 2 or 3 had raised the camera; without it the view
            // would stay shifted upwards.
            centre.TweenLocalPositionY(originY, ZoomHeightResetSeconds);
        }
    }

    /// <summary>
    /// Glides back to the recorded sizes and height, whereas ResetZoom sets them at once.
    /// </summary>
    private void ZoomOut()
    {
        if (mainCam is null || modelRenderCamC is null)
        {
            return;
        }

        KillCameraTweens();
        mainCam.TweenOrthographicSize(mainCamOriginSize, ZoomSeconds);
        modelRenderCamC.TweenOrthographicSize(modelCamOriginSize, ZoomSeconds);
        modelRenderCamC.Transform.TweenLocalPositionY(originY, ZoomSeconds);
    }

    // A zoom still running would undo a later set or fight a later zoom.
    private void KillCameraTweens()
    {
        mainCam?.KillTweens();
        modelRenderCamC?.KillTweens();
        // The height tween runs on the Transform, not on the camera, so it needs a kill of its
        // own.
        modelRenderCamC?.Transform.KillTweens();
    }

    private void Shake(string[]? parameters)
    {
        if (IsSkipping)
        {
            return;
        }

        var seconds = 0.5f;
        var strength = 0.5f;
        ScriptRow.GetParam(parameters, "시간", ref seconds);
        ScriptRow.GetParam(parameters, "세기", ref strength);
        seconds = Math.Clamp(seconds, 0f, 3f);
        strength = Math.Clamp(strength, 0f, 3f);
        // Strength changes only how often the cameras shake, not how far: 0.5 gives 15 and the
        // upper limit of 3 gives 90, while the distances stay fixed at 0.2 and 0.6.
        var vibrato = (int)(strength * 30f);
        foreach (var camera in new[] { modelRenderCamC, modelRenderCamL, modelRenderCamR })
        {
            camera?.Transform.ShakeLocalPosition(0.2f, seconds, vibrato, 90f, fadeOut: true);
        }

        // The reset hangs on the main camera's shake alone, so it runs once per command rather
        // than once per camera.
        mainCam?.Transform.ShakeLocalPosition(0.6f, seconds, vibrato, 90f, fadeOut: true).OnComplete(OnCompleteShake);
    }

    /// <summary>Sends the screen and background cameras back to rest after a shake.</summary>
    public void OnCompleteShake()
    {
        if (generalCam is not null)
        {
            generalCam.Transform.LocalPosition = CameraRest;
        }

        if (mainCam is not null)
        {
            mainCam.Transform.LocalPosition = CameraRest;
        }
    }

    private void StartCrack(string[]? parameters)
    {
        if (brokenScreen is null)
        {
            return;
        }

        var strength = 1f;
        var shadow = 1f;
        ScriptRow.GetParam(parameters, "강도", ref strength);
        ScriptRow.GetParam(parameters, "그림자", ref shadow);
        // Both words are searched for in all parameters, and null parameters count as neither. The
        // restore word matters only together with the animation word; alone it leaves the crack
        // still.
        var animate = parameters?.Any(p => p.Contains("애니메이션", StringComparison.Ordinal)) == true;
        var restore = parameters?.Any(p => p.Contains("복원", StringComparison.Ordinal)) == true;
        // Strength and shadow are set before the animation starts and before the filter is
        // enabled, so the crack first appears with the new values.
        brokenScreen.Init(strength, shadow);
        if (animate)
        {
            SetAnim(brokenScreen, restore ? "복원" : "브레이크");
        }

        brokenScreen.Enabled = true;
    }

    /// <summary>The crack's animation by mode: "복원" mends it from full, any other mode breaks it from nothing.</summary>
    public static void SetAnim(ScreenCrackFilter __filter, string __mode)
    {
        if (__mode == "복원")
        {
            __filter.StartMending();
        }
        else
        {
            __filter.StartBreaking();
        }
    }

    /// <summary>Removes one camera effect by command; a command with no removal does nothing.</summary>
    public void RemoveCameraEffect(string __effect)
    {
        // Blur and shake have no case, as both run for a set time and end by themselves. A zoom is
        // taken back under the zoom-in word, and blood can be removed here although
        // StartScreenEffectCamera does not start it.
        switch (__effect)
        {
            case "흑백":
                // Stop the fade routine along with the filter, or it would go on changing the fade
                // of a disabled filter.
                StopOnly(RoutineScreenGrey);
                Disable(screenGrayScale);
                break;
            case "흑백배경":
                StopOnly(RoutineBackgroundGrey);
                Disable(bgGrayScale);
                break;
            case "흑백인물":
                modelRenderMaterial?.DisableKeyword(ModelRenderMaterial.KEYWORD_GREYSCALE);
                break;
            case "회상":
                Disable(reminisce);
                // The light object is made ready only by the bright variant, so it may not exist
                // when a plain reminiscence is removed.
                if (SceneObject.IsAlive(reminisceLight) && reminisceLight!.ActiveSelf)
                {
                    reminisceLight.SetActive(false);
                }

                break;
            case "글리치":
                Disable(glitch);
                break;
            case "글리치스크린":
                Disable(screenGlitch);
                break;
            case "울렁임":
                Disable(dizzy);
                break;
            case "폭우":
                Disable(heavyRain);
                break;
            case "비":
                Disable(rain);
                break;
            case "폭설":
                Disable(heavySnow);
                break;
            case "깨짐":
                Disable(brokenScreen);
                break;
            case "줌인":
                ResetZoom();
                break;
            case "출혈":
                HideBlood();
                break;
        }
    }

    private void ResetZoom()
    {
        // Kill first: a running zoom would overwrite the values set below on its next frame.
        KillCameraTweens();
        if (mainCam is not null)
        {
            mainCam.OrthographicSize = mainCamOriginSize;
        }

        if (modelRenderCamC is not null)
        {
            modelRenderCamC.OrthographicSize = modelCamOriginSize;
            var position = modelRenderCamC.Transform.LocalPosition;
            // Only the height is put back; X and Z keep their current values, since the zooms move
            // the camera along Y alone.
            modelRenderCamC.Transform.LocalPosition = position with { Y = originY };
        }
    }
}
