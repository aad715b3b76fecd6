using System.Globalization;
using P = Veltrom.ScreenEffectParameters;

namespace Veltrom;

/// <summary>
/// The screen-effect vocabulary: every command a screen_effect row can name, written once here, with what it
/// prepares while the page loads, what it shows, and how it starts and stops. The row validates its command against
/// it, the manager dispatches through it, and the page's preload asks it for the key to prepare.
/// </summary>
public static class ScreenEffectCatalogue
{
    public const string TintScreen = "틴트스크린";
    public const string TintBackground = "틴트";
    public const string TintCharacter = "틴트인물";
    public const string Grey = "흑백";
    public const string GreyBackground = "흑백배경";
    public const string GreyCharacter = "흑백인물";
    public const string Crack = "깨짐";
    public const string Reserved = "미정";
    public const string Dizzy = "울렁임";
    public const string Blur = "블러";
    public const string Bleeding = "출혈";
    public const string Glitch = "글리치";
    public const string GlitchScreen = "글리치스크린";
    public const string Reminisce = "회상";
    public const string Shake = "흔들기";
    public const string Glitter = "반짝이";
    public const string Fog = "안개";
    public const string ScreenFog = "스크린안개";
    public const string Fire = "불";
    public const string FocusLines = "집중선";
    public const string HeavySnow = "폭설";
    public const string Snow = "눈";
    public const string Rain = "비";
    public const string HeavyRain = "폭우";
    public const string ZoomIn = "줌인";
    public const string ZoomOut = "줌아웃";
    public const string LensFlare = "렌즈플레어";
    public const string HexagonLight = "육각형빛";
    public const string CircleLight = "원형빛";
    public const string Flash = "플래시";
    public const string Bubbles = "비눗방울";
    public const string Strike = "타격";
    public const string WaveLine = "웨이브라인";

    /// <summary>The preload keys of the commands whose overlay is not kept under the command itself.</summary>
    public const string ReminisceLightKey = Reminisce + P.Bright;
    public const string BluntStrikeKey = Strike + P.Blunt;
    public const string BladeStrikeKey = Strike + P.Blade;

    private const ScreenEffectKind General = ScreenEffectKind.General;
    private const ScreenEffectKind Camera = ScreenEffectKind.Camera;

    /// <summary>Every command, in the vocabulary's order.</summary>
    public static readonly IReadOnlyList<ScreenEffectEntry> Entries =
    [
        new(TintScreen, General, ScreenEffectPreload.Nothing, "screen tint", ScreenEffectStart.ScreenTint,
            null, static f => f.Tints.RemoveScreen()),
        new(TintBackground, General, ScreenEffectPreload.Nothing, "background tint", ScreenEffectStart.BackgroundTint,
            null, static f => f.Tints.RemoveBackground()),
        new(TintCharacter, General, ScreenEffectPreload.Nothing, "character tint", ScreenEffectStart.CharacterTint,
            null, static f => f.Tints.RemoveCharacter()),
        new(Grey, Camera, ScreenEffectPreload.Nothing, "grey screen", ScreenEffectStart.Camera,
            static (f, p) => f.Filters.StartScreenGrey(p), static f => f.Filters.StopScreenGrey()),
        new(GreyBackground, Camera, ScreenEffectPreload.Nothing, "grey background", ScreenEffectStart.Camera,
            static (f, p) => f.Filters.StartBackgroundGrey(p), static f => f.Filters.StopBackgroundGrey()),
        new(GreyCharacter, Camera, ScreenEffectPreload.Nothing, "grey character", ScreenEffectStart.Camera,
            static (f, p) => f.Filters.StartCharacterGrey(p), static f => f.Filters.StopCharacterGrey()),
        new(Crack, Camera, ScreenEffectPreload.Nothing, "screen crack", ScreenEffectStart.Camera,
            static (f, p) => f.Filters.StartCrack(p), static f => f.Filters.StopCrack()),
        new(Reserved, Camera, ScreenEffectPreload.Nothing, "nothing (reserved)", ScreenEffectStart.Nothing,
            null, null),
        new(Dizzy, Camera, ScreenEffectPreload.Nothing, "wobble", ScreenEffectStart.Camera,
            static (f, p) => f.Filters.StartDizzy(p), static f => f.Filters.StopDizzy()),
        // The blur ends by itself.
        new(Blur, Camera, ScreenEffectPreload.Nothing, "blur", ScreenEffectStart.Camera,
            static (f, p) => f.Filters.StartBlur(p), null),
        new(Bleeding, Camera, ScreenEffectPreload.ThreeTypes, "bleeding", ScreenEffectStart.Particle,
            static (f, p) => f.Particles.StartBlood(p), static f => f.Particles.HideBlood()),
        new(Glitch, Camera, ScreenEffectPreload.Nothing, "background glitch", ScreenEffectStart.Camera,
            static (f, p) => f.Filters.StartGlitch(p), static f => f.Filters.StopGlitch()),
        new(GlitchScreen, Camera, ScreenEffectPreload.Nothing, "screen glitch", ScreenEffectStart.Camera,
            static (f, p) => f.Filters.StartScreenGlitch(p), static f => f.Filters.StopScreenGlitch()),
        new(Reminisce, Camera, ScreenEffectPreload.BrightOnly, "flashback", ScreenEffectStart.Camera,
            static (f, p) => f.Filters.StartReminisce(p), static f => f.Filters.StopReminisce()),
        new(Shake, Camera, ScreenEffectPreload.Nothing, "shake", ScreenEffectStart.Camera,
            static (f, p) => f.Camera.Shake(p), null),
        new(Glitter, General, ScreenEffectPreload.OwnName, "glitter", ScreenEffectStart.Particle,
            static (f, p) => f.Particles.StartGlitter(p), static f => f.Particles.Hide(f.Effects.glitter)),
        new(Fog, General, ScreenEffectPreload.OwnName, "background fog", ScreenEffectStart.Particle,
            static (f, p) => f.Particles.StartFog(false, p), static f => f.Particles.Hide(f.Effects.bgFog)),
        new(ScreenFog, General, ScreenEffectPreload.OwnName, "screen fog", ScreenEffectStart.Particle,
            static (f, p) => f.Particles.StartFog(true, p), static f => f.Particles.Hide(f.Effects.screenFog)),
        new(Fire, General, ScreenEffectPreload.OwnName, "fire", ScreenEffectStart.Particle,
            static (f, p) => f.Particles.StartFire(p), static f => f.Particles.Hide(f.Effects.fire)),
        new(FocusLines, General, ScreenEffectPreload.OwnName, "focus lines", ScreenEffectStart.Particle,
            static (f, p) => f.Particles.StartFocusLines(p), static f => f.Particles.HideFocusLines()),
        new(HeavySnow, Camera, ScreenEffectPreload.Nothing, "heavy snow", ScreenEffectStart.Camera,
            static (f, p) => f.Weather.StartHeavySnow(p), static f => f.Weather.StopHeavySnow()),
        // The row starts snow and zoom out without parameters even when some are written.
        new(Snow, General, ScreenEffectPreload.OwnName, "snow", ScreenEffectStart.Particle,
            static (f, p) => f.Particles.StartSnow(p), static f => f.Particles.Hide(f.Effects.snow)) { TakesParameters = false },
        new(Rain, Camera, ScreenEffectPreload.Nothing, "rain", ScreenEffectStart.Camera,
            static (f, p) => f.Weather.StartRain(p), static f => f.Weather.StopRain()),
        new(HeavyRain, Camera, ScreenEffectPreload.Nothing, "downpour", ScreenEffectStart.Camera,
            static (f, p) => f.Weather.StartHeavyRain(p), static f => f.Weather.StopHeavyRain()),
        new(ZoomIn, Camera, ScreenEffectPreload.Nothing, "zoom in", ScreenEffectStart.Camera,
            static (f, p) => f.Camera.ZoomIn(p), static f => f.Camera.ResetZoom()),
        new(ZoomOut, Camera, ScreenEffectPreload.Nothing, "zoom out", ScreenEffectStart.Camera,
            static (f, _) => f.Camera.ZoomOut(), null) { TakesParameters = false },
        new(LensFlare, General, ScreenEffectPreload.ThreeTypes, "lens flare", ScreenEffectStart.Particle,
            static (f, p) => f.Particles.StartLensFlare(p), static f => f.Particles.HideLensFlare()),
        new(HexagonLight, General, ScreenEffectPreload.OwnName, "hexagon light", ScreenEffectStart.Particle,
            static (f, _) => f.Particles.StartHexagonLight(), static f => f.Particles.Hide(f.Effects.hexagonLight)),
        new(CircleLight, General, ScreenEffectPreload.TwoTypes, "circle light", ScreenEffectStart.Particle,
            static (f, p) => f.Particles.StartCircleLight(p), static f => f.Particles.Hide(f.Effects.bokeh1, f.Effects.bokeh2)),
        // The flash ends by itself.
        new(Flash, General, ScreenEffectPreload.Nothing, "white flash", ScreenEffectStart.Flash,
            null, null),
        new(Bubbles, General, ScreenEffectPreload.OwnName, "soap bubbles", ScreenEffectStart.Particle,
            static (f, p) => f.Particles.StartBubbles(p), static f => f.Particles.Hide(f.Effects.bubble)),
        new(Strike, General, ScreenEffectPreload.ByWeapon, "strike", ScreenEffectStart.Particle,
            static (f, p) => f.Particles.StartStrike(p), static f => f.Particles.Hide(f.Effects.bluntStrike, f.Effects.blade)),
        new(WaveLine, General, ScreenEffectPreload.OwnName, "wave line", ScreenEffectStart.Particle,
            static (f, p) => f.Particles.StartWaveLine(p), static f => f.Particles.Hide(f.Effects.waveLine)),
    ];

    /// <summary>The general commands in the order "remove all" walks them.</summary>
    public static readonly IReadOnlyList<string> GeneralOrder =
    [
        TintScreen, TintBackground, TintCharacter, Glitter, Fire, LensFlare, HexagonLight, CircleLight, Flash, Snow, Fog,
        ScreenFog, FocusLines, Bubbles, Strike, WaveLine,
    ];

    /// <summary>The camera commands in the order "remove all" walks them.</summary>
    public static readonly IReadOnlyList<string> CameraOrder =
    [
        Grey, GreyBackground, GreyCharacter, Crack, Reserved, Dizzy, Blur, Shake, HeavySnow, HeavyRain, Rain, ZoomIn, ZoomOut,
        Bleeding, Glitch, GlitchScreen, Reminisce,
    ];

    private static readonly Dictionary<string, ScreenEffectEntry> ByWord = Entries.ToDictionary(e => e.Word, StringComparer.Ordinal);

    /// <summary>The entry of a command, or null for a word that is not one.</summary>
    public static ScreenEffectEntry? Find(string command) => ByWord.GetValueOrDefault(command);

    /// <summary>
    /// The key of the overlay a row needs, from a row's text without blanks: the command, with the variant for those
    /// that have several (the type resolved to the variant it shows, so two types of one variant share it). Null for
    /// a flashback without its bright overlay, which needs nothing; empty for a command that prepares nothing.
    /// </summary>
    public static string? PreloadKey(string data)
    {
        var colon = data.IndexOf(':');
        var command = colon < 0 ? data : data[..colon];
        var parameterPart = colon < 0 ? "" : data[(colon + 1)..].Split(':')[0];
        var typeParameters = colon >= 0 && data.Contains(P.Type, StringComparison.Ordinal) ? parameterPart.Split(',') : null;
        var type = 1;
        ScriptRow.GetParam(typeParameters, P.Type, ref type);
        return Find(command)?.Preload switch
        {
            ScreenEffectPreload.BrightOnly => data.Contains(P.Bright, StringComparison.Ordinal) ? ReminisceLightKey : null,
            ScreenEffectPreload.ByWeapon => colon < 0 || parameterPart.Contains(P.Blunt, StringComparison.Ordinal) ? BluntStrikeKey
                : parameterPart.Contains(P.Blade, StringComparison.Ordinal) ? BladeStrikeKey
                : "",
            ScreenEffectPreload.ThreeTypes => VariantKey(command, ThreeTypes(type)),
            ScreenEffectPreload.TwoTypes => VariantKey(command, TwoTypes(type)),
            ScreenEffectPreload.OwnName => command,
            _ => "",
        };
    }

    /// <summary>The variant a "타입" shows for the commands with three: 1, 2, anything else 3.</summary>
    public static int ThreeTypes(int type) => type is 1 or 2 ? type : 3;

    /// <summary>The variant a "타입" shows for the commands with two: up to 1 the first, above it the second.</summary>
    public static int TwoTypes(int type) => type <= 1 ? 1 : 2;

    /// <summary>The preload key of one variant of a command.</summary>
    public static string VariantKey(string command, int variant) => command + variant.ToString(CultureInfo.InvariantCulture);
}
