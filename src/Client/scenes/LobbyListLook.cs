using System.Numerics;
using Platform.Graphics;
using Platform.Runtime;
using static Veltrom.GameLook;

namespace Veltrom;

/// <summary>
/// The pictures of the episode list, the profile and the album, drawn by code: panels, a padlock, a back arrow,
/// a replay mark, the four mood faces with their gauges, the chart grounds and the marks of the album's tiles.
/// Each is made once per lobby and freed with the object that owns it.
/// </summary>
public static class LobbyListLook
{
    public static readonly Color Panel = new(1f, 0.97f, 0.98f, 0.96f);
    public static readonly Color Ink = ShellLook.Ink;
    public static readonly Color Muted = ShellLook.Muted;
    public static readonly Color Accent = ShellLook.Accent;
    public static readonly Color Header = new(0.22f, 0.14f, 0.30f, 0.96f);
    public static readonly Color Free = new(0.30f, 0.72f, 0.52f);
    public static readonly Color Sad = new(0.42f, 0.55f, 0.78f);
    public static readonly Color Normal = new(0.55f, 0.72f, 0.40f);
    public static readonly Color Happy = new(0.98f, 0.62f, 0.28f);
    public static readonly Color Love = new(0.93f, 0.30f, 0.50f);

    /// <summary>A lobby's pictures, made once and freed with the lobby's canvas.</summary>
    public sealed class Pictures
    {
        public required Sprite Box { get; init; }
        public required Sprite Pill { get; init; }
        public required Sprite Padlock { get; init; }
        public required Sprite BackArrow { get; init; }
        public required Sprite Replay { get; init; }
        public required Sprite Heart { get; init; }
        public required Sprite Close { get; init; }
        public required Sprite[] Emoji { get; init; }
        public required Sprite[] Progressor { get; init; }
        public required Sprite RegularChart { get; init; }
        public required Sprite DlcChart { get; init; }
        public required Sprite Dot { get; init; }
        public required Sprite Line { get; init; }
        public required Sprite LockCover { get; init; }
        public required Sprite DlcSign { get; init; }
        public required Sprite Play { get; init; }
        public required Sprite Star { get; init; }
        public required AbilityPopupLook.Pictures Portraits { get; init; }
    }

    /// <summary>The lobby's pictures, freed when <paramref name="owner"/> goes.</summary>
    public static Pictures Make(World world, SceneObject owner)
    {
        var keeper = owner.GetComponent<PictureOwner>() ?? owner.AddComponent<PictureOwner>();
        Sprite Keep(Sprite sprite)
        {
            keeper.Add(sprite.Texture);
            return sprite;
        }

        var portraits = AbilityPopupLook.Make(world);
        var made = new Pictures
        {
            Box = Keep(Box(world, "ListBox", 48, 48, 18f)),
            Pill = Keep(Box(world, "ListPill", 48, 48, 23f)),
            Padlock = Keep(Paint(world, "ListPadlock", 48, 56, Padlock)),
            BackArrow = Keep(Paint(world, "ListBack", 56, 56, BackArrow)),
            Replay = Keep(Paint(world, "ListReplay", 48, 48, Replay)),
            Heart = Keep(Paint(world, "ListHeart", 40, 40, Heart)),
            Close = Keep(Paint(world, "ListClose", 56, 56, Cross)),
            Emoji = [Keep(Face(world, "MoodSad", Sad, -1f)), Keep(Face(world, "MoodNormal", Normal, 0f)),
                Keep(Face(world, "MoodHappy", Happy, 1f)), Keep(Face(world, "MoodLove", Love, 2f))],
            Progressor = [Keep(Box(world, "GaugeSad", 32, 32, 12f, Sad)), Keep(Box(world, "GaugeNormal", 32, 32, 12f, Normal)),
                Keep(Box(world, "GaugeHappy", 32, 32, 12f, Happy)), Keep(Box(world, "GaugeLove", 32, 32, 12f, Love))],
            RegularChart = Keep(ChartGround(world, "ChartRegular", new Color(0.99f, 0.94f, 0.96f), Accent)),
            DlcChart = Keep(ChartGround(world, "ChartDlc", new Color(0.94f, 0.96f, 1f), Sad)),
            Dot = Keep(Paint(world, "ChartDot", 24, 24, p => Color.White.WithAlpha(Disc(p, new Vector2(12f, 12f), 11f)))),
            Line = Keep(Box(world, "ChartLine", 8, 8, 0f)),
            LockCover = Keep(Paint(world, "TileLock", 200, 200, TileLock)),
            DlcSign = Keep(Paint(world, "TileDlc", 64, 32, p => Free.WithAlpha(RoundedBox(p, Vector2.Zero, new Vector2(64f, 32f), 14f)))),
            Play = Keep(Paint(world, "TilePlay", 64, 64, PlayMark)),
            Star = Keep(Paint(world, "TileStar", 40, 40, p => Color.White.WithAlpha(StarShape(p, new Vector2(20f, 20f), 18f)))),
            Portraits = portraits,
        };
        keeper.Add(portraits.Release);
        return made;
    }

    private static Sprite Box(World world, string name, int width, int height, float radius, Color? color = null)
    {
        var fill = color ?? Color.White;
        var border = radius > 0f ? new Vector4(radius, radius, radius, radius) : Vector4.Zero;
        return GameLook.Painted(world, name, width, height, border,
            p => fill.WithAlpha(radius > 0f ? RoundedBox(p, Vector2.Zero, new Vector2(width, height), radius) : 1f));
    }

    private static Sprite Paint(World world, string name, int width, int height, Func<Vector2, Color> paint) =>
        GameLook.Painted(world, name, width, height, Vector4.Zero, paint);

    /// <summary>A shackle over a body with a keyhole, in white (tinted where it is used).</summary>
    private static Color Padlock(Vector2 p)
    {
        var shackle = 4f - MathF.Abs(Vector2.Distance(p, new Vector2(24f, 22f)) - 12f);
        shackle = p.Y <= 24f ? shackle : (MathF.Abs(p.X - 24f) > 8f && p.Y < 30f ? 4f - MathF.Abs(MathF.Abs(p.X - 24f) - 12f) : -1f);
        var body = RoundedBox(p, new Vector2(6f, 26f), new Vector2(42f, 54f), 6f);
        var hole = Disc(p, new Vector2(24f, 38f), 4f) + (MathF.Abs(p.X - 24f) < 1.8f && p.Y > 38f && p.Y < 47f ? 1f : 0f);
        var cover = MathF.Max(Math.Clamp(shackle + 0.5f, 0f, 1f), body) * (1f - Math.Clamp(hole, 0f, 1f));
        return Color.White.WithAlpha(cover);
    }

    /// <summary>A chevron pointing left with a short shaft.</summary>
    private static Color BackArrow(Vector2 p)
    {
        var upper = 3.5f - Segment(p, new Vector2(18f, 28f), new Vector2(32f, 14f));
        var lower = 3.5f - Segment(p, new Vector2(18f, 28f), new Vector2(32f, 42f));
        var shaft = 3.5f - Segment(p, new Vector2(18f, 28f), new Vector2(42f, 28f));
        return Color.White.WithAlpha(Math.Clamp(MathF.Max(shaft, MathF.Max(upper, lower)) + 0.5f, 0f, 1f));
    }

    /// <summary>A cross of two strokes.</summary>
    private static Color Cross(Vector2 p)
    {
        var a = 3.5f - Segment(p, new Vector2(16f, 16f), new Vector2(40f, 40f));
        var b = 3.5f - Segment(p, new Vector2(40f, 16f), new Vector2(16f, 40f));
        return Color.White.WithAlpha(Math.Clamp(MathF.Max(a, b) + 0.5f, 0f, 1f));
    }

    /// <summary>A circular arrow going back round: most of a ring with a head at its end.</summary>
    private static Color Replay(Vector2 p)
    {
        var centre = new Vector2(24f, 24f);
        var offset = p - centre;
        var angle = MathF.Atan2(offset.Y, offset.X);
        var ring = angle is > -2.4f and < 2.9f ? 3.2f - MathF.Abs(offset.Length() - 14f) : -1f;
        var head = Triangle(p, new Vector2(4f, 6f), new Vector2(20f, 8f), new Vector2(8f, 22f));
        return Color.White.WithAlpha(MathF.Max(Math.Clamp(ring + 0.5f, 0f, 1f), head));
    }

    /// <summary>A heart, for the hearts a paid reset costs.</summary>
    private static Color Heart(Vector2 p)
    {
        var u = (p.X / 40f - 0.5f) * 2.6f;
        var v = (0.45f - p.Y / 40f) * 2.6f;
        var a = u * u + v * v - 1f;
        var inside = a * a * a - u * u * v * v * v;
        return Love.WithAlpha(Math.Clamp(0.5f - inside * 20f, 0f, 1f));
    }

    /// <summary>
    /// A round face in a mood's colour: <paramref name="mood"/> -1 frowns, 0 is level, 1 smiles, 2 smiles with heart
    /// eyes.
    /// </summary>
    private static Sprite Face(World world, string name, Color color, float mood) =>
        Paint(world, name, 96, 96, p =>
        {
            var c = new Vector2(48f, 48f);
            var face = Disc(p, c, 44f);
            var ink = new Color(0.25f, 0.15f, 0.2f);
            var result = color.WithAlpha(face);
            float eyes;
            if (mood >= 2f)
            {
                eyes = MathF.Max(HeartAt(p, new Vector2(33f, 40f), 9f), HeartAt(p, new Vector2(63f, 40f), 9f));
                result = Over(result, Color.White, eyes);
            }
            else
            {
                eyes = MathF.Max(Disc(p, new Vector2(34f, 40f), 5f), Disc(p, new Vector2(62f, 40f), 5f));
                result = Over(result, ink, eyes);
            }

            // The mouth: a parabola whose bend follows the mood.
            var bend = Math.Clamp(mood, -1f, 1f) * 10f;
            var x = (p.X - 48f) / 18f;
            var mouthY = 64f + bend * (1f - x * x) - (mood < 0f ? 6f : 0f);
            var mouth = MathF.Abs(x) <= 1f ? Math.Clamp(3f - MathF.Abs(p.Y - mouthY) + 0.5f, 0f, 1f) : 0f;
            return Over(result, ink, mouth * face);
        });

    /// <summary>A chart's ground: a soft panel with level lines at each quarter.</summary>
    private static Sprite ChartGround(World world, string name, Color ground, Color lines) =>
        Paint(world, name, 256, 128, p =>
        {
            var color = ground.WithAlpha(RoundedBox(p, Vector2.Zero, new Vector2(256f, 128f), 16f));
            for (var i = 1; i < 4; i++)
            {
                var y = 128f * i / 4f;
                color = Over(color, lines.WithAlpha(0.25f), Math.Clamp(1f - MathF.Abs(p.Y - y), 0f, 1f));
            }

            return color;
        });

    /// <summary>A dark veil over a locked tile with a padlock in its middle.</summary>
    private static Color TileLock(Vector2 p)
    {
        var veil = new Color(0.12f, 0.08f, 0.16f, 0.78f).WithAlpha(0.78f * RoundedBox(p, Vector2.Zero, new Vector2(200f, 200f), 16f));
        var lockCover = Padlock((p - new Vector2(76f, 64f)) / 1.0f * (48f / 48f)).A;
        var inLock = p.X >= 76f && p.X < 124f && p.Y >= 64f && p.Y < 120f ? lockCover : 0f;
        return Over(veil, Color.White, inLock);
    }

    /// <summary>A round play mark: a white disc with a triangle cut out.</summary>
    private static Color PlayMark(Vector2 p)
    {
        var disc = Disc(p, new Vector2(32f, 32f), 30f);
        var triangle = Triangle(p, new Vector2(25f, 18f), new Vector2(46f, 32f), new Vector2(25f, 46f));
        return Over(Color.Black.WithAlpha(0.45f * disc), Color.White, triangle);
    }

    private static float HeartAt(Vector2 p, Vector2 centre, float size)
    {
        var u = (p.X - centre.X) / size * 1.3f;
        var v = -(p.Y - centre.Y) / size * 1.3f + 0.2f;
        var a = u * u + v * v - 1f;
        return a * a * a - u * u * v * v * v <= 0f ? 1f : 0f;
    }

    private static float StarShape(Vector2 p, Vector2 centre, float radius)
    {
        var d = p - centre;
        var angle = MathF.Atan2(d.Y, d.X) + MathF.PI / 2f;
        var spoke = MathF.Cos(angle * 5f) * 0.5f + 0.5f;
        var reach = radius * (0.45f + 0.55f * spoke);
        return Math.Clamp(reach - d.Length() + 0.5f, 0f, 1f);
    }

    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Side(Vector2 p, Vector2 a, Vector2 b) => (p.X - b.X) * (a.Y - b.Y) - (a.X - b.X) * (p.Y - b.Y);
        var d1 = Side(p, a, b);
        var d2 = Side(p, b, c);
        var d3 = Side(p, c, a);
        var negative = d1 < 0 || d2 < 0 || d3 < 0;
        var positive = d1 > 0 || d2 > 0 || d3 > 0;
        return negative && positive ? 0f : 1f;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    private static float RoundedBox(Vector2 p, Vector2 min, Vector2 max, float radius)
    {
        var cx = Math.Clamp(p.X, min.X + radius, max.X - radius);
        var cy = Math.Clamp(p.Y, min.Y + radius, max.Y - radius);
        if (p.X < min.X || p.Y < min.Y || p.X > max.X || p.Y > max.Y)
        {
            return 0f;
        }

        return Math.Clamp(radius - Vector2.Distance(p, new Vector2(cx, cy)) + 0.5f, 0f, 1f);
    }

}
