using System.Numerics;
using Platform.Graphics;
using Platform.Runtime;

namespace Veltrom;

/// <summary>
/// The in-episode menu's icons, drawn by code in one colour on a clear ground: each shows what its button does, and
/// the stepped ones show their step as bars (sound waves, auto-play speed) or a stroke through them (off).
/// </summary>
internal static class MenuIcons
{
    public const int Side = 48;

    private const float Stroke = 3.4f;

    public static readonly Color Lit = Color.White;
    public static readonly Color Dim = new(0.55f, 0.52f, 0.60f);

    /// <summary>Two chevrons pointing on: skip ahead.</summary>
    public static float Skip(Vector2 p) => Max(
        Chevron(p, new Vector2(15f, 24f), 10f),
        Chevron(p, new Vector2(29f, 24f), 10f));

    /// <summary>A play triangle with as many speed bars beside it as the auto-play step; none when it is off.</summary>
    public static Func<Vector2, float> Auto(int step) => p =>
    {
        var shape = Triangle(p, new Vector2(9f, 12f), new Vector2(9f, 36f), new Vector2(27f, 24f));
        for (var i = 0; i < step; i++)
        {
            shape = MathF.Max(shape, Bar(p, new Vector2(33f + i * 7f, 14f), new Vector2(33f + i * 7f, 34f)));
        }

        return shape;
    };

    /// <summary>A loudspeaker with as many waves as the sound step, struck through when the sound is off.</summary>
    public static Func<Vector2, float> Sound(int step) => p =>
    {
        var shape = Speaker(p);
        if (step <= 0)
        {
            return MathF.Max(shape, MathF.Max(Bar(p, new Vector2(30f, 17f), new Vector2(42f, 31f)), Bar(p, new Vector2(42f, 17f), new Vector2(30f, 31f))));
        }

        for (var i = 0; i < step; i++)
        {
            shape = MathF.Max(shape, Arc(p, new Vector2(22f, 24f), 9f + i * 8f));
        }

        return shape;
    };

    /// <summary>A microphone; struck through when voices are off.</summary>
    public static Func<Vector2, float> Voice(bool on) => p =>
    {
        var head = Coverage(6f - GameLook.SegmentDistance(p, new Vector2(24f, 10f), new Vector2(24f, 22f)));
        var holder = p.Y >= 22f ? Coverage(Stroke / 2f + 0.4f - MathF.Abs(Vector2.Distance(p, new Vector2(24f, 22f)) - 10f)) : 0f;
        var stem = Bar(p, new Vector2(24f, 32f), new Vector2(24f, 39f));
        var foot = Bar(p, new Vector2(17f, 39f), new Vector2(31f, 39f));
        var shape = Max(head, holder, stem, foot);
        return on ? shape : MathF.Max(shape * Coverage(GameLook.SegmentDistance(p, new Vector2(10f, 8f), new Vector2(38f, 40f)) - 3f),
            Bar(p, new Vector2(10f, 8f), new Vector2(38f, 40f)));
    };

    /// <summary>Lines of text, as in a page of the story so far.</summary>
    public static float Log(Vector2 p) => Max(
        Bar(p, new Vector2(10f, 13f), new Vector2(38f, 13f)),
        Bar(p, new Vector2(10f, 21f), new Vector2(38f, 21f)),
        Bar(p, new Vector2(10f, 29f), new Vector2(38f, 29f)),
        Bar(p, new Vector2(10f, 37f), new Vector2(28f, 37f)));

    /// <summary>An arrow turning back on itself: from the beginning again.</summary>
    public static float Restart(Vector2 p)
    {
        var centre = new Vector2(24f, 25f);
        var offset = p - centre;
        var angle = MathF.Atan2(offset.Y, offset.X);
        // The ring stands open at the top right, where the arrow head sits.
        var open = angle is > -1.45f and < -0.35f;
        var ring = open ? 0f : Coverage(Stroke / 2f + 0.4f - MathF.Abs(offset.Length() - 13f));
        var head = Triangle(p, new Vector2(30f, 6f), new Vector2(39f, 17f), new Vector2(26f, 18f));
        return MathF.Max(ring, head);
    }

    /// <summary>A door with an arrow leaving through it.</summary>
    public static float Leave(Vector2 p)
    {
        var frame = Max(
            Bar(p, new Vector2(10f, 9f), new Vector2(26f, 9f)),
            Bar(p, new Vector2(10f, 9f), new Vector2(10f, 39f)),
            Bar(p, new Vector2(10f, 39f), new Vector2(26f, 39f)));
        var shaft = Bar(p, new Vector2(19f, 24f), new Vector2(36f, 24f));
        var head = Max(Bar(p, new Vector2(36f, 24f), new Vector2(30f, 18f)), Bar(p, new Vector2(36f, 24f), new Vector2(30f, 30f)));
        return Max(frame, shaft, head);
    }

    /// <summary>The icon as a sprite whose texture the owner frees.</summary>
    public static Sprite Paint(World world, string name, Color color, Func<Vector2, float> shape, ResourceRegistry? resources, SceneObject owner)
    {
        var sprite = GameLook.Painted(world, "Menu" + name, Side, Side, Vector4.Zero, p => color.WithAlpha(color.A * shape(p)));
        resources?.Track(sprite.Texture, owner);
        return sprite;
    }

    private static float Speaker(Vector2 p)
    {
        var box = p.X is >= 7f and <= 14f && p.Y is >= 18f and <= 30f ? 1f : 0f;
        var cone = Triangle(p, new Vector2(12f, 24f), new Vector2(24f, 11f), new Vector2(24f, 37f));
        return MathF.Max(box, cone);
    }

    /// <summary>The right half of a ring: a sound wave.</summary>
    private static float Arc(Vector2 p, Vector2 centre, float radius)
    {
        var offset = p - centre;
        if (offset.X <= 1f || MathF.Abs(offset.Y) > offset.X * 1.3f)
        {
            return 0f;
        }

        return Coverage(Stroke / 2f + 0.4f - MathF.Abs(offset.Length() - radius));
    }

    private static float Chevron(Vector2 p, Vector2 tip, float size) => MathF.Max(
        Bar(p, tip + new Vector2(-size * 0.8f, -size), tip),
        Bar(p, tip + new Vector2(-size * 0.8f, size), tip));

    private static float Bar(Vector2 p, Vector2 a, Vector2 b) => Coverage(Stroke / 2f + 0.4f - GameLook.SegmentDistance(p, a, b));

    /// <summary>How much of the pixel lies inside the triangle, from its distance to the nearest edge.</summary>
    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        var inside = Cross(p, a, b) >= 0f && Cross(p, b, c) >= 0f && Cross(p, c, a) >= 0f
                     || Cross(p, a, b) <= 0f && Cross(p, b, c) <= 0f && Cross(p, c, a) <= 0f;
        var edge = MathF.Min(GameLook.SegmentDistance(p, a, b), MathF.Min(GameLook.SegmentDistance(p, b, c), GameLook.SegmentDistance(p, c, a)));
        return inside ? Coverage(edge + 0.5f) : Coverage(0.5f - edge);

        static float Cross(Vector2 p, Vector2 from, Vector2 to) => (to.X - from.X) * (p.Y - from.Y) - (to.Y - from.Y) * (p.X - from.X);
    }

    private static float Coverage(float distance) => Math.Clamp(distance, 0f, 1f);

    private static float Max(params ReadOnlySpan<float> values)
    {
        var max = 0f;
        foreach (var value in values)
        {
            max = MathF.Max(max, value);
        }

        return max;
    }
}
