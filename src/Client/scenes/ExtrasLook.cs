/*
 * Builds the shared pieces of a family of screens as scene objects, placing them through ShellLook
 * and painting their pictures through GameLook. The box and heart pictures are kept after their
 * first use, and the pieces built here ask for them in white and let the showing image tint them,
 * so cards, pills, hearts and bar fills of many colours share two textures. Painted textures are
 * tracked in the registry, when there is one, under the single owner given to the constructor, so
 * an instance should not be used after that owner is gone.
 */
using System.Numerics;
using Platform.Flow;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// The extra-story, timer and shop screens' shared look: a full screen with a title bar and a way back, rounded
/// cards and buttons painted by code, hearts and progress bars.
/// </summary>
internal sealed class ExtrasLook(World world, ResourceRegistry? resources, SceneObject owner)
{
    public static readonly Color Ground = new(0.97f, 0.94f, 0.96f);
    public static readonly Color Card = Color.White;
    public static readonly Color Soft = new(0.93f, 0.86f, 0.91f);
    public static readonly Color Gold = new(0.98f, 0.74f, 0.25f);
    public static readonly Color Done = new(0.45f, 0.75f, 0.52f);

    /// <summary>
    /// Keyed by colour and pixel size, because both are baked into the texture. Equal requests
    /// share one sprite, so changing a returned sprite changes it for everything that shows it.
    /// </summary>
    private readonly Dictionary<(Color, int, int), Sprite> _boxes = [];
    private Sprite? _heart;

    public Sprite Box(Color color) => Box(color, 48, 48);

    private Sprite Box(Color color, int width, int height)
    {
        if (!_boxes.TryGetValue((color, width, height), out var sprite))
        {
            // RoundedBox tracks the texture under the owner itself, so this cache only remembers
            // the sprite and has nothing to free.
            sprite = GameLook.RoundedBox(world, "ExtrasBox", color, resources, owner, width, height);
            _boxes[(color, width, height)] = sprite;
        }

        return sprite;
    }

    /// <summary>A white heart, tinted where it is shown.</summary>
    public Sprite Heart => _heart ??= GameLook.Heart(world, "ExtrasHeart", Color.White, resources, owner);

    /// <summary>A full-screen view with its ground, a title and a back arrow that sends <paramref name="back"/>.</summary>
    public SceneObject Screen(SceneObject parent, string viewName, string titleID, string titleEnglish, (string Category, string Name) back,
        out Label title) => Screen(parent, viewName, titleID, titleEnglish, back, out title, out _);

    /// <summary>
    /// Layers the ground, the bar, and then the title and arrow on the bar. The view comes back
    /// inactive, so callers can add their content before it is first shown.
    /// </summary>
    public SceneObject Screen(SceneObject parent, string viewName, string titleID, string titleEnglish, (string Category, string Name) back,
        out Label title, out Button backButton)
    {
        var view = ShellLook.Fill(viewName, parent).SceneObject;
        view.AddComponent<View>();
        ShellLook.Image(ShellLook.Fill("Ground", view), Ground, raycast: true);
        var bar = RectTransform.Create("TitleBar", view);
        // The anchors span the parent's width along its top edge, so a SizeDelta width of 0 means
        // full width and 120 is the height. The top pivot at offset zero hangs the bar from that
        // edge.
        bar.AnchorMin = new Vector2(0f, 1f);
        bar.AnchorMax = new Vector2(1f, 1f);
        bar.Pivot = new Vector2(0.5f, 1f);
        bar.SizeDelta = new Vector2(0f, 120f);
        bar.AnchoredPosition = Vector2.Zero;
        ShellLook.Image(bar, ShellLook.Backdrop);
        title = ShellLook.LocalizedLabel(ShellLook.Place("Title", bar.SceneObject, new Vector2(0.5f, 0.5f), new Vector2(480f, 80f)),
            titleID, titleEnglish, 40, Color.White);
        var button = ShellLook.Button(bar.SceneObject, "Back", new Vector2(0f, 0.5f), new Vector2(96f, 80f), new Vector2(70f, 0f),
            ShellLook.Accent, out var arrow, "<");
        Rounded(button);
        arrow.FontSize = 44;
        // The signal pair is captured here, so where the arrow leads is settled when the screen is
        // built.
        button.Clicked += () => SystemManager.SendSignal(back.Category, back.Name, "");
        backButton = button;
        view.SetActive(false);
        return view;
    }

    /// <summary>A rounded card laid on <paramref name="parent"/>.</summary>
    public Image CardAt(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, Color color, bool raycast = false)
    {
        var image = ShellLook.Image(ShellLook.Place(name, parent, anchor, size, offset), color, raycast);
        // A white sprite leaves the image's own colour unchanged. Sliced drawing keeps the
        // 18-pixel borders and stretches only the middle 48 - 2 * 18 = 12 pixels, so corners look
        // alike on cards of any size.
        image.Sprite = Box(Color.White);
        image.Type = ImageType.Sliced;
        return image;
    }

    /// <summary>A rounded pill button with a label that follows its text id.</summary>
    public Button PillButton(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, Color color, string textID,
        string english, out Label label)
    {
        var button = ShellLook.Button(parent, name, anchor, size, offset, color, out label, english, textID);
        Rounded(button);
        return button;
    }

    public void Rounded(Button button)
    {
        // A button whose target graphic is not an Image, or is null, is left as it was.
        if (button.TargetGraphic is Image image)
        {
            image.Sprite = Box(Color.White);
            image.Type = ImageType.Sliced;
        }
    }

    /// <summary>A heart of the given side, pink unless told otherwise.</summary>
    public Image HeartIcon(SceneObject parent, string name, Vector2 anchor, float side, Vector2 offset, Color? color = null)
    {
        var image = ShellLook.Image(ShellLook.Place(name, parent, anchor, new Vector2(side, side), offset), color ?? ShellLook.Accent);
        image.Sprite = Heart;
        return image;
    }

    /// <summary>A bar that fills from the left, with its trough.</summary>
    public ProgressBar Bar(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, Color color)
    {
        var trough = CardAt(parent, name, anchor, size, offset, Soft);
        var fill = ShellLook.Image(ShellLook.Fill("Fill", trough.SceneObject), color);
        fill.Sprite = Box(Color.White);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        // The component sits on the trough and the fill is its child, so moving or hiding the
        // returned bar's object takes both along.
        var bar = trough.SceneObject.AddComponent<ProgressBar>();
        bar.Fill = fill;
        return bar;
    }

    /// <summary>A character's portrait: a head and shoulders on a disc of the character's colour.</summary>
    public Sprite Portrait(string name, Color color)
    {
        const int side = 128;
        var sprite = GameLook.Painted(world, "Portrait-" + name, side, side, Vector4.Zero, p =>
        {
            var c = new Vector2(side / 2f, side / 2f);
            // Coverage falls over one pixel at the rim: a pixel centre exactly 64 from the middle
            // gets 0.5.
            var disc = Math.Clamp(side / 2f - Vector2.Distance(p, c) + 0.5f, 0f, 1f);
            if (disc <= 0f)
            {
                return new Color(0f, 0f, 0f, 0f);
            }

            var head = Vector2.Distance(p, new Vector2(side / 2f, side * 0.40f)) <= side * 0.17f;
            // Scaling Y by 1.6 before measuring flattens the circle into an ellipse about 73.7 by
            // 46.1 in half-axes, centred at y 125.4. Its top, near 79.4, lies just below the
            // head's lower edge near 73, and the disc trims its sides.
            var body = Vector2.Distance(new Vector2(p.X, p.Y * 1.6f), new Vector2(side / 2f, side * 0.98f * 1.6f)) <= side * 0.36f * 1.6f;
            var shade = head || body ? Color.White : color;
            return shade.WithAlpha(disc);
        });
        // Painted leaves tracking to its caller. Nothing is cached here either: each call paints a
        // new texture, so keep the sprite rather than asking again.
        resources?.Track(sprite.Texture, owner);
        return sprite;
    }
}
