using System.Collections;
using Platform.Graphics;
using Platform.Graphics.Filters;
using Platform.Runtime;

namespace Veltrom;

/// <summary>
/// The screen effects of the game scene: it owns the stage's cameras and their filters, the two tint overlays and
/// the particle overlays, starts an effect by its command with the row's parameters, and removes one effect or all
/// of them. Timed effects run as one routine each: starting the same effect again, or removing it, stops the one
/// running, so an old timer never cuts a newer effect short.
/// </summary>
public sealed partial class ScreenEffectManager : Component
{
    public static ScreenEffectManager? main { get => ClientContext.Current.ScreenEffectManager.main; set => ClientContext.Current.ScreenEffectManager.main = value; }

    public Camera? mainCam;
    public Camera? modelRenderCamC;
    public Camera? modelRenderCamL;
    public Camera? modelRenderCamR;
    public Camera? generalCam;

    public GrayScaleFilter? bgGrayScale;
    public GrayScaleFilter? screenGrayScale;
    public BlurFilter? blur;
    public TvArtefactFilter? glitch;
    public TvArtefactFilter? screenGlitch;
    public BloomFilter? bloom;
    public OldMovieFilter? reminisce;
    public ScreenCrackFilter? brokenScreen;
    public DreamDistortionFilter? dizzy;
    public SnowFilter? heavySnow;
    public AtmosphericRainFilter? heavyRain;
    public RainFilter? rain;

    public readonly Dictionary<string, int> DictParticle = [];

    public float originY;
    public float mainCamOriginSize;
    public float modelCamOriginSize;

    public SpriteRenderer? bgTint;
    public SpriteRenderer? screenTint;

    /// <summary>The material of the centre character's render image, which greys the character.</summary>
    public ModelRenderMaterial? modelRenderMaterial;

    private readonly Dictionary<string, Routine> _routines = new(StringComparer.Ordinal);
    private bool _originsRecorded;

    private static bool IsSkipping => GameManager.main is { useSkip: true };

    protected override void Awake() => main = this;

    protected override void Start() => RecordOrigins();

    protected override void OnDestroy()
    {
        if (main == this)
        {
            main = null;
        }
    }

    /// <summary>The resting sizes and height of the cameras, and the filters on them; once.</summary>
    public void RecordOrigins()
    {
        if (_originsRecorded)
        {
            return;
        }

        _originsRecorded = true;
        mainCamOriginSize = mainCam?.OrthographicSize ?? 0f;
        modelCamOriginSize = modelRenderCamC?.OrthographicSize ?? 0f;
        // The centre camera rests where the stage put it, not at 0, so zooms come back to that height.
        originY = modelRenderCamC?.Transform.LocalPosition.Y ?? 0f;
        bgGrayScale = mainCam?.GetComponent<GrayScaleFilter>();
        glitch = mainCam?.GetComponent<TvArtefactFilter>();
        if (generalCam is { } screen)
        {
            screenGrayScale = screen.GetComponent<GrayScaleFilter>();
            blur = screen.GetComponent<BlurFilter>();
            screenGlitch = screen.GetComponent<TvArtefactFilter>();
            bloom = screen.GetComponent<BloomFilter>();
            reminisce = screen.GetComponent<OldMovieFilter>();
            brokenScreen = screen.GetComponent<ScreenCrackFilter>();
            dizzy = screen.GetComponent<DreamDistortionFilter>();
            heavySnow = screen.GetComponent<SnowFilter>();
            heavyRain = screen.GetComponent<AtmosphericRainFilter>();
            rain = screen.GetComponent<RainFilter>();
        }
    }

    /// <summary>Every general removal in list order, then every camera removal in list order.</summary>
    public void RemoveAllScreenEffect()
    {
        RowActionScreenEffect.InitStaticList();
        foreach (var effect in RowActionScreenEffect.ListGeneralEffect)
        {
            RemoveGeneralEffect(effect);
        }

        foreach (var effect in RowActionScreenEffect.ListCameraEffect)
        {
            RemoveCameraEffect(effect);
        }
    }

    /// <summary>Runs <paramref name="routine"/> as the one routine of <paramref name="key"/>, stopping the one before.</summary>
    private void RunOnly(string key, IEnumerator routine)
    {
        StopOnly(key);
        _routines[key] = StartRoutine(routine);
    }

    private void StopOnly(string key)
    {
        if (_routines.Remove(key, out var running))
        {
            running.Stop();
        }
    }

    private static void SetActive(SceneObject? target, bool active)
    {
        if (SceneObject.IsAlive(target))
        {
            target!.SetActive(active);
        }
    }

    private static void Disable(Component? filter)
    {
        if (filter is not null)
        {
            filter.Enabled = false;
        }
    }

    private static IEnumerator HideAfter(float seconds, Action hide)
    {
        yield return Wait.Seconds(seconds);
        hide();
    }
}
