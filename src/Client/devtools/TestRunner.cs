using System.Numerics;
using System.Text;
using Platform.Assets;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Tweens;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// The catalogue and text test: when it starts it loads the content catalogue (once more after a failure, and
/// reports a second failure) and then the sprite atlas of <see cref="atlasKey"/>; key Q shapes the Arabic label
/// right to left; it can also fill a choice button's box and show the choice buttons with their test texts.
/// </summary>
public sealed class TestRunner : Component
{
    public const string MESSAGE_CATALOGUE_FAILED = "LoadContentCatalogAsync";
    public const string DEFAULT_ATLAS_KEY = "111/bg/BG00_크루즈전경_노을.spriteatlas";

    public static Vector2 originSizeDelta { get => ClientContext.Current.TestRunner.originSizeDelta; set => ClientContext.Current.TestRunner.originSizeDelta = value; }
    public static Vector2 selectedSizeDelta { get => ClientContext.Current.TestRunner.selectedSizeDelta; set => ClientContext.Current.TestRunner.selectedSizeDelta = value; }

    public List<VarnoGameSelectionCtrl> ListSelection = [];
    public Label? textArabic;
    public RectTransform? baseTransform;
    public StringBuilder finalText = new(2048);
    public AssetHandle<SpriteAtlas>? firstAtlas;
    public AssetHandle<SpriteAtlas>? secondAtlas;

    /// <summary>The content root the catalogue is loaded from (a setting of the scene).</summary>
    public Uri? catalogueRoot;

    /// <summary>The atlas looked up once the catalogue is in.</summary>
    public string atlasKey = DEFAULT_ATLAS_KEY;

    /// <summary>Shows how the catalogue and the atlas went (scene data).</summary>
    public Label? textCatalogue;

    private string _arabicOrigin = "";

    protected override void Start() => LoadCatalogue(retry: true);

    protected override void Update()
    {
        if (World.Input.TypedText.Contains('q', StringComparison.OrdinalIgnoreCase))
        {
            ShapeArabic();
        }
    }

    /// <summary>Shows the Arabic label's own words right to left, in their joined letter forms.</summary>
    public void ShapeArabic()
    {
        if (textArabic is null)
        {
            return;
        }

        if (!textArabic.RightToLeft)
        {
            _arabicOrigin = textArabic.Text;
        }

        textArabic.RightToLeft = true;
        ArabicShaper.Shape(_arabicOrigin, finalText);
        textArabic.Text = finalText.ToString();
    }

    public void FillSelection() => baseTransform?.TweenSizeDelta(selectedSizeDelta, 0.4f);

    public void ShowSelectionTEST()
    {
        for (var i = 0; i < ListSelection.Count; i++)
        {
            ListSelection[i].SetSelection(i);
        }
    }

    private void LoadCatalogue(bool retry)
    {
        if (StoryAssets.main?.Service is not { } service || catalogueRoot is null)
        {
            Show("No content delivery is set.");
            return;
        }

        service.LoadCatalogue(catalogueRoot).Completed += handle =>
        {
            if (handle.Status == AssetStatus.Succeeded)
            {
                LoadAtlas(service);
            }
            else if (retry)
            {
                LoadCatalogue(retry: false);
            }
            else
            {
                NetworkLoader.main?.ReportRequestError(handle.Error ?? "", MESSAGE_CATALOGUE_FAILED);
                Show("The catalogue did not load: " + handle.Error);
            }
        };
    }

    private void LoadAtlas(AssetService service)
    {
        service.LoadResourceLocations(atlasKey).Completed += locations =>
        {
            if (locations.Result is not { Count: > 0 })
            {
                Show($"Catalogue loaded; no location for {atlasKey}.");
                return;
            }

            firstAtlas = service.LoadSpriteAtlas(atlasKey, SceneObject);
            firstAtlas.Completed += atlas => Show(atlas.Status == AssetStatus.Succeeded
                ? $"Catalogue loaded; {atlasKey} holds {atlas.Result?.Count ?? 0} sprite(s)."
                : $"Catalogue loaded; {atlasKey} did not load: {atlas.Error}");
        };
    }

    private void Show(string text) => textCatalogue?.Text = text;

    protected override void OnDestroy() => firstAtlas?.Release();
}
