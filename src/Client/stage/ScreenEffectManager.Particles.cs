using System.Collections;
using System.Numerics;
using Platform.Graphics;
using Platform.Graphics.Particles;
using Platform.Runtime;

namespace Veltrom;

// The particle overlays: prepared while the page loads, shown by command, hidden by command.
public sealed partial class ScreenEffectManager
{
    public const string LAYER_PARTICLES = "Particles";
    public const string KEY_REMINISCE_LIGHT = ScreenEffectCatalogue.ReminisceLightKey;

    /// <summary>
    /// Templates may be null. Make then returns null, the instance field stays null, and the start
    /// methods skip the overlay.
    /// </summary>
    public Prefab? firePrefab;
    public Prefab? glitterPrefab;
    public Prefab? bokeh1Prefab;
    public Prefab? bokeh2Prefab;
    public Prefab? hexagonLightPrefab;
    /// <summary>
    /// Serves both fogs: the background one, which keeps its own layer, and the screen one, which
    /// is moved to the particle layer.
    /// </summary>
    public Prefab? fogPrefab;
    public Prefab? heavyRainParticle;
    public Prefab? rainParticle;
    public Prefab? heavySnowParticle;
    public Prefab? snowPrefab;
    public Prefab? lensFlare1Prefab;
    public Prefab? lensFlare2Prefab;
    public Prefab? lensFlare3Prefab;
    public Prefab? radiLinePrefab;
    public Prefab? bleeding_1Prefab;
    public Prefab? bleeding_2Prefab;
    public Prefab? bleeding_3Prefab;
    public Prefab? bluntStrikePrefab;
    public Prefab? bladePrefab;
    public Prefab? bubblePrefab;
    public Prefab? reminisceLightPrefab;
    public Prefab? waveLinePrefab;

    /// <summary>
    /// From here on, instances stay null until their key is built. The lists beside them are
    /// gathered at that same moment, so a start method must call Prepare before it sets rates,
    /// colours or counts.
    /// </summary>
    public SceneObject? fire;
    public SceneObject? glitter;
    public List<ParticleSystem> glitters = [];
    public SceneObject? bokeh1;
    public SceneObject? bokeh2;
    public SceneObject? hexagonLight;
    public SceneObject? bgFog;
    public List<ParticleSystem> bgFogs = [];
    public SceneObject? screenFog;
    public List<ParticleSystem> screenFogs = [];
    public SceneObject? snow;
    /// <summary>
    /// Order matters: StartSnow pairs this list with its rates by index.
    /// </summary>
    public List<ParticleSystem> snowParticles = [];
    public SceneObject? lensFlare1;
    public SceneObject? lensFlare2;
    public SceneObject? lensFlare3;
    /// <summary>
    /// The one system of each flare whose alpha follows the strength parameter. Null when the flare
    /// was not built or its hierarchy has no system at that place.
    /// </summary>
    public ParticleSystem? flareGlow1;
    public ParticleSystem? flareGlow2;
    public ParticleSystem? flareGlow3;
    /// <summary>
    /// Shared by the three lens flares: shown with any of them and hidden when flares are removed.
    /// No key in Instantiate builds it.
    /// </summary>
    public SceneObject? lightDust;
    public SceneObject? radiLine;
    public List<ParticleSystem> radiLines = [];
    public SceneObject? bleeding_1;
    public SceneObject? bleeding_2;
    public SceneObject? bleeding_3;
    public SceneObject? bluntStrike;
    public SceneObject? blade;
    public SceneObject? bubble;
    public List<ParticleSystem> bubbles = [];
    public SceneObject? reminisceLight;
    public SceneObject? waveLine;

    // The glow alpha (out of 255) of each lens flare type at strengths 1, 2 and 3.
    private static readonly int[][] FlareGlowAlpha = [[4, 7, 15], [40, 60, 80], [5, 15, 25]];

    /// <summary>
    /// Prepares what one screen_effect row needs. The text is read as the row reads it, without blanks, so that a
    /// row written with blanks finds the overlay its start looks for.
    /// </summary>
    public void InstantiateEffect(string __data)
    {
        var data = RowActionScreenEffect.RemoveBlanks(__data);
        if (AddInEffectDictionary(data))
        {
            _families.Preloader.Instantiate(PreloadKey(data)!);
        }
    }

    /// <summary>Records the row's preload key; true when it was new.</summary>
    public bool AddInEffectDictionary(string __data) =>
        PreloadKey(RowActionScreenEffect.RemoveBlanks(__data)) is { } key && DictParticle.TryAdd(key, 1);

    /// <summary>The key of the overlay a row needs (see the catalogue); null or empty when it needs none.</summary>
    public static string? PreloadKey(string __data) => ScreenEffectCatalogue.PreloadKey(__data);

    /// <summary>The glow alpha (out of 255) of a lens flare variant at a strength, both from 1 to 3.</summary>
    public static int FlareGlowAlphaOf(int variant, int strength) => FlareGlowAlpha[variant - 1][strength - 1];

    /// <summary>Moves an instance's root and everything below it to the particle layer.</summary>
    public static void ChangeJustLayerRecursively(Transform __root) => ParticleParts.ChangeJustLayerRecursively(__root);

    /// <summary>Moves an object and all below it to the particle layer, their particles drawn additively.</summary>
    public static void ChangeLayerRecursively(Transform __transform) => ParticleParts.ChangeLayerRecursively(__transform);

    /// <summary>Shows one particle overlay by command; a command it does not handle does nothing.</summary>
    public void StartParticleEffect(string __effect, string[]? __params = null) =>
        _families.Start(ScreenEffectStart.Particle, __effect, __params);

    public void FogSet(int __rateOverTime, bool isScreen) => _families.Particles.FogSet(__rateOverTime, isScreen);

    public void GlitterSet(int __max, int __rateOverTime) => _families.Particles.GlitterSet(__max, __rateOverTime);

    public void SoapBubbleSet(int __max) => _families.Particles.SoapBubbleSet(__max);

    public IEnumerator DisableBloodEffect(float __seconds) => _families.Particles.DisableBloodEffect(__seconds);

    public IEnumerator FocusRemain(float __seconds) => _families.Particles.FocusRemain(__seconds);

    /// <summary>Hides one general overlay (or tint) by command; a command with no removal does nothing.</summary>
    public void RemoveGeneralEffect(string __effect) => _families.Stop(ScreenEffectKind.General, __effect);
}
