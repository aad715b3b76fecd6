using System.Numerics;
using Platform.Graphics;
using Platform.Runtime;

namespace Veltrom;

/// <summary>
/// The settings' and the sound gallery's icons, drawn by code in white so that an image's colour tints them: the
/// music steps, the voice, the player's buttons, the time ring and its handle, and the two account marks.
/// </summary>
public static class LobbyIcons
{
    public const int Side = 64;

    /// <summary>Diameter of the time ring's picture; its ring runs along the edge.</summary>
    public const int RingSide = 384;

    public static Sprite SoundStep(World world, int step) => Icon(world, "IconSound" + step, p =>
    {
        var cover = Fill(Speaker(p));
        if (step == 0)
        {
            cover = MathF.Max(cover, Stroke(Segment(p, new(42, 24), new(56, 40)), 3f));
            cover = MathF.Max(cover, Stroke(Segment(p, new(56, 24), new(42, 40)), 3f));
        }

        for (var wave = 1; wave <= step; wave++)
        {
            cover = MathF.Max(cover, Stroke(Arc(p, new(30, 32), 8f + wave * 9f, 50f), 3f));
        }

        return cover;
    });

    public static Sprite Voice(World world, bool on) => Icon(world, on ? "IconVoiceOn" : "IconVoiceOff", p =>
    {
        var cover = Fill(Capsule(p, new(32, 18), new(32, 32), 8f));
        cover = MathF.Max(cover, Stroke(LowerArc(p, new(32, 30), 14f), 3f));
        cover = MathF.Max(cover, Stroke(Segment(p, new(32, 44), new(32, 52)), 3f));
        cover = MathF.Max(cover, Stroke(Segment(p, new(24, 53), new(40, 53)), 3f));
        // Off: a slash across, with a gap cut around it so it reads over the microphone.
        var slash = Segment(p, new(12, 12), new(52, 54));
        return on ? cover : MathF.Max(cover * (1f - Stroke(slash, 9f)), Stroke(slash, 3f));
    });

    public static Sprite Play(World world) => Icon(world, "IconPlay", p => Fill(Triangle(p, new(22, 14), new(22, 50), new(52, 32))));

    public static Sprite Pause(World world) => Icon(world, "IconPause", p =>
        MathF.Max(Fill(Box(p, new(18, 14), new(28, 50))), Fill(Box(p, new(36, 14), new(46, 50)))));

    public static Sprite Next(World world, bool forward) => Icon(world, forward ? "IconNext" : "IconPrevious", p =>
    {
        var q = forward ? p : new Vector2(Side - p.X, p.Y);
        return MathF.Max(Fill(Triangle(q, new(16, 16), new(16, 48), new(42, 32))), Fill(Box(q, new(42, 16), new(49, 48))));
    });

    public static Sprite Shuffle(World world) => Icon(world, "IconShuffle", p =>
    {
        var cover = Stroke(Segment(p, new(12, 20), new(44, 44)), 3f);
        cover = MathF.Max(cover, Stroke(Segment(p, new(12, 44), new(44, 20)), 3f));
        cover = MathF.Max(cover, Fill(Triangle(p, new(42, 12), new(54, 20), new(42, 28))));
        return MathF.Max(cover, Fill(Triangle(p, new(42, 36), new(54, 44), new(42, 52))));
    });

    /// <summary>The repeat arrow; off, it is drawn faint.</summary>
    public static Sprite Repeat(World world, bool on) => Icon(world, on ? "IconRepeatOn" : "IconRepeatOff", p => (on ? 1f : 0.4f) * RepeatArrow(p));

    private static float RepeatArrow(Vector2 p)
    {
        var centre = new Vector2(32, 32);
        var angle = MathF.Atan2(p.Y - centre.Y, p.X - centre.X) * 180f / MathF.PI;
        var ring = angle is > -60f and < -20f ? 0f : Stroke(MathF.Abs(Vector2.Distance(p, centre) - 18f), 3f);
        return MathF.Max(ring, Fill(Triangle(p, new(38, 6), new(38, 26), new(52, 16))));
    }

    /// <summary>The ring of the time gauge, drawn along the edge of a square picture.</summary>
    public static Sprite Ring(World world, string name) => Painted(world, name, RingSide, RingSide, p =>
        Stroke(MathF.Abs(Vector2.Distance(p, new Vector2(RingSide / 2f)) - (RingSide / 2f - 12f)), 9f));

    public static Sprite Handle(World world) => Icon(world, "IconGaugeHandle", p => Fill(Vector2.Distance(p, new Vector2(32)) - 20f));

    /// <summary>
    /// The mark of a linked game-services account: a play triangle in a ring, in the game's own colour (our own
    /// drawing, not a provider's logo).
    /// </summary>
    public static Sprite Google(World world) => GameLook.Painted(world, "MarkGameServices", Side, Side, Vector4.Zero, p =>
    {
        var ring = Stroke(MathF.Abs(Vector2.Distance(p, new Vector2(32)) - 24f), 5f);
        var play = Fill(Triangle(p, new(26, 20), new(26, 44), new(44, 32)));
        return new Color(0.93f, 0.36f, 0.55f).WithAlpha(MathF.Max(ring, play));
    });

    /// <summary>The mark of a linked sign-in account: a grey key (our own drawing, not a provider's logo).</summary>
    public static Sprite Apple(World world) => GameLook.Painted(world, "MarkSignIn", Side, Side, Vector4.Zero, p =>
    {
        var bow = Stroke(MathF.Abs(Vector2.Distance(p, new(22, 32)) - 10f), 5f);
        var blade = Fill(Capsule(p, new(32, 32), new(54, 32), 3f));
        var bit = Fill(Capsule(p, new(48, 32), new(48, 40), 3f));
        return new Color(0.35f, 0.35f, 0.38f).WithAlpha(MathF.Max(bow, MathF.Max(blade, bit)));
    });

    private static Sprite Icon(World world, string name, Func<Vector2, float> coverage) =>
        Painted(world, name, Side, Side, coverage);

    private static Sprite Painted(World world, string name, int width, int height, Func<Vector2, float> coverage) =>
        GameLook.Painted(world, name, width, height, Vector4.Zero, p => Color.White.WithAlpha(Math.Clamp(coverage(p), 0f, 1f)));

    /// <summary>Coverage of a shape from its signed distance (negative inside), softened over one pixel.</summary>
    private static float Fill(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    /// <summary>Coverage of a line of the given width along a distance field.</summary>
    private static float Stroke(float distance, float width) => Fill(distance - width / 2f);

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    private static float Capsule(Vector2 p, Vector2 a, Vector2 b, float radius) => Segment(p, a, b) - radius;

    private static float Box(Vector2 p, Vector2 min, Vector2 max)
    {
        var outside = Vector2.Max(Vector2.Max(min - p, p - max), Vector2.Zero).Length();
        var inside = MathF.Min(MathF.Max(MathF.Max(min.X - p.X, p.X - max.X), MathF.Max(min.Y - p.Y, p.Y - max.Y)), 0f);
        return outside + inside;
    }

    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        // The largest of the three edge distances, signed so that the inside is negative whichever way the corners run.
        var sign = MathF.Sign((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X));
        return MathF.Max(Edge(p, a, b, sign), MathF.Max(Edge(p, b, c, sign), Edge(p, c, a, sign)));
    }

    private static float Edge(Vector2 p, Vector2 a, Vector2 b, float sign)
    {
        var edge = Vector2.Normalize(b - a);
        return -sign * (edge.X * (p.Y - a.Y) - edge.Y * (p.X - a.X));
    }

    /// <summary>Distance to the arc of a circle within <paramref name="halfAngle"/> degrees of the right.</summary>
    private static float Arc(Vector2 p, Vector2 centre, float radius, float halfAngle)
    {
        var angle = MathF.Abs(MathF.Atan2(p.Y - centre.Y, p.X - centre.X)) * 180f / MathF.PI;
        return angle <= halfAngle ? MathF.Abs(Vector2.Distance(p, centre) - radius) : float.MaxValue;
    }

    private static float LowerArc(Vector2 p, Vector2 centre, float radius) =>
        p.Y >= centre.Y ? MathF.Abs(Vector2.Distance(p, centre) - radius) : float.MaxValue;

    /// <summary>A box with a cone opening to the right.</summary>
    private static float Speaker(Vector2 p) =>
        MathF.Min(Box(p, new(8, 25), new(18, 39)),
            MathF.Min(Triangle(p, new(16, 25), new(30, 14), new(30, 50)), Triangle(p, new(16, 25), new(30, 50), new(16, 39))));
}
