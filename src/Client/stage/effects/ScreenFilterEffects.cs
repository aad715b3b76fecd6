/*
 * Turns the camera filters and the character's grey material on and off for the catalogue's Begin
 * and End actions. A start reads its parameters over local defaults, sets the filter's values and
 * then enables it; when the manager has no such filter, it does nothing. Timed changes to the grey
 * and blur filters run as named routines through EffectRoutines, while the character's grey fades
 * by tweens tied to its material. The bright flashback is the exception that shows a particle
 * overlay, made through the preloader.
 */
using System.Collections;
using Platform.Graphics.Filters;
using Platform.Runtime;
using Platform.Tweens;
using P = Veltrom.ScreenEffectParameters;

namespace Veltrom;

/// <summary>
/// The full-screen passes on the stage's cameras that change how the picture looks: grey-scale (screen, background,
/// character), the flashback look, the glitches, the wobble, the blur and the screen crack.
/// </summary>
public sealed class ScreenFilterEffects(ScreenEffectManager effects, EffectRoutines routines, ParticlePreloader preloader)
{
    /// <summary>
    /// Routine names. The screen and background greys have separate ones so that stopping or
    /// restarting one leaves the other's fade alone; start and stop must use the same name.
    /// </summary>
    private const string RoutineBlur = "blur";
    private const string RoutineScreenGrey = "screenGrey";
    private const string RoutineBackgroundGrey = "bgGrey";

    public void StartScreenGrey(string[]? parameters) => StartGrey(effects.screenGrayScale, RoutineScreenGrey, parameters);

    public void StartBackgroundGrey(string[]? parameters) => StartGrey(effects.bgGrayScale, RoutineBackgroundGrey, parameters);

    public void StopScreenGrey()
    {
        // The fade is stopped first, or it would go on writing Fade to the disabled filter.
        routines.StopOnly(RoutineScreenGrey);
        ParticleParts.Disable(effects.screenGrayScale);
    }

    public void StopBackgroundGrey()
    {
        routines.StopOnly(RoutineBackgroundGrey);
        ParticleParts.Disable(effects.bgGrayScale);
    }

    private void StartGrey(GrayScaleFilter? filter, string routine, string[]? parameters)
    {
        if (filter is null)
        {
            return;
        }

        // An earlier fade still running would overwrite the full grey set on the next line.
        // Without parameters the filter simply stays at that full grey.
        routines.StopOnly(routine);
        filter.Fade = 1f;
        filter.Enabled = true;
        if (parameters is not null)
        {
            SetGrayScaleFade(parameters, filter, routine);
        }
    }

    /// <summary>
    /// Only an animation value equal to the grey command word fades the grey in. Any other value,
    /// or none, fades it out, so a row that gives just a time goes from full grey to none over that
    /// time.
    /// </summary>
    public void SetGrayScaleFade(string[] parameters, GrayScaleFilter filter, string routine)
    {
        var animation = "";
        var seconds = 2f;
        ScriptRow.GetParam(parameters, P.Animation, ref animation);
        ScriptRow.GetParam(parameters, P.Time, ref seconds);
        routines.RunOnly(routine, GrayScaleEffectAnimation(filter, animation == ScreenEffectCatalogue.Grey ? 1f : 0f, seconds));
    }

    /// <summary>Fades the grey from the other end to <paramref name="target"/>; the filter stays enabled.</summary>
    private static IEnumerator GrayScaleEffectAnimation(GrayScaleFilter filter, float target, float seconds)
    {
        var step = target > 0.5f ? 1f : -1f;
        filter.Fade = 1f - target;
        // A duration of nothing (or less) ends at once instead of never.
        while (seconds > 0f && (step > 0f ? filter.Fade < 1f : filter.Fade > 0f))
        {
            yield return null;
            // With 2 seconds and frames of 0.5 seconds each step is 0.25, so a fade in takes four
            // frames.
            filter.Fade += step * filter.World.Clock.DeltaTime / seconds;
        }

        // Removes any overshoot of the last step, and is the only step that counts when the
        // duration is zero or less.
        filter.Fade = target;
    }

    public void StartCharacterGrey(string[]? parameters)
    {
        if (effects.modelRenderMaterial is not { } material)
        {
            return;
        }

        // The tweens below are tied to the material, so this ends a fade still under way. Left
        // alive, it would keep writing the blend, and a fade-out would switch the keyword off on
        // completion, undoing this start.
        TweenSystem.Of(effects.World).Kill(material);
        const string keyword = ModelRenderMaterial.KEYWORD_GREYSCALE;
        const string blend = ModelRenderMaterial.PROPERTY_GREYSCALE_BLEND;
        if (parameters is null)
        {
            material.EnableKeyword(keyword);
            // The keyword alone is not enough: an earlier fade may have left the blend at 0 or
            // partway.
            if (material.GetFloat(blend) < 1f)
            {
                material.SetFloat(blend, 1f);
            }

            return;
        }

        var animation = "";
        var seconds = 2f;
        ScriptRow.GetParam(parameters, P.Animation, ref animation);
        ScriptRow.GetParam(parameters, P.Time, ref seconds);
        // A negative time is treated as zero.
        seconds = Math.Max(0f, seconds);
        var tweens = TweenSystem.Of(effects.World);
        if (animation == ScreenEffectCatalogue.Grey)
        {
            material.EnableKeyword(keyword);
            material.SetFloat(blend, 0f);
            tweens.To(() => material.GetFloat(blend), v => material.SetFloat(blend, v), 1f, seconds, material);
        }
        else
        {
            // Starts from the blend the material has now, unlike the filter fade, which jumps to
            // the other end first. The keyword goes off only on completion, since dropping it
            // earlier would cut the fade short.
            tweens.To(() => material.GetFloat(blend), v => material.SetFloat(blend, v), 0f, seconds, material)
                .OnComplete(() => material.DisableKeyword(keyword));
        }
    }

    public void StopCharacterGrey() => effects.modelRenderMaterial?.DisableKeyword(ModelRenderMaterial.KEYWORD_GREYSCALE);

    /// <summary>The old-movie look, or with "밝음" the bright flashback overlay instead.</summary>
    public void StartReminisce(string[]? parameters)
    {
        var level = 1;
        ScriptRow.GetParam(parameters, P.Level, ref level);
        // Only the first parameter is searched for the bright word, and it may stand anywhere in
        // that text.
        if (parameters is { Length: > 0 } && parameters[0].Contains(P.Bright, StringComparison.Ordinal))
        {
            // Does nothing if the page load already made the overlay. Without a template there is
            // still no object afterwards, hence the check that follows.
            preloader.Prepare(ScreenEffectCatalogue.ReminisceLightKey);
            if (SceneObject.IsAlive(effects.reminisceLight))
            {
                effects.reminisceLight!.SetActive(true);
                ParticleParts.Play(effects.reminisceLight);
            }

            return;
        }

        if (effects.reminisce is not { } reminisce)
        {
            return;
        }

        // Level 1 gives 15, 3 gives 25 and any other level, such as 2 or 7, gives 20. The default
        // level is 1, so parameters without a level also give 15.
        reminisce.FramesPerSecond = parameters is null ? 15f : level switch { 1 => 15f, 3 => 25f, _ => 20f };
        reminisce.Enabled = true;
    }

    /// <summary>
    /// Clears both looks, because the stop is not told which variant was started.
    /// </summary>
    public void StopReminisce()
    {
        ParticleParts.Disable(effects.reminisce);
        if (SceneObject.IsAlive(effects.reminisceLight) && effects.reminisceLight!.ActiveSelf)
        {
            effects.reminisceLight.SetActive(false);
        }
    }

    public void StartGlitch(string[]? parameters) => GlitchSetting(effects.glitch, parameters);

    public void StartScreenGlitch(string[]? parameters) => GlitchSetting(effects.screenGlitch, parameters);

    public void StopGlitch() => ParticleParts.Disable(effects.glitch);

    public void StopScreenGlitch() => ParticleParts.Disable(effects.screenGlitch);

    private static void GlitchSetting(TvArtefactFilter? filter, string[]? parameters)
    {
        if (filter is null)
        {
            return;
        }

        var level = 2;
        ScriptRow.GetParam(parameters, P.Level, ref level);
        // Levels other than 1 and 3 fall back to the middle noise of 0, the same as no parameters.
        filter.Noise = parameters is null ? 0f : level switch { 1 => -5f, 3 => 5f, _ => 0f };
        filter.Enabled = true;
    }

    public void StartDizzy(string[]? parameters)
    {
        if (effects.dizzy is not { } dizzy)
        {
            return;
        }

        // Level 2 is the middle setting. Unlike the glitch, out-of-range levels go to the nearer
        // end: 0 acts as 1, and 5 acts as 3.
        var level = 2;
        ScriptRow.GetParam(parameters, P.Level, ref level);
        (dizzy.Distortion, dizzy.Speed) = parameters is null || level == 2 ? (6f, 5f)
            : level <= 1 ? (4f, 2.5f)
            : (8f, 7.5f);
        dizzy.Enabled = true;
    }

    public void StopDizzy() => ParticleParts.Disable(effects.dizzy);

    public void StartBlur(string[]? parameters)
    {
        // The only start here that is dropped while the manager is skipping.
        if (effects.Skipping || effects.blur is not { } blur)
        {
            return;
        }

        var level = 2;
        var seconds = 4f;
        ScriptRow.GetParam(parameters, P.Level, ref level);
        ScriptRow.GetParam(parameters, P.Time, ref seconds);
        var amount = parameters is null ? 2f : level switch { 1 => 1.5f, 3 => 2.5f, _ => 2f };
        // Must come before the routine, whose end turns the filter off: with a time of 0 its loop
        // is passed over, and enabling afterwards could leave the blur on.
        blur.Enabled = true;
        routines.RunOnly(RoutineBlur, BlurAnimation(blur, amount, seconds));
    }

    /// <summary>Up over a quarter of the time, held for half, down over the last quarter; then the filter is off.</summary>
    private static IEnumerator BlurAnimation(BlurFilter filter, float amount, float seconds)
    {
        for (var elapsed = 0f; elapsed < seconds; elapsed += filter.World.Clock.DeltaTime)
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
        // With amount 2 over 4 seconds the quarter is 1: at 0.5 seconds the blur is 1, at 2
        // seconds it is 2, and at 3.5 seconds it is back to 1. The check below also keeps a zero
        // duration from dividing by zero.
        var quarter = seconds / 4f;
        if (quarter <= 0f || elapsed >= seconds)
        {
            return 0f;
        }

        return elapsed < quarter ? amount * Math.Min(1f, elapsed / quarter)
            : elapsed < 3f * quarter ? amount
            : amount * Math.Max(0f, (seconds - elapsed) / quarter);
    }

    public void StartCrack(string[]? parameters)
    {
        if (effects.brokenScreen is not { } crack)
        {
            return;
        }

        var strength = 1f;
        var shadow = 1f;
        ScriptRow.GetParam(parameters, P.Force, ref strength);
        ScriptRow.GetParam(parameters, P.Shadow, ref shadow);
        // Both words are searched for in the text of every parameter. The mend word matters only
        // together with the animation word; animation without it breaks the screen.
        var animate = parameters?.Any(p => p.Contains(P.Animation, StringComparison.Ordinal)) == true;
        var restore = parameters?.Any(p => p.Contains(P.Mend, StringComparison.Ordinal)) == true;
        // The values are set before the animation starts and the filter is enabled, so the crack
        // does not appear with those of an earlier row.
        crack.Init(strength, shadow);
        if (animate)
        {
            SetAnim(crack, restore ? P.Mend : P.Break);
        }

        crack.Enabled = true;
    }

    /// <summary>The crack's animation by mode: "복원" mends it from full, any other mode breaks it from nothing.</summary>
    public static void SetAnim(ScreenCrackFilter filter, string mode)
    {
        if (mode == P.Mend)
        {
            filter.StartMending();
        }
        else
        {
            filter.StartBreaking();
        }
    }

    public void StopCrack() => ParticleParts.Disable(effects.brokenScreen);
}
