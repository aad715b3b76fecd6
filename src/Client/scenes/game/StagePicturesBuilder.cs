using System.Numerics;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// The picture layers of the stage: the background and illustration pools with their default pictures, the
/// parent of live illustrations, the live-object camera and its screen picture, and the cut-in image and the
/// illustration cover of the play screen.
/// </summary>
public static class StagePicturesBuilder
{
    public const int BackgroundPoolSize = 3;
    public const int IllustrationPoolSize = 4;

    /// <summary>
    /// Higher than the backgrounds' 0 and the background tint's 5, so illustrations sort in front
    /// of both.
    /// </summary>
    private const int IllustrationOrder = 10;
    private static readonly Color DefaultBackgroundColor = new(0.12f, 0.10f, 0.16f);
    private static readonly Color DefaultMinicutColor = new(0.3f, 0.28f, 0.34f);

    public static void Build(GameManager game, ViewGame view, Camera stageCamera, ResourceRegistry? resources)
    {
        var world = game.World;
        var stage = new SceneObject("StagePictures", game.SceneObject);

        var backgrounds = new SceneObject("Backgrounds", stage);
        for (var i = 0; i < BackgroundPoolSize; i++)
        {
            game.PoolSpriteBG.Add(Actor("Background" + i, backgrounds, 0));
        }

        var fill = Solid(world, "DefaultBackground", DefaultBackgroundColor, resources, stage);
        game.defaultBG = Actor("DefaultBackground", backgrounds, -1);
        var screenHeight = 2f * stageCamera.OrthographicSize;
        game.defaultBG.InitSprite(fill with { PixelsPerUnit = 1f / screenHeight }, "DefaultBackground", 1f);

        var illustrations = new SceneObject("Illustrations", stage);
        game.illustSpriteTemplate = new Prefab("Illustration", root => ActorOn(root, IllustrationOrder));
        for (var i = 0; i < IllustrationPoolSize; i++)
        {
            var actor = game.illustSpriteTemplate.Instantiate(illustrations).GetComponent<GameSpriteCtrl>()!;
            actor.SceneObject.Name = "Illustration" + i;
            actor.SceneObject.SetActive(false);
            game.PoolIllust.Add(actor);
        }

        game.defaultImage = Actor("DefaultImage", illustrations, IllustrationOrder);
        game.illustPillar = new SceneObject("IllustPillar", stage);

        // Live objects are drawn by their own camera into a picture of the play screen.
        var display = world.Display;
        var liveCameraObject = new SceneObject("LiveObjectCamera", game.SceneObject);
        liveCameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var liveCamera = liveCameraObject.AddComponent<Camera>();
        liveCamera.OrthographicSize = stageCamera.OrthographicSize;
        liveCamera.ClearColor = new Color(0f, 0f, 0f, 0f);
        liveCamera.CullingLayers = new HashSet<string> { GameConst.LAYER_LIVE_OBJ };
        liveCamera.Depth = stageCamera.Depth - 10;
        var liveTexture = world.Backend.Graphics.CreateRenderTexture(Math.Max(1, display.Width), Math.Max(1, display.Height), "LiveObjects");
        resources?.Track(liveTexture, liveCameraObject);
        liveCamera.TargetTexture = liveTexture;

        // On the stage's own layer, over the character pictures and under the bubbles: the screen effects cover
        // pictures as they cover characters, and the narration stays above them.
        var viewObject = view.modelRenderParents[2]?.Parent ?? view.SceneObject;
        var above = view.modelRenderParents[2] is { } front ? front.SiblingIndex + 1 : viewObject.Children.Count;
        var liveRect = ShellLook.Fill("LiveObjectTexture", viewObject);
        liveRect.SceneObject.SetSiblingIndex(above);
        game.liveObjectTexture = liveRect.SceneObject.AddComponent<RawImage>();
        game.liveObjectTexture.Texture = liveTexture;
        game.liveObjectTexture.RaycastTarget = false;

        var minicutRect = ShellLook.Place("Minicut", viewObject, new Vector2(0.5f, 0.5f), new Vector2(600f, 600f));
        minicutRect.SceneObject.SetSiblingIndex(above + 1);
        game.currentMinicut = ShellLook.Image(minicutRect, Color.White);
        game.currentMinicut.PreserveAspect = true;
        minicutRect.SceneObject.SetActive(false);
        game.defaultMinicutSprite = Solid(world, "DefaultMinicut", DefaultMinicutColor, resources, stage) with { PixelsPerUnit = 100f };

        var coverRect = ShellLook.Fill("IllustCover", viewObject);
        coverRect.SceneObject.SetSiblingIndex(above + 2);
        game.illustCover = ShellLook.Image(coverRect, CommonConst.COLOR_BLACK);
        coverRect.SceneObject.SetActive(false);

        // The stage camera draws the world but not what the slot and live-object cameras draw into pictures.
        stageCamera.CullingLayers = new HashSet<string>(GameStageBuilder.StageCameraLayers);
    }

    /// <summary>
    /// Makes an inactive actor, so nothing shows until it is switched on.
    /// </summary>
    private static GameSpriteCtrl Actor(string name, SceneObject parent, int order)
    {
        var sceneObject = new SceneObject(name, parent);
        var actor = ActorOn(sceneObject, order);
        sceneObject.SetActive(false);
        return actor;
    }

    /// <summary>
    /// Links the renderer to its controller on the same object; shared by Actor and the
    /// illustration template.
    /// </summary>
    private static GameSpriteCtrl ActorOn(SceneObject sceneObject, int order)
    {
        var renderer = sceneObject.AddComponent<SpriteRenderer>();
        renderer.SortingOrder = order;
        var actor = sceneObject.AddComponent<GameSpriteCtrl>();
        actor.spriteRenderer = renderer;
        return actor;
    }

    /// <summary>A one-colour picture of a few pixels; its pixels per unit decide the size it is drawn at.</summary>
    private static Sprite Solid(World world, string name, Color color, ResourceRegistry? resources, SceneObject owner)
    {
        const int size = 4;
        var pixels = new byte[size * size * 4];
        for (var i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = (byte)(color.R * 255f);
            pixels[i + 1] = (byte)(color.G * 255f);
            pixels[i + 2] = (byte)(color.B * 255f);
            pixels[i + 3] = (byte)(color.A * 255f);
        }

        var texture = world.Backend.Graphics.LoadPixels(size, size, pixels, name);
        resources?.Track(texture, owner);
        return Sprite.FromTexture(texture) with { Name = name };
    }
}
