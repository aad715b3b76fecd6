/*
 * Paints a test picture directly with the painter on each Draw call, without building UI objects.
 * Draw first creates the two textures if they are missing, then renders three tinted frames into
 * the offscreen texture, and last paints the backdrop, greetings, frames, bar and dial, with the
 * offscreen texture as one more quad. Sliced and Filled build their shapes in one shared mesh and
 * hand copies to the painter. The textures belong to this component, which releases them when it
 * is destroyed.
 */
using System.Numerics;
using Desktop.Backend;
using Desktop.Backend.Graphics;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Text;

namespace Desktop.Scenes;

/// <summary>
/// Something to look at while the game is not there: a greeting in each language in its font, a sliced frame at
/// two sizes, bars filled half way, and pictures drawn offscreen shown in a frame.
/// </summary>
public sealed class ShowcaseScreen : Component, IScreenDrawable
{
    private static readonly (string Font, string Text)[] Greetings =
    [
        ("ko", "한국어: 이야기를 시작합니다"),
        ("ko", "English: The story begins"),
        ("ja", "日本語：物語が始まります"),
        ("sans", "Español: Comienza la historia"),
        ("sans", "Bahasa Melayu: Kisah bermula"),
        ("sans", "Русский: История начинается"),
        ("ar", "العربية: تبدأ القصة"),
    ];

    /// <summary>
    /// Scratch space shared by Sliced and Filled. Each clears it before use, so nothing in it lasts
    /// beyond one call.
    /// </summary>
    private readonly ImageMesh _mesh = new();
    /// <summary>
    /// Both textures stay null until the first Draw, because the devices that make them come only
    /// with the draw context.
    /// </summary>
    private RaylibTexture? _frame;
    private RaylibRenderTexture? _offscreen;

    public void Draw(DrawContext context)
    {
        _frame ??= Pictures.RoundFrame(context.Devices, 48, 14);
        _offscreen ??= context.Devices.CreateRenderTexture(256, 256, "showcase offscreen");
        // Runs before any screen painting, so that the quad at the end of Draw shows this frame's
        // picture and the two Begin and End scopes do not mix.
        DrawOffscreen(context);

        var painter = context.Painter;
        painter.Quad(null, new Rect(0, 0, 720, 1280), new Rect(0, 0, 1, 1), new Color(0.12f, 0.1f, 0.16f));
        Label(context, "Veltrom", "ko", 56, new Rect(40, 1160, 640, 80), 0.5f, Color.White, bold: true);
        var y = 1080f;
        foreach (var (font, text) in Greetings)
        {
            var box = new Rect(60, y, 600, 56);
            Sliced(painter, box, new Color(1f, 1f, 1f, 0.12f));
            Label(context, text, font, 34, new Rect(80, y, 560, 56), font == "ar" ? 1f : 0f, new Color(1f, 0.9f, 0.95f));
            y -= 70;
        }

        Sliced(painter, new Rect(60, 380, 300, 180), new Color(0.95f, 0.55f, 0.63f));
        Sliced(painter, new Rect(400, 430, 120, 80), new Color(0.6f, 0.8f, 1f));
        var bar = new Rect(60, 300, 600, 40);
        painter.Quad(null, bar, new Rect(0, 0, 1, 1), new Color(1f, 1f, 1f, 0.2f));
        Filled(painter, bar, FillKind.Horizontal, FillOrigin.Left, 0.5f, new Color(0.95f, 0.55f, 0.63f));
        Filled(painter, new Rect(560, 400, 120, 120), FillKind.Radial, FillOrigin.Bottom, 0.5f, new Color(1f, 0.85f, 0.4f));
        painter.Quad(_offscreen, new Rect(232, 30, 256, 256), new Rect(0, 0, 1, 1), Color.White);
    }

    protected override void OnDestroy()
    {
        // Either texture is still null if the component goes before it was ever drawn.
        _frame?.Release();
        _offscreen?.Release();
    }

    private void DrawOffscreen(DrawContext context)
    {
        var painter = context.Painter;
        // Sets up coordinates from -1 to 1 on both axes, with the origin in the middle. The quads
        // below reach at most 0.5 + 0.3 = 0.8 from it, so they are not cut off at the edge.
        painter.Begin(_offscreen, new Rect(-1, -1, 2, 2), Color.Clear);
        // The clock's time is used directly as an angle in radians, so a full turn takes about
        // 6.28 units of it.
        var turn = (float)World.Clock.Time;
        for (var i = 0; i < 3; i++)
        {
            var angle = turn + i * MathF.Tau / 3f;
            var centre = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 0.5f;
            var tint = i switch { 0 => new Color(1f, 0.4f, 0.5f), 1 => new Color(0.4f, 0.9f, 0.6f), _ => new Color(0.4f, 0.6f, 1f) };
            painter.Quad(_frame, new Rect(centre.X - 0.3f, centre.Y - 0.3f, 0.6f, 0.6f), new Rect(0, 0, 1, 1), tint);
        }

        painter.End();
    }

    /// <summary>
    /// Needs _frame, so Draw must have created it first. The border of 14 matches the radius passed
    /// to RoundFrame there.
    /// </summary>
    private void Sliced(Painter painter, Rect rect, Color tint)
    {
        _mesh.Clear();
        _mesh.Sliced(rect, new Rect(0, 0, 1, 1), new Vector2(_frame!.Width, _frame.Height), new Vector4(14));
        // The spreads copy the mesh's lists, so clearing it for the next shape cannot change what
        // the painter was given.
        painter.Triangles(_frame, [.. _mesh.Positions], [.. _mesh.Uvs], [.. _mesh.Indices], tint, Matrix3x2.Identity);
    }

    /// <summary>
    /// Passes no texture, so the tint alone colours the shape. An amount of 0.5 on the 600 wide bar
    /// fills 300 from the left.
    /// </summary>
    private void Filled(Painter painter, Rect rect, FillKind kind, FillOrigin origin, float amount, Color tint)
    {
        _mesh.Clear();
        _mesh.Filled(rect, new Rect(0, 0, 1, 1), kind, origin, amount, clockwise: true);
        painter.Triangles(null, [.. _mesh.Positions], [.. _mesh.Uvs], [.. _mesh.Indices], tint, Matrix3x2.Identity);
    }

    /// <summary>
    /// The text is laid out to the box's width and centred vertically. alignX runs from 0 for left
    /// through 0.5 for centre to 1 for right.
    /// </summary>
    private static void Label(DrawContext context, string text, string font, float size, Rect box, float alignX,
        Color color, bool bold = false)
    {
        var layout = context.Layouts.Layout([new TextRun(text, bold)], new TextStyle(font, size), box.Width);
        context.Text.Draw(context.Painter, layout, box, alignX, 0.5f, color, Matrix3x2.Identity);
    }
}
