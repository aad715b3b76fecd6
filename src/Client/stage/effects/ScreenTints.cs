/*
 * Lays a colour over the screen or the background, colours the centre character, and plays a white
 * flash on the game view's fade image. Each tint has its own routine name, so starting or removing
 * one leaves the timers of the others alone. A start sets the colour at once and schedules an end
 * only for a positive duration; at zero or less the tint stays until it is removed or replaced.
 * The flash runs on tweens instead.
 */
using Platform.Graphics;
using Platform.Tweens;
using P = Veltrom.ScreenEffectParameters;

namespace Veltrom;

/// <summary>The colour effects: the screen and background tint overlays, the centre character's tint, the white flash.</summary>
public sealed class ScreenTints(ScreenEffectManager effects, EffectRoutines routines)
{
    private const string RoutineScreenTint = "screenTint";
    private const string RoutineBackgroundTint = "bgTint";
    private const string RoutineCharacterTint = "characterTint";

    public void StartScreen(Color color, float seconds) => Tint(effects.screenTint, RoutineScreenTint, color, seconds);

    public void StartBackground(Color color, float seconds) => Tint(effects.bgTint, RoutineBackgroundTint, color, seconds);

    /// <summary>
    /// Colours the character's own image, not an overlay, so ending this tint means setting white
    /// again, not hiding an object.
    /// </summary>
    public void StartCharacter(Color color, float seconds)
    {
        if (effects.CentreImage is not { } image)
        {
            return;
        }

        routines.StopOnly(RoutineCharacterTint);
        image.Color = color;
        if (seconds > 0f)
        {
            routines.RunOnly(RoutineCharacterTint, effects.RoutineStayTintState(seconds));
        }
    }

    /// <summary>The character back to white, as the tint's timer or its removal leaves it.</summary>
    public void ClearCharacter()
    {
        if (effects.CentreImage is { } image)
        {
            image.Color = Color.White;
        }
    }

    public void RemoveScreen()
    {
        routines.StopOnly(RoutineScreenTint);
        ParticleParts.SetActive(effects.screenTint?.SceneObject, false);
    }

    public void RemoveBackground()
    {
        routines.StopOnly(RoutineBackgroundTint);
        ParticleParts.SetActive(effects.bgTint?.SceneObject, false);
    }

    public void RemoveCharacter()
    {
        routines.StopOnly(RoutineCharacterTint);
        ClearCharacter();
    }

    private void Tint(SpriteRenderer? overlay, string routine, Color color, float seconds)
    {
        if (overlay is null)
        {
            return;
        }

        // Must come before the new tint: with a 3-second tint replaced after 2 seconds, the old
        // timer would hide the new one 1 second in.
        routines.StopOnly(routine);
        overlay.Color = color;
        overlay.SceneObject.SetActive(true);
        if (seconds > 0f)
        {
            routines.RunOnly(routine, EffectRoutines.HideAfter(seconds, () => overlay.SceneObject.SetActive(false)));
        }
    }

    /// <summary>A white flash: up over "시간" seconds and down again, then the fade image is put away.</summary>
    public void Flash(string[]? parameters)
    {
        var seconds = 0.1f;
        ScriptRow.GetParam(parameters, P.Time, ref seconds);
        if (ViewGame.main?.fadeImage is not { } fade)
        {
            return;
        }

        fade.KillTweens();
        fade.Color = Color.White.WithAlpha(0f);
        fade.SceneObject.SetActive(true);
        var sequence = TweenSystem.Of(effects.World).Sequence(fade);
        // Each half takes the full time, so the default 0.1 makes a 0.2-second flash; a negative
        // time counts as zero.
        sequence.Append(fade.TweenFade(1f, Math.Max(0f, seconds)));
        sequence.Append(fade.TweenFade(0f, Math.Max(0f, seconds)));
        sequence.OnComplete(() => fade.SceneObject.SetActive(false));
    }
}
