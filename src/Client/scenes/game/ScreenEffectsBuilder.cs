using System.Numerics;
using Platform.Graphics;
using Platform.Graphics.Filters;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// The screen effects of the game scene: the screen camera that draws the play screen and the particle layer over
/// the stage, the filters on it and on the background camera (all off), the centre character's grey, the two tint
/// overlays, the lens flares' light dust and the particle templates.
/// </summary>
public static class ScreenEffectsBuilder
{
    // Large enough to cover the screen through a zoom-out and a shake.
    private static readonly Vector2 TintSize = new(16f, 26f);
    private const int BackgroundTintOrder = 5;
    private const int ScreenTintOrder = 1000;

    public static ScreenEffectManager Build(GameManager game, ViewGame view, Camera stageCamera, ResourceRegistry? resources)
    {
        var world = game.World;
        var effectsObject = new SceneObject("ScreenEffectManager", game.SceneObject);
        var effects = effectsObject.AddComponent<ScreenEffectManager>();

        var generalObject = new SceneObject("GeneralCamera", game.SceneObject);
        generalObject.Transform.LocalPosition = ScreenEffectManager.CameraRest;
        var general = generalObject.AddComponent<Camera>();
        general.OrthographicSize = stageCamera.OrthographicSize;
        general.ClearsTarget = false;
        general.Depth = stageCamera.Depth + 1;
        general.CullingLayers = new HashSet<string> { ScreenEffectManager.LAYER_PARTICLES };
        // The canvas of the character pictures is part of the screen camera's picture, so the particles and the
        // screen filters cover the characters and their bubbles; the play screen's interface is drawn above.
        if (view.modelRenders[1]?.SceneObject.GetComponentInParent<Canvas>() is { } canvas)
        {
            canvas.Camera = general;
        }

        stageCamera.SceneObject.AddComponent<GrayScaleFilter>().Enabled = false;
        stageCamera.SceneObject.AddComponent<TvArtefactFilter>().Enabled = false;
        // Drawn in this order: light first, then the looks that recolour, distort and last fall over everything.
        CameraFilter[] screenFilters =
        [
            generalObject.AddComponent<BloomFilter>(), generalObject.AddComponent<GrayScaleFilter>(),
            generalObject.AddComponent<OldMovieFilter>(), generalObject.AddComponent<TvArtefactFilter>(),
            generalObject.AddComponent<DreamDistortionFilter>(), generalObject.AddComponent<BlurFilter>(),
            generalObject.AddComponent<ScreenCrackFilter>(), generalObject.AddComponent<SnowFilter>(),
            generalObject.AddComponent<AtmosphericRainFilter>(), generalObject.AddComponent<RainFilter>(),
        ];
        foreach (var filter in screenFilters)
        {
            filter.Enabled = false;
        }

        effects.mainCam = stageCamera;
        effects.generalCam = general;
        effects.modelRenderCamL = SlotCamera(game, GameConst.LAYER_MODEL_L);
        effects.modelRenderCamC = SlotCamera(game, GameConst.LAYER_MODEL_C);
        effects.modelRenderCamR = SlotCamera(game, GameConst.LAYER_MODEL_R);
        if (effects.modelRenderCamC is { } centre)
        {
            var grey = centre.SceneObject.AddComponent<GrayScaleFilter>();
            grey.Fade = 0f;
            grey.Enabled = false;
            effects.modelRenderMaterial = new ModelRenderMaterial(grey);
        }

        var white = WhiteSprite(world, resources, effectsObject);
        effects.bgTint = Tint("BackgroundTint", effectsObject, white, Layers.Default, BackgroundTintOrder);
        effects.screenTint = Tint("ScreenTint", effectsObject, white, ScreenEffectManager.LAYER_PARTICLES, ScreenTintOrder);

        var pictures = ParticlePictures.Paint(world, resources, effectsObject);
        effects.lightDust = ParticleTemplates.LightDust(effectsObject, pictures);
        ParticleTemplates.Build(effects, pictures);
        return effects;
    }

    private static Camera? SlotCamera(GameManager game, string layer) =>
        game.SceneObject.Children.FirstOrDefault(c => c.Name == "ModelCamera-" + layer)?.GetComponent<Camera>();

    private static SpriteRenderer Tint(string name, SceneObject parent, Sprite white, string layer, int order)
    {
        var tint = new SceneObject(name, parent) { Layer = layer };
        tint.Transform.LocalScale = new Vector3(TintSize.X, TintSize.Y, 1f);
        var renderer = tint.AddComponent<SpriteRenderer>();
        renderer.Sprite = white;
        renderer.SortingOrder = order;
        tint.SetActive(false);
        return renderer;
    }

    // One world unit across, so that the overlay's scale is its size.
    private static Sprite WhiteSprite(World world, ResourceRegistry? resources, SceneObject owner)
    {
        const int size = 4;
        var pixels = Enumerable.Repeat((byte)255, size * size * 4).ToArray();
        var texture = world.Backend.Graphics.LoadPixels(size, size, pixels, "EffectTint");
        resources?.Track(texture, owner);
        return Sprite.FromTexture(texture) with { Name = "EffectTint", PixelsPerUnit = size };
    }
}
