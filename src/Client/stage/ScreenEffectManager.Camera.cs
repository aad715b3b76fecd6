using System.Collections;
using System.Numerics;
using Platform.Graphics;
using Platform.Graphics.Filters;
using Platform.Runtime;

namespace Veltrom;

// The tints, the flash and the camera and filter effects; the bodies are the effect families'.
public sealed partial class ScreenEffectManager
{
    public const float ZoomSeconds = 0.7f;
    /// <summary>
    /// Used only when a level without a height of its own finds the centre model camera still
    /// raised by an earlier zoom; other height moves take ZoomSeconds.
    /// </summary>
    public const float ZoomHeightResetSeconds = 1f;
    public static readonly Vector3 CameraRest = new(0f, 0f, -10f);

    // Character effects act on the centre slot's picture.
    private static Platform.Ui.RawImage? CentreRender => ViewGame.main?.modelRenders[1];

    /// <summary>The centre character's render image, which the character tint colours.</summary>
    public Platform.Ui.RawImage? CentreImage => CentreRender;

    public void StartScreenEffectTint(Color __color, float __activeTime) => _families.Tints.StartScreen(__color, __activeTime);

    public void StartBackgroundTint(Color __color, float __activeTime) => _families.Tints.StartBackground(__color, __activeTime);

    public void StartCharacterTint(Color __color, float __activeTime) => _families.Tints.StartCharacter(__color, __activeTime);

    /// <summary>The character tint's timer: the centre character back to white after the seconds.</summary>
    public IEnumerator RoutineStayTintState(float seconds)
    {
        yield return Wait.Seconds(seconds);
        _families.Tints.ClearCharacter();
    }

    /// <summary>A white flash: up over "시간" seconds and down again, then the fade image is put away.</summary>
    public void DirectiveFlash(string[]? __params) => _families.Tints.Flash(__params);

    /// <summary>Starts a camera or filter effect by command; a command it does not handle does nothing.</summary>
    public void StartScreenEffectCamera(string __effect, string[]? __params = null)
    {
        RecordOrigins();
        _families.Start(ScreenEffectStart.Camera, __effect, __params);
    }

    /// <summary>The blur's amount <paramref name="elapsed"/> seconds into an envelope of <paramref name="seconds"/>.</summary>
    public static float BlurEnvelope(float amount, float seconds, float elapsed) =>
        ScreenFilterEffects.BlurEnvelope(amount, seconds, elapsed);

    /// <summary>Sends the screen and background cameras back to rest after a shake.</summary>
    public void OnCompleteShake() => _families.Camera.BackToRest();

    /// <summary>The crack's animation by mode: "복원" mends it from full, any other mode breaks it from nothing.</summary>
    public static void SetAnim(ScreenCrackFilter __filter, string __mode) => ScreenFilterEffects.SetAnim(__filter, __mode);

    /// <summary>Removes one camera effect by command; a command with no removal does nothing.</summary>
    public void RemoveCameraEffect(string __effect) => _families.Stop(ScreenEffectKind.Camera, __effect);
}
