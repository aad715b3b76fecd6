/*
 * Builds a static test scene once, through Build, out of ordinary platform objects: a canvas of
 * labels and images, and a small stage that a camera draws into a render texture. All of it hangs
 * under one owner object, whose ReleaseOnDestroy component holds the two textures made here. The
 * stage and the canvas share only that render texture, which the camera fills and a raw image
 * shows. Spinner supplies the only motion, by turning the stage's pivot.
 */
using System.Numerics;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Ui;

namespace Desktop.Scenes;

/// <summary>
/// Something to look at while the game is not there: a greeting in each language in its font, sliced frames at
/// two sizes, a bar and a dial filled half way, and sprites drawn by a camera into a render texture shown in a
/// raw image.
/// </summary>
public static class ShowcaseScene
{
    public const string StageLayer = "Showcase";

    /// <summary>
    /// Build makes one row per entry, top to bottom. The font name also sets the alignment: "ar"
    /// rows are set right, the others left.
    /// </summary>
    private static readonly (string Font, string Text)[] Greetings =
    [
        ("ko", "한국어: 이야기를 시작합니다"),
        ("ko", "English: The story <b>begins</b>"),
        ("ja", "日本語：物語が始まります"),
        ("sans", "Español: Comienza la <color=#F38CA1>historia</color>"),
        ("sans", "Bahasa Melayu: Kisah bermula"),
        ("sans", "Русский: История начинается"),
        ("ar", "العربية: تبدأ القصة"),
    ];

    private static readonly Color Pink = new(0.95f, 0.55f, 0.63f);

    public static void Build(World world)
    {
        var graphics = world.Backend.Graphics;
        var owner = new SceneObject("Showcase").AddComponent<ReleaseOnDestroy>();
        var frameTexture = graphics.LoadTexture(Pictures.RoundFrame(48, 14), "round frame");
        var stageTexture = graphics.CreateRenderTexture(256, 256, "showcase stage");
        // A texture created here has to join this list, because the list is what gets released
        // when the owner object is destroyed.
        owner.Textures.AddRange([frameTexture, stageTexture]);
        // The border equals the corner radius given to RoundFrame, so the corners keep their shape
        // when sliced. Of the 48 pixels, 48 - 2 * 14 = 20 in the middle stretch.
        var frame = Sprite.FromTexture(frameTexture) with { Border = new Vector4(14) };

        BuildStage(owner.SceneObject, frame, stageTexture);

        var canvas = Canvas.Create("Canvas", parent: owner.SceneObject);
        var root = canvas.SceneObject;
        // The backdrop fills the 720 by 1280 layout and is added first, so that what follows lies
        // over it.
        UiPlacement.Add<Image>(root, 0, 0, 720, 1280).Color = new Color(0.12f, 0.1f, 0.16f);
        Text(root, "<b>Veltrom</b>", "ko", 56, 40, 1160, 640, 80, HorizontalAlignment.Center);
        var y = 1080f;
        foreach (var (font, greeting) in Greetings)
        {
            Sliced(root, frame, 60, y, 600, 56, new Color(1f, 1f, 1f, 0.12f));
            var label = Text(root, greeting, font, 34, 80, y, 560, 56,
                font == "ar" ? HorizontalAlignment.Right : HorizontalAlignment.Left);
            label.Color = new Color(1f, 0.9f, 0.95f);
            // Rows are 56 high and 70 apart, which leaves gaps of 14. The seven rows run from y =
            // 1080 down to 660, clear of the frame below, whose top is at 380 + 180 = 560. Three
            // more rows would reach 450 and overlap it.
            y -= 70;
        }

        Sliced(root, frame, 60, 380, 300, 180, Pink);
        Sliced(root, frame, 400, 430, 120, 80, new Color(0.6f, 0.8f, 1f));
        UiPlacement.Add<Image>(root, 60, 300, 600, 40).Color = new Color(1f, 1f, 1f, 0.2f);
        // Same rectangle as the pale track added just before; at half fill it covers 300 of the
        // 600 units.
        Filled(root, 60, 300, 600, 40, FillMethod.Horizontal, Pink);
        Filled(root, 560, 400, 120, 120, FillMethod.Radial360, new Color(1f, 0.85f, 0.4f));
        var raw = UiPlacement.Add<RawImage>(root, 232, 30, 256, 256);
        raw.Texture = stageTexture;
    }

    /// <summary>
    /// The camera and the pivot are siblings, so the spinning pivot carries the sprites round while
    /// the camera stays still.
    /// </summary>
    private static void BuildStage(SceneObject parent, Sprite frame, RenderTexture target)
    {
        var cameraObject = new SceneObject("Stage camera", parent);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 1f;
        camera.TargetTexture = target;
        camera.ClearColor = Color.Clear;
        // The camera draws this layer alone, so each sprite below must be given the same layer or
        // it will be missing from the texture.
        camera.CullingLayers = new HashSet<string> { StageLayer };
        // The sprites lie at z = 0, so the camera is moved back along z to have them in front of
        // it.
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);

        var pivot = new SceneObject("Stage", parent);
        pivot.AddComponent<Spinner>();
        Color[] tints = [new(1f, 0.4f, 0.5f), new(0.4f, 0.9f, 0.6f), new(0.4f, 0.6f, 1f)];
        for (var i = 0; i < tints.Length; i++)
        {
            // Spreads the sprites evenly round a circle of radius 0.5. With three tints the angles
            // are 0, 120 and 240 degrees, so sprite 1 sits at about (-0.25, 0.43).
            var angle = i * MathF.Tau / tints.Length;
            var sprite = new SceneObject($"Sprite {i}", pivot) { Layer = StageLayer };
            sprite.Transform.LocalPosition = new Vector3(MathF.Cos(angle) * 0.5f, MathF.Sin(angle) * 0.5f, 0f);
            sprite.Transform.LocalScale = new Vector3(1.25f, 1.25f, 1f);
            var renderer = sprite.AddComponent<SpriteRenderer>();
            renderer.Sprite = frame;
            renderer.Color = tints[i];
            renderer.SortingOrder = i;
        }
    }

    private static Label Text(SceneObject parent, string text, string font, float size, float x, float y, float width,
        float height, HorizontalAlignment alignment)
    {
        var label = UiPlacement.Add<Label>(parent, x, y, width, height);
        label.Text = text;
        label.FontName = font;
        label.FontSize = size;
        label.HorizontalAlignment = alignment;
        label.VerticalAlignment = VerticalAlignment.Middle;
        return label;
    }

    private static void Sliced(SceneObject parent, Sprite frame, float x, float y, float width, float height, Color color)
    {
        var image = UiPlacement.Add<Image>(parent, x, y, width, height);
        image.Sprite = frame;
        image.Type = ImageType.Sliced;
        image.Color = color;
    }

    /// <summary>
    /// Sets no sprite, so the shape is a plain tinted rectangle cut by the fill method, with the
    /// amount fixed at one half.
    /// </summary>
    private static void Filled(SceneObject parent, float x, float y, float width, float height, FillMethod method, Color color)
    {
        var image = UiPlacement.Add<Image>(parent, x, y, width, height);
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillAmount = 0.5f;
        image.Color = color;
    }
}
