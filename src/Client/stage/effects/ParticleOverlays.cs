/*
 * Turns script rows into visible particle overlays. A Start method lets the row's parameters
 * replace local defaults, asks the preloader to prepare the overlay, tunes the particle systems
 * held by ScreenEffectManager and shows the object. Prepare comes before those fields are read,
 * since an overlay not yet made would be missed otherwise. Blood and focus lines also run a timer
 * through EffectRoutines, so hiding them early has to stop the timer as well.
 */
using System.Collections;
using System.Numerics;
using Platform.Runtime;
using static Veltrom.ParticleParts;
using C = Veltrom.ScreenEffectCatalogue;
using P = Veltrom.ScreenEffectParameters;

namespace Veltrom;

/// <summary>
/// The particle overlays over the stage, shown by command with the row's parameters and hidden by command. Each is
/// prepared first, so a row the page did not preload still finds its overlay.
/// </summary>
public sealed class ParticleOverlays(ScreenEffectManager effects, EffectRoutines routines, ParticlePreloader preloader)
{
    private const string RoutineBlood = "blood";
    private const string RoutineFocus = "focus";

    public void Hide(SceneObject? overlay) => SetActive(overlay, false);

    public void Hide(SceneObject? first, SceneObject? second)
    {
        SetActive(first, false);
        SetActive(second, false);
    }

    public void StartFog(bool isScreen, string[]? parameters)
    {
        var spread = 3;
        ScriptRow.GetParam(parameters, P.Spread, ref spread);
        // Values from 1 to 4 are used as they are, lower ones become 1 and higher ones 5.
        var rate = spread < 1 ? 1 : spread > 4 ? 5 : spread;
        preloader.Prepare(isScreen ? C.ScreenFog : C.Fog);
        FogSet(rate, isScreen);
        SetActive(isScreen ? effects.screenFog : effects.bgFog, true);
    }

    public void FogSet(int rateOverTime, bool isScreen)
    {
        // The first two systems keep their own rates, and a list of two or fewer is left
        // unchanged.
        foreach (var system in (isScreen ? effects.screenFogs : effects.bgFogs).Skip(2))
        {
            system.RateOverTime = rateOverTime;
        }
    }

    public void StartSnow(string[]? parameters)
    {
        var level = 2;
        ScriptRow.GetParam(parameters, P.Level, ref level);
        // One rate for each of the first three snow parts, in list order. Levels outside 1 to 3
        // are pulled to the nearest end, so 7 gives 12, 4 and 3.
        int[] rates = Math.Clamp(level, 1, 3) switch { 1 => [4, 1, 1], 2 => [8, 2, 2], _ => [12, 4, 3] };
        preloader.Prepare(C.Snow);
        var parts = effects.snowParticles;
        // Bounded by the shorter list, so extra parts keep their rates and missing ones are passed
        // over.
        for (var i = 0; i < Math.Min(rates.Length, parts.Count); i++)
        {
            parts[i].RateOverTime = rates[i];
        }

        PlayShown(effects.snow);
    }

    public void StartGlitter(string[]? parameters)
    {
        var spread = 3;
        ScriptRow.GetParam(parameters, P.Spread, ref spread);
        // The particle limit and the rate rise together by small steps up to 4, then jump to 10
        // and 8 for 5 and above.
        var (max, rate) = spread switch
        {
            <= 1 => (1, 1),
            2 => (2, 1),
            3 => (3, 2),
            4 => (4, 3),
            _ => (10, 8),
        };
        preloader.Prepare(C.Glitter);
        GlitterSet(max, rate);
        SetActive(effects.glitter, true);
    }

    public void GlitterSet(int max, int rateOverTime)
    {
        // As with the fog, the first two systems keep their own settings.
        foreach (var system in effects.glitters.Skip(2))
        {
            system.MaxParticles = max;
            system.RateOverTime = rateOverTime;
        }
    }

    public void StartBlood(string[]? parameters)
    {
        var type = 1;
        var seconds = 2f;
        ScriptRow.GetParam(parameters, P.Type, ref type);
        ScriptRow.GetParam(parameters, P.Time, ref seconds);
        var variant = parameters is null ? 1 : C.ThreeTypes(type);
        // Only the chosen variant is prepared, so the fields of the other two may still be empty.
        preloader.Prepare(C.VariantKey(C.Bleeding, variant));
        var blood = variant switch { 1 => effects.bleeding_1, 2 => effects.bleeding_2, _ => effects.bleeding_3 };
        if (!SceneObject.IsAlive(blood))
        {
            return;
        }

        foreach (var system in Systems(blood))
        {
            // A particle lives as long as the overlay is shown, so one emitted at the start lasts
            // until the timer hides it.
            system.StartLifetime = seconds;
        }

        blood!.SetActive(true);
        // The three variants share one key. If another variant is still showing, its timer stops
        // here, and the new timer hides it together with this one.
        routines.RunOnly(RoutineBlood, DisableBloodEffect(seconds));
    }

    public IEnumerator DisableBloodEffect(float seconds)
    {
        yield return Wait.Seconds(seconds);
        HideBlood();
    }

    public void HideBlood()
    {
        // The timer itself also ends here, in which case this only drops its entry. For an early
        // call it keeps the old timer from hiding a later blood effect.
        routines.StopOnly(RoutineBlood);
        SetActive(effects.bleeding_1, false);
        SetActive(effects.bleeding_2, false);
        SetActive(effects.bleeding_3, false);
    }

    public void StartBubbles(string[]? parameters)
    {
        var level = 2;
        ScriptRow.GetParam(parameters, P.Level, ref level);
        preloader.Prepare(C.Bubbles);
        // No parameters give 5, the same as level 2. Level 1 or less gives 3, and 3 or more gives
        // 10.
        SoapBubbleSet(parameters is null ? 5 : level <= 1 ? 3 : level == 2 ? 5 : 10);
        PlayShown(effects.bubble);
    }

    public void SoapBubbleSet(int max)
    {
        foreach (var system in effects.bubbles)
        {
            system.MaxParticles = max;
        }
    }

    public void StartHexagonLight()
    {
        preloader.Prepare(C.HexagonLight);
        SetActive(effects.hexagonLight, true);
    }

    public void StartStrike(string[]? parameters)
    {
        // The first parameter is searched as plain text, with case mattering. Without one the
        // blunt strike plays; text that names neither kind shows nothing.
        var first = parameters is { Length: > 0 } ? parameters[0] : null;
        if (first is null || first.Contains(P.Blunt, StringComparison.Ordinal))
        {
            preloader.Prepare(C.BluntStrikeKey);
            PlayShown(effects.bluntStrike);
        }
        else if (first.Contains(P.Blade, StringComparison.Ordinal))
        {
            preloader.Prepare(C.BladeStrikeKey);
            PlayShown(effects.blade);
        }
    }

    public void StartFocusLines(string[]? parameters)
    {
        // Leaves before anything is prepared or timed, so a skipped row leaves no routine behind.
        if (effects.Skipping)
        {
            return;
        }

        var colour = "";
        var strength = 1f;
        var seconds = 2f;
        ScriptRow.GetParam(parameters, P.Colour, ref colour);
        ScriptRow.GetParam(parameters, P.Force, ref strength);
        ScriptRow.GetParam(parameters, P.Time, ref seconds);
        preloader.Prepare(C.FocusLines);
        // Strength becomes the colour's alpha, so it fades the lines and does not change their
        // number.
        var start = HexCodeChanger.HexToColor(colour).WithAlpha(strength);
        foreach (var system in effects.radiLines)
        {
            system.StartColor = start;
        }

        // The lines are switched on inside the routine and not here. A restart stops the old timer
        // first, so the full time counts again.
        routines.RunOnly(RoutineFocus, FocusRemain(seconds));
    }

    public IEnumerator FocusRemain(float seconds)
    {
        SetActive(effects.radiLine, true);
        yield return Wait.Seconds(seconds);
        SetActive(effects.radiLine, false);
    }

    public void HideFocusLines()
    {
        routines.StopOnly(RoutineFocus);
        // A stopped routine does not reach its own hiding step, so the lines are hidden here.
        SetActive(effects.radiLine, false);
    }

    public void StartFire(string[]? parameters)
    {
        var spread = 3;
        ScriptRow.GetParam(parameters, P.Spread, ref spread);
        // The wider the spread, the higher the fire sits, from -6 at 1 or less to 0 at 5 or more.
        var y = spread switch { <= 1 => -6f, 2 => -5f, 3 => -4f, 4 => -2f, _ => 0f };
        preloader.Prepare(C.Fire);
        if (SceneObject.IsAlive(effects.fire))
        {
            effects.fire!.Transform.LocalPosition = new Vector3(1f, y, 1f);
            effects.fire.SetActive(true);
        }
    }

    public void StartLensFlare(string[]? parameters)
    {
        var direction = "L";
        var strength = 2;
        var type = 1;
        ScriptRow.GetParam(parameters, P.Direction, ref direction);
        ScriptRow.GetParam(parameters, P.Strength, ref strength);
        ScriptRow.GetParam(parameters, P.Type, ref type);
        direction = direction.ToUpperInvariant();
        // Limited to 1 to 3 before it is used with the variant to look up the glow's alpha.
        strength = Math.Clamp(strength, 1, 3);
        var variant = C.ThreeTypes(type);
        preloader.Prepare(C.VariantKey(C.LensFlare, variant));
        var (flare, glow) = variant switch
        {
            1 => (effects.lensFlare1, effects.flareGlow1),
            2 => (effects.lensFlare2, effects.flareGlow2),
            _ => (effects.lensFlare3, effects.flareGlow3),
        };
        if (glow is not null)
        {
            // The looked-up alpha is on a scale of 0 to 255 and the colour takes 0 to 1, so 51
            // would become 0.2. The glow's hue stays as it was.
            glow.StartColor = glow.StartColor.WithAlpha(ScreenEffectManager.FlareGlowAlphaOf(variant, strength) / 255f);
        }

        if (SceneObject.IsAlive(flare))
        {
            // An L anywhere in the upper-cased text places the flare at 1; other text, even an
            // empty one, places it at -1.
            flare!.Transform.LocalPosition = new Vector3(direction.Contains('L') ? 1f : -1f, 1f, 1f);
        }

        if (effects.bloom is { } bloom)
        {
            bloom.Enabled = true;
        }

        SetActive(effects.lightDust, true);
        SetActive(flare, true);
    }

    public void HideLensFlare()
    {
        // The variant on show is not remembered, so all three are hidden.
        SetActive(effects.lensFlare1, false);
        SetActive(effects.lensFlare2, false);
        SetActive(effects.lensFlare3, false);
        Disable(effects.bloom);
        SetActive(effects.lightDust, false);
    }

    public void StartCircleLight(string[]? parameters)
    {
        var type = 1;
        ScriptRow.GetParam(parameters, P.Type, ref type);
        var variant = C.TwoTypes(type);
        preloader.Prepare(C.VariantKey(C.CircleLight, variant));
        SetActive(variant == 1 ? effects.bokeh1 : effects.bokeh2, true);
    }

    public void StartWaveLine(string[]? parameters)
    {
        var angle = 0f;
        var height = 1f;
        ScriptRow.GetParam(parameters, P.Angle, ref angle);
        ScriptRow.GetParam(parameters, P.Height, ref height);
        preloader.Prepare(C.WaveLine);
        // Checked after preparing, because the overlay can still be missing and the lines below
        // use its transform.
        if (!SceneObject.IsAlive(effects.waveLine))
        {
            return;
        }

        // Out-of-range angles stop at the ends and do not wrap: 400 becomes 360 and -90 becomes 0.
        effects.waveLine!.Transform.LocalEulerAngles = new Vector3(0f, 0f, Math.Clamp(angle, 0f, 360f));
        effects.waveLine.Transform.LocalPosition = new Vector3(0f, Math.Clamp(height, -6f, 8f), 0f);
        PlayShown(effects.waveLine);
    }
}
