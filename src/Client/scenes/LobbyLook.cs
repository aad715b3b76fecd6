using System.Numerics;
using Platform.Graphics;
using Platform.Runtime;

namespace Veltrom;

/// <summary>
/// The lobby's colours and its pictures drawn by code: icons in one colour on a clear ground (mail, gear, bag,
/// hanger, lock, tick, cross, book, person, album, house, clock) and sliced rounded boxes for buttons and panels.
/// Each picture belongs to the object it is made for and goes with it.
/// </summary>
internal static class LobbyLook
{
    public static readonly Color Rose = new(0.93f, 0.36f, 0.55f);
    public static readonly Color Plum = new(0.32f, 0.20f, 0.40f);
    public static readonly Color Cream = new(1f, 0.97f, 0.95f);
    public static readonly Color Gold = new(0.98f, 0.78f, 0.30f);
    public static readonly Color Badge = new(0.95f, 0.20f, 0.25f);
    public static readonly Color Shade = new(0.10f, 0.06f, 0.14f, 0.55f);

    private const int IconSide = 64;

    public static Sprite Box(World world, string name, Color color, ResourceRegistry? resources, SceneObject owner) =>
        GameLook.RoundedBox(world, name, color, resources, owner);

    public static Sprite Heart(World world, Color color, ResourceRegistry? resources, SceneObject owner) =>
        GameLook.Heart(world, "LobbyHeart", color, resources, owner);

    /// <summary>An envelope: its outline and the flap's two lines meeting in the middle.</summary>
    public static Sprite Mail(World world, Color color, ResourceRegistry? resources, SceneObject owner) =>
        Icon(world, "LobbyMail", color, resources, owner, p =>
            Max(RectOutline(p, new Vector2(8f, 16f), new Vector2(56f, 50f), 3.5f),
                Line(p, new Vector2(10f, 18f), new Vector2(32f, 36f), 3.5f),
                Line(p, new Vector2(54f, 18f), new Vector2(32f, 36f), 3.5f)));

    /// <summary>A cog: a ring with eight teeth round a hole.</summary>
    public static Sprite Gear(World world, Color color, ResourceRegistry? resources, SceneObject owner) =>
        Icon(world, "LobbyGear", color, resources, owner, p =>
        {
            var d = p - new Vector2(32f, 32f);
            var r = d.Length();
            var angle = MathF.Atan2(d.Y, d.X);
            var tooth = MathF.Cos(angle * 8f) > 0.35f ? 26f : 20f;
            return MathF.Min(Edge(tooth - r), Edge(r - 9f));
        });

    /// <summary>A shopping bag: a body with a handle arch above it.</summary>
    public static Sprite Bag(World world, Color color, ResourceRegistry? resources, SceneObject owner) =>
        Icon(world, "LobbyBag", color, resources, owner, p =>
        {
            var body = Box(p, new Vector2(12f, 24f), new Vector2(52f, 56f));
            var handle = p.Y <= 26f ? Edge(3f - MathF.Abs(Vector2.Distance(p, new Vector2(32f, 26f)) - 11f)) : 0f;
            return MathF.Max(body, handle);
        });

    /// <summary>A coat hanger: a hook and a wide triangle.</summary>
    public static Sprite Hanger(World world, Color color, ResourceRegistry? resources, SceneObject owner) =>
        Icon(world, "LobbyHanger", color, resources, owner, p =>
        {
            var hook = p.Y <= 16f || p.X >= 32f ? Edge(3f - MathF.Abs(Vector2.Distance(p, new Vector2(32f, 14f)) - 6f)) : 0f;
            return Max(hook, Line(p, new Vector2(32f, 20f), new Vector2(6f, 46f), 3.5f),
                Line(p, new Vector2(32f, 20f), new Vector2(58f, 46f), 3.5f), Line(p, new Vector2(6f, 46f), new Vector2(58f, 46f), 3.5f));
        });

    /// <summary>A padlock: a shackle arch over a body with a keyhole.</summary>
    public static Sprite Lock(World world, Color color, ResourceRegistry? resources, SceneObject owner) =>
        Icon(world, "LobbyLock", color, resources, owner, p =>
        {
            var shackle = p.Y <= 30f ? Edge(4f - MathF.Abs(Vector2.Distance(p, new Vector2(32f, 24f)) - 12f)) : 0f;
            var body = Box(p, new Vector2(14f, 28f), new Vector2(50f, 56f));
            return MathF.Max(shackle, MathF.Min(body, Edge(Vector2.Distance(p, new Vector2(32f, 40f)) - 4f)));
        });

    public static Sprite Tick(World world, Color color, ResourceRegistry? resources, SceneObject owner) =>
        Icon(world, "LobbyTick", color, resources, owner, p =>
            MathF.Max(Line(p, new Vector2(12f, 34f), new Vector2(26f, 48f), 5f), Line(p, new Vector2(26f, 48f), new Vector2(52f, 18f), 5f)));

    public static Sprite Cross(World world, Color color, ResourceRegistry? resources, SceneObject owner) =>
        Icon(world, "LobbyCross", color, resources, owner, p =>
            MathF.Max(Line(p, new Vector2(16f, 16f), new Vector2(48f, 48f), 5f), Line(p, new Vector2(48f, 16f), new Vector2(16f, 48f), 5f)));

    /// <summary>An open book: two pages meeting at the spine.</summary>
    public static Sprite Book(World world, Color color, ResourceRegistry? resources, SceneObject owner) =>
        Icon(world, "LobbyBook", color, resources, owner, p =>
            Max(Line(p, new Vector2(6f, 18f), new Vector2(30f, 22f), 3.5f), Line(p, new Vector2(34f, 22f), new Vector2(58f, 18f), 3.5f),
                Line(p, new Vector2(6f, 48f), new Vector2(30f, 52f), 3.5f), Line(p, new Vector2(34f, 52f), new Vector2(58f, 48f), 3.5f),
                Line(p, new Vector2(6f, 18f), new Vector2(6f, 48f), 3.5f), Line(p, new Vector2(58f, 18f), new Vector2(58f, 48f), 3.5f),
                Line(p, new Vector2(32f, 22f), new Vector2(32f, 52f), 3f)));

    /// <summary>A head above shoulders.</summary>
    public static Sprite Person(World world, Color color, ResourceRegistry? resources, SceneObject owner) =>
        Icon(world, "LobbyPerson", color, resources, owner, p =>
            MathF.Max(Edge(11f - Vector2.Distance(p, new Vector2(32f, 22f))),
                p.Y >= 40f ? Edge(20f - Vector2.Distance(p, new Vector2(32f, 60f))) : 0f));

    /// <summary>A framed picture with a hill and a sun.</summary>
    public static Sprite Album(World world, Color color, ResourceRegistry? resources, SceneObject owner) =>
        Icon(world, "LobbyAlbum", color, resources, owner, p =>
            Max(RectOutline(p, new Vector2(8f, 12f), new Vector2(56f, 52f), 3.5f), Edge(5f - Vector2.Distance(p, new Vector2(42f, 24f))),
                p.Y >= 34f && p.Y <= 50f ? Edge(14f - Vector2.Distance(p, new Vector2(24f, 52f))) : 0f));

    /// <summary>A house: a roof over a square with a door.</summary>
    public static Sprite House(World world, Color color, ResourceRegistry? resources, SceneObject owner) =>
        Icon(world, "LobbyHouse", color, resources, owner, p =>
            Max(Line(p, new Vector2(8f, 32f), new Vector2(32f, 10f), 4f), Line(p, new Vector2(32f, 10f), new Vector2(56f, 32f), 4f),
                MathF.Min(Box(p, new Vector2(16f, 30f), new Vector2(48f, 56f)), 1f - Box(p, new Vector2(27f, 40f), new Vector2(37f, 57f)))));

    /// <summary>A clock face with two hands.</summary>
    public static Sprite Clock(World world, Color color, ResourceRegistry? resources, SceneObject owner) =>
        Icon(world, "LobbyClock", color, resources, owner, p =>
            Max(Edge(3.5f - MathF.Abs(Vector2.Distance(p, new Vector2(32f, 32f)) - 24f)), Line(p, new Vector2(32f, 32f), new Vector2(32f, 16f), 3.5f),
                Line(p, new Vector2(32f, 32f), new Vector2(44f, 38f), 3.5f)));

    /// <summary>A round dot, for badges.</summary>
    public static Sprite Dot(World world, Color color, ResourceRegistry? resources, SceneObject owner) =>
        Icon(world, "LobbyDot", color, resources, owner, p => Edge(28f - Vector2.Distance(p, new Vector2(32f, 32f))));

    private static Sprite Icon(World world, string name, Color color, ResourceRegistry? resources, SceneObject owner, Func<Vector2, float> coverage)
    {
        var sprite = GameLook.Painted(world, name, IconSide, IconSide, Vector4.Zero, p => color.WithAlpha(color.A * Math.Clamp(coverage(p), 0f, 1f)));
        resources?.Track(sprite.Texture, owner);
        return sprite;
    }

    /// <summary>Coverage from a signed distance inside (positive) a shape, soft over one pixel.</summary>
    private static float Edge(float inside) => Math.Clamp(inside + 0.5f, 0f, 1f);

    private static float Max(params float[] values) => values.Max();

    private static float Line(Vector2 p, Vector2 a, Vector2 b, float width)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Edge(width / 2f - Vector2.Distance(p, a + ab * t));
    }

    private static float Box(Vector2 p, Vector2 min, Vector2 max) =>
        Edge(MathF.Min(MathF.Min(p.X - min.X, max.X - p.X), MathF.Min(p.Y - min.Y, max.Y - p.Y)));

    private static float RectOutline(Vector2 p, Vector2 min, Vector2 max, float width) =>
        MathF.Min(Box(p, min, max), 1f - Box(p, min + new Vector2(width), max - new Vector2(width)));
}
