using System.Numerics;
using Platform.Graphics;
using Platform.Runtime;

namespace Veltrom;

/// <summary>Pictures of the play screen that are drawn by code: rounded boxes, sliced so they take any size, and icons.</summary>
internal static class GameLook
{
    private const int BoxSize = 48;
    private const int BoxRadius = 18;

    /// <summary>A rounded box of one colour, soft at its edge, with borders for sliced drawing.</summary>
    public static Sprite RoundedBox(World world, string name, Color color, ResourceRegistry? resources, SceneObject owner) =>
        RoundedBox(world, name, color, resources, owner, BoxSize, BoxSize);

    /// <summary>A rounded box of one colour at its own size (for pictures drawn at their own size).</summary>
    public static Sprite RoundedBox(World world, string name, Color color, ResourceRegistry? resources, SceneObject owner,
        int width, int height) =>
        Paint(world, name, color, resources, owner, width, height, new Vector4(BoxRadius, BoxRadius, BoxRadius, BoxRadius),
            (x, y) => BoxCoverage(x + 0.5f, y + 0.5f, width, height));

    /// <summary>
    /// A microphone in one colour on a clear ground (head, holder, stem and foot), so the icon shown while a voice
    /// plays reads as one.
    /// </summary>
    public static Sprite Microphone(World world, string name, Color color, ResourceRegistry? resources, SceneObject owner) =>
        Paint(world, name, color, resources, owner, 32, 48, Vector4.Zero, static (x, y) =>
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            var head = 6f - SegmentDistance(p, new Vector2(16f, 10f), new Vector2(16f, 21f));
            var ring = p.Y >= 21f ? 1.6f - MathF.Abs(Vector2.Distance(p, new Vector2(16f, 21f)) - 10f) : -1f;
            var stem = 1.6f - SegmentDistance(p, new Vector2(16f, 31f), new Vector2(16f, 40f));
            var foot = 1.6f - SegmentDistance(p, new Vector2(10f, 40f), new Vector2(22f, 40f));
            return Math.Clamp(MathF.Max(MathF.Max(head, ring), MathF.Max(stem, foot)) + 0.5f, 0f, 1f);
        });

    /// <summary>A telephone handset lying down, in one colour on a clear ground: an arch with an ear and a mouth piece.</summary>
    public static Sprite Handset(World world, string name, Color color, ResourceRegistry? resources, SceneObject owner) =>
        Paint(world, name, color, resources, owner, 72, 72, Vector4.Zero, static (x, y) =>
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            var centre = new Vector2(36f, 42f);
            var offset = p - centre;
            var arch = offset.Y <= 0f ? 6f - MathF.Abs(offset.Length() - 20f) : -1f;
            var ear = 9f - SegmentDistance(p, centre + new Vector2(-21f, 0f), centre + new Vector2(-25f, 12f));
            var mouth = 9f - SegmentDistance(p, centre + new Vector2(21f, 0f), centre + new Vector2(25f, 12f));
            return Math.Clamp(MathF.Max(arch, MathF.Max(ear, mouth)) + 0.5f, 0f, 1f);
        });

    /// <summary>A heart in one colour on a clear ground, for the hearts the player spends.</summary>
    public static Sprite Heart(World world, string name, Color color, ResourceRegistry? resources, SceneObject owner)
    {
        const int side = 32;
        const int samples = 4;
        return Paint(world, name, color, resources, owner, side, side, Vector4.Zero, static (x, y) =>
        {
            // The classic heart curve, sampled a few times per pixel for a soft edge.
            var inside = 0;
            for (var sy = 0; sy < samples; sy++)
            {
                for (var sx = 0; sx < samples; sx++)
                {
                    var u = ((x + (sx + 0.5f) / samples) / side - 0.5f) * 2.6f;
                    var v = (0.45f - (y + (sy + 0.5f) / samples) / side) * 2.6f;
                    var a = u * u + v * v - 1f;
                    inside += a * a * a - u * u * v * v * v <= 0f ? 1 : 0;
                }
            }

            return inside / (float)(samples * samples);
        });
    }

    /// <summary>
    /// The mark of an option that adds a picture to the album: a small framed picture (hills under a sun) in white
    /// on a rounded box of <paramref name="ground"/>.
    /// </summary>
    public static Sprite PictureMark(World world, string name, Color ground, int width, int height, ResourceRegistry? resources, SceneObject owner)
    {
        const float radius = 8f;
        var sprite = Painted(world, name, width, height, Vector4.Zero, p =>
        {
            var box = RoundedCoverage(p, width, height, radius);
            // The frame: a white outline inset from the box's edge, with hills and a sun inside it.
            var left = width / 2f - 14f;
            var top = height / 2f - 10f;
            var frame = new Vector2(left, top);
            var size = new Vector2(28f, 20f);
            var inside = p.X >= frame.X && p.X <= frame.X + size.X && p.Y >= frame.Y && p.Y <= frame.Y + size.Y;
            var edge = MathF.Min(MathF.Min(p.X - frame.X, frame.X + size.X - p.X), MathF.Min(p.Y - frame.Y, frame.Y + size.Y - p.Y));
            var outline = inside ? Math.Clamp(2.4f - edge, 0f, 1f) : 0f;
            var hill = inside && p.Y >= frame.Y + size.Y - 2f - MathF.Max(0f, 9f - MathF.Abs(p.X - (frame.X + 10f)) * 0.9f) ? 1f : 0f;
            var sun = Math.Clamp(3.2f - Vector2.Distance(p, new Vector2(frame.X + size.X - 7f, frame.Y + 6.5f)) + 0.5f, 0f, 1f);
            return WhiteOver(ground, MathF.Max(outline, MathF.Max(hill, sun))).WithAlpha(box);
        });
        resources?.Track(sprite.Texture, owner);
        return sprite;
    }

    /// <summary>A messenger app's mark: a rounded square of <paramref name="ground"/> with a white speech bubble.</summary>
    public static Sprite ChatMark(World world, string name, Color ground, int side, ResourceRegistry? resources, SceneObject owner)
    {
        var radius = side * 0.24f;
        var sprite = Painted(world, name, side, side, Vector4.Zero, p =>
        {
            var box = RoundedCoverage(p, side, side, radius);
            // An oval bubble with a tail at its lower left.
            var centre = new Vector2(side * 0.5f, side * 0.46f);
            var d = new Vector2((p.X - centre.X) / (side * 0.32f), (p.Y - centre.Y) / (side * 0.24f));
            var bubble = Math.Clamp((1f - d.Length()) * side * 0.24f + 0.5f, 0f, 1f);
            var tail = Math.Clamp(side * 0.07f - SegmentDistance(p, new Vector2(side * 0.36f, side * 0.62f), new Vector2(side * 0.27f, side * 0.78f)) + 0.5f, 0f, 1f);
            return WhiteOver(ground, MathF.Max(bubble, tail)).WithAlpha(box);
        });
        resources?.Track(sprite.Texture, owner);
        return sprite;
    }

    /// <summary>One colour at the coverage each pixel gets, made into a texture the owner frees.</summary>
    private static Sprite Paint(World world, string name, Color color, ResourceRegistry? resources, SceneObject owner,
        int width, int height, Vector4 border, Func<int, int, float> coverage)
    {
        var sprite = Painted(world, name, width, height, border, p => color.WithAlpha(color.A * coverage((int)p.X, (int)p.Y)));
        resources?.Track(sprite.Texture, owner);
        return sprite;
    }

    /// <summary>A picture whose every pixel <paramref name="paint"/> gives from the pixel's centre; the caller frees it.</summary>
    public static Sprite Painted(World world, string name, int width, int height, Vector4 border, Func<Vector2, Color> paint)
    {
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var color = paint(new Vector2(x + 0.5f, y + 0.5f));
                var i = (y * width + x) * 4;
                pixels[i] = ToByte(color.R);
                pixels[i + 1] = ToByte(color.G);
                pixels[i + 2] = ToByte(color.B);
                pixels[i + 3] = ToByte(color.A);
            }
        }

        var texture = world.Backend.Graphics.LoadPixels(width, height, pixels, name);
        return new Sprite(texture, new Rect(0, 0, width, height), new Vector2(0.5f, 0.5f), border) { Name = name };
    }

    /// <summary><paramref name="top"/> laid over <paramref name="under"/> with the given coverage.</summary>
    internal static Color Over(Color under, Color top, float coverage)
    {
        var a = top.A * coverage;
        var outA = a + under.A * (1f - a);
        if (outA <= 0f)
        {
            return Color.Clear;
        }

        var r = (top.R * a + under.R * under.A * (1f - a)) / outA;
        var g = (top.G * a + under.G * under.A * (1f - a)) / outA;
        var b = (top.B * a + under.B * under.A * (1f - a)) / outA;
        return new Color(r, g, b, outA);
    }

    /// <summary>How much of the pixel at <paramref name="p"/> lies inside the disc, soft over one pixel.</summary>
    internal static float Disc(Vector2 p, Vector2 centre, float radius) => Math.Clamp(radius - Vector2.Distance(p, centre) + 0.5f, 0f, 1f);

    /// <summary>How far the point lies from the segment from <paramref name="a"/> to <paramref name="b"/>.</summary>
    internal static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>How much of the pixel at (x, y) lies inside the rounded box.</summary>
    private static float BoxCoverage(float x, float y, int width, int height) =>
        RoundedCoverage(new Vector2(x, y), width, height, BoxRadius);

    /// <summary>How much of the pixel centred at <paramref name="p"/> lies inside a box of that size with rounded corners.</summary>
    private static float RoundedCoverage(Vector2 p, float width, float height, float radius)
    {
        var cx = Math.Clamp(p.X, radius, width - radius);
        var cy = Math.Clamp(p.Y, radius, height - radius);
        return Math.Clamp(radius - Vector2.Distance(p, new Vector2(cx, cy)) + 0.5f, 0f, 1f);
    }

    /// <summary>A white mark of the given coverage laid over an opaque ground.</summary>
    private static Color WhiteOver(Color ground, float mark) =>
        new(ground.R + (1f - ground.R) * mark, ground.G + (1f - ground.G) * mark, ground.B + (1f - ground.B) * mark, 1f);

    private static byte ToByte(float value) => (byte)Math.Clamp(MathF.Round(value * 255f), 0f, 255f);
}
