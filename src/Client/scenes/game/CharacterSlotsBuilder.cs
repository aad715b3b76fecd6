using System.Numerics;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// The character stage of the game scene: one camera per slot layer drawing into the slot's picture of the play
/// screen, the height boxes that grade how tall a character is drawn, and the placeholder picture and label of a
/// character whose model failed to load.
/// </summary>
public static class CharacterSlotsBuilder
{
    /// <summary>How far above the model pillar the slot cameras look: a character's bust then rests on the bottom of
    /// the screen and leaves the upper half to the bubbles.</summary>
    public const float CameraAbovePillar = 3.6f;

    /// <summary>Where the pillar stands when the stage has been reset without a safe area.</summary>
    public static readonly Vector3 PillarPosition = new(0f, -13f, 0f);

    public static readonly string[] SlotLayers = [GameConst.LAYER_MODEL_L, GameConst.LAYER_MODEL_C, GameConst.LAYER_MODEL_R];

    // Tops of the drawn characters, from the pillar, that separate the height grades.
    private static readonly (int Grade, float Top)[] HeightBands = [(1, 3.02f), (2, 3.16f), (3, 3.35f)];
    private const float HeightBandThickness = 0.04f;
    private const float HeightBandWidth = 6f;

    private static readonly Color PlaceholderColor = new(0.55f, 0.52f, 0.62f, 0.85f);
    private const int SilhouetteWidth = 48;
    private const int SilhouetteHeight = 96;

    public static void Build(GameManager game, ViewGame view, Camera stageCamera, ResourceRegistry? resources)
    {
        var world = game.World;
        game.modelPillar ??= new SceneObject("ModelPillar", game.SceneObject);
        game.modelPillar.Transform.LocalPosition = PillarPosition;

        var display = world.Display;
        var side = (int)ViewGame.ModelRenderSide(display.Width, display.Height);
        // The square slot picture stands centred on the screen and is larger than it: its texture holds only the
        // part on the screen, and the picture's UVs reach past that texture by what lies off the screen.
        var (width, height) = (Math.Min(side, display.Width), Math.Min(side, display.Height));
        var shown = SlotUvRect(side, width, height);
        // A slot picture shows the world at the stage camera's scale: its pixels per unit match the screen's.
        var orthographic = stageCamera.OrthographicSize * height / Math.Max(1, display.Height);
        var cameraY = PillarPosition.Y + CameraAbovePillar;
        for (var i = 0; i < SlotLayers.Length; i++)
        {
            var cameraObject = new SceneObject("ModelCamera-" + SlotLayers[i], game.SceneObject);
            cameraObject.Transform.LocalPosition = new Vector3(0f, cameraY, -10f);
            var camera = cameraObject.AddComponent<Camera>();
            camera.OrthographicSize = orthographic;
            camera.ClearColor = new Color(0f, 0f, 0f, 0f);
            camera.CullingLayers = new HashSet<string> { SlotLayers[i] };
            camera.Depth = stageCamera.Depth - 1 - i;
            var texture = world.Backend.Graphics.CreateRenderTexture(width, height, "ModelRender-" + SlotLayers[i]);
            resources?.Track(texture, cameraObject);
            camera.TargetTexture = texture;
            if (view.modelRenders[i] is { } picture)
            {
                picture.Texture = texture;
                picture.UvRect = shown;
            }
        }

        foreach (var (grade, top) in HeightBands)
        {
            var band = new SceneObject("HeightHitBox-" + grade, game.modelPillar);
            band.Transform.LocalPosition = new Vector3(0f, top + HeightBandThickness / 2f, 0f);
            var box = band.AddComponent<HeightHitBox>();
            box.tallGrade = grade;
            box.size = new Vector2(HeightBandWidth, HeightBandThickness);
        }

        game.defaultCharacterSprite = Silhouette(world, resources, game.SceneObject);
        game.infoPrefab = new Prefab("DefaultCharacterInfo", root =>
        {
            var rect = RectTransform.Of(root);
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
            rect.SizeDelta = new Vector2(420f, 56f);
            rect.AnchoredPosition = new Vector2(0f, -80f);
            var label = ShellLook.Label(ShellLook.Fill("Text", root), "", 28, Color.White);
            var info = root.AddComponent<DefaultCharacterInfo>();
            info.characterInfo = label;
        });
    }

    /// <summary>The UVs that show a centred texture of <paramref name="width"/> x <paramref name="height"/> at its
    /// pixel size on a square picture of <paramref name="side"/>.</summary>
    public static Rect SlotUvRect(int side, int width, int height) => new(
        -(side - width) / 2f / width, -(side - height) / 2f / height, (float)side / width, (float)side / height);

    /// <summary>A plain figure, a head over shoulders, as tall as a drawn character.</summary>
    private static Sprite Silhouette(World world, ResourceRegistry? resources, SceneObject owner)
    {
        var pixels = new byte[SilhouetteWidth * SilhouetteHeight * 4];
        var head = new Vector2(SilhouetteWidth / 2f, SilhouetteHeight * 0.2f);
        for (var y = 0; y < SilhouetteHeight; y++)
        {
            for (var x = 0; x < SilhouetteWidth; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var inHead = Vector2.Distance(p, head) <= SilhouetteWidth * 0.22f;
                var shoulders = y >= SilhouetteHeight * 0.38f
                    && MathF.Abs(p.X - SilhouetteWidth / 2f) <= SilhouetteWidth * (0.3f + 0.2f * (y - SilhouetteHeight * 0.38f) / SilhouetteHeight);
                if (!inHead && !shoulders)
                {
                    continue;
                }

                var i = (y * SilhouetteWidth + x) * 4;
                pixels[i] = (byte)(PlaceholderColor.R * 255f);
                pixels[i + 1] = (byte)(PlaceholderColor.G * 255f);
                pixels[i + 2] = (byte)(PlaceholderColor.B * 255f);
                pixels[i + 3] = (byte)(PlaceholderColor.A * 255f);
            }
        }

        var texture = world.Backend.Graphics.LoadPixels(SilhouetteWidth, SilhouetteHeight, pixels, "DefaultCharacter");
        resources?.Track(texture, owner);
        // Ten units tall, as a character drawn at its usual scale.
        return new Sprite(texture, new Rect(0, 0, SilhouetteWidth, SilhouetteHeight), new Vector2(0.5f, 0.5f),
            PixelsPerUnit: SilhouetteHeight / 10f) { Name = "DefaultCharacter" };
    }
}
