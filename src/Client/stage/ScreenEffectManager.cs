using Platform.Graphics;
using Platform.Graphics.Filters;
using Platform.Runtime;

namespace Veltrom;

/// <summary>
/// The screen effects of the game scene: it owns the stage's cameras and their filters, the two tint overlays and
/// the particle overlays, starts an effect by its command with the row's parameters, and removes one effect or all
/// of them. Each command is looked up in <see cref="ScreenEffectCatalogue"/>, which hands it to its effect family
/// (tints, filters, weather, camera motion, particle overlays); timed effects run as one routine each, so an old
/// timer never cuts a newer effect short.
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

    private readonly ScreenEffectFamilies _families;
    private bool _originsRecorded;

    private static bool IsSkipping => GameManager.main is { useSkip: true };

    public ScreenEffectManager() => _families = new ScreenEffectFamilies(this);

    /// <summary>True while the play skips, when the passing effects (blur, shake, focus lines) are left out.</summary>
    public bool Skipping => IsSkipping;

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
}
