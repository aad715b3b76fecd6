/*
 * Switches the rain, downpour and snow passes held by the effect manager on and off. Each start
 * puts defaults in locals, lets the script parameters overwrite them, copies the result to the
 * pass and enables it last, so it never comes on with the previous row's values. Where the manager
 * has no such pass, the start does nothing. Starting one pass leaves the others as they are.
 */
using P = Veltrom.ScreenEffectParameters;

namespace Veltrom;

/// <summary>The full-screen weather passes on the screen camera: the 2D rain, the downpour and the heavy snow.</summary>
public sealed class WeatherFilterEffects(ScreenEffectManager effects)
{
    public void StartHeavyRain(string[]? parameters)
    {
        if (effects.heavyRain is not { } heavyRain)
        {
            return;
        }

        float clarity = 0.5f, strength = 0.5f, direction = 0.12f, lightning = 0f;
        ScriptRow.GetParam(parameters, P.Clarity, ref clarity);
        ScriptRow.GetParam(parameters, P.Force, ref strength);
        ScriptRow.GetParam(parameters, P.Direction, ref direction);
        ScriptRow.GetParam(parameters, P.Lightning, ref lightning);
        // Fixed at zero on every start; no script parameter reaches it.
        heavyRain.Distortion = 0f;
        heavyRain.Fade = clarity;
        heavyRain.Intensity = strength;
        heavyRain.Direction = direction;
        heavyRain.StormFlash = lightning;
        heavyRain.Enabled = true;
    }

    public void StopHeavyRain() => ParticleParts.Disable(effects.heavyRain);

    public void StartRain(string[]? parameters)
    {
        if (effects.rain is not { } rain)
        {
            return;
        }

        // The direction parameter is shared with the downpour, but the default differs: 1 here,
        // 0.12 there.
        float speed = 1f, direction = 1f, view = 2f;
        ScriptRow.GetParam(parameters, P.Speed, ref speed);
        ScriptRow.GetParam(parameters, P.Direction, ref direction);
        ScriptRow.GetParam(parameters, P.View, ref view);
        rain.ParticleMultiplier = 10f;
        rain.Speed = speed;
        rain.Direction = direction;
        rain.Zoom = view;
        rain.Enabled = true;
    }

    public void StopRain() => ParticleParts.Disable(effects.rain);

    public void StartHeavySnow(string[]? parameters)
    {
        if (effects.heavySnow is not { } heavySnow)
        {
            return;
        }

        // Without parameters the snow runs at intensity 0.95 and flake size 1.
        float strength = 0.95f, size = 1f;
        ScriptRow.GetParam(parameters, P.Force, ref strength);
        ScriptRow.GetParam(parameters, P.Size, ref size);
        heavySnow.Intensity = strength;
        heavySnow.FlakeSize = size;
        heavySnow.Enabled = true;
    }

    public void StopHeavySnow() => ParticleParts.Disable(effects.heavySnow);
}
