/*
 * Paints six 64 by 64 sprites on the CPU, one alpha formula each, and hands them out as one
 * immutable set. Paint is the only way in, since the constructor is private; its local Make
 * evaluates a formula at each pixel centre, uploads the pixels and registers the texture. The
 * formulas share the local Smooth for soft edges and work in coordinates from -1 to 1, so the
 * shapes do not depend on the pixel size.
 */
using Platform.Graphics;
using Platform.Runtime;

namespace Veltrom;

/// <summary>The small white pictures particles are drawn with, painted by code and tinted by each system.</summary>
public sealed class ParticlePictures
{
    private const int Size = 64;

    private ParticlePictures(Sprite dot, Sprite ring, Sprite hexagon, Sprite line, Sprite star, Sprite blob)
    {
        Dot = dot;
        Ring = ring;
        Hexagon = hexagon;
        Line = line;
        Star = star;
        Blob = blob;
    }

    /// <summary>A round spot fading softly to its rim: mist, flakes, flames, glows.</summary>
    public Sprite Dot { get; }

    /// <summary>A thin circle with a bright spot: soap bubbles, shock rings.</summary>
    public Sprite Ring { get; }

    public Sprite Hexagon { get; }

    /// <summary>A bar that tapers to both ends: streaks, sparks, focus lines.</summary>
    public Sprite Line { get; }

    /// <summary>A four-pointed twinkle.</summary>
    public Sprite Star { get; }

    /// <summary>An uneven splash.</summary>
    public Sprite Blob { get; }

    /// <summary>
    /// The six Make calls below are matched to the constructor's parameters by position alone, and
    /// all are sprites, so a swapped pair would compile and give particles the wrong shape.
    /// </summary>
    public static ParticlePictures Paint(World world, ResourceRegistry? resources, SceneObject owner)
    {
        Sprite Make(string name, Func<float, float, float> alpha)
        {
            var pixels = new byte[Size * Size * 4];
            for (var y = 0; y < Size; y++)
            {
                for (var x = 0; x < Size; x++)
                {
                    // -1 to 1 across the picture, y up.
                    var u = (x + 0.5f) / Size * 2f - 1f;
                    // Row 0 is the top: y = 0 gives v = 0.984 and y = 63 gives -0.984. Sampling at
                    // pixel centres means neither coordinate is ever exactly 0 or 1.
                    var v = 1f - (y + 0.5f) / Size * 2f;
                    var i = (y * Size + x) * 4;
                    pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                    // The clamp matters, as formulas may overshoot: the middle of Ring's bright
                    // spot comes to 1 + 0.08, which would not fit a byte.
                    pixels[i + 3] = (byte)(Math.Clamp(alpha(u, v), 0f, 1f) * 255f);
                }
            }

            var texture = world.Backend.Graphics.LoadPixels(Size, Size, pixels, "Particle" + name);
            resources?.Track(texture, owner);
            return Sprite.FromTexture(texture) with { Name = "Particle" + name };
        }

        // Eases from 0 at edge0 to 1 at edge1 and stays flat outside; edge0 must be below edge1,
        // or the division breaks. Halfway gives 0.5.
        static float Smooth(float edge0, float edge1, float x)
        {
            var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
            return t * t * (3f - 2f * t);
        }

        return new ParticlePictures(
            Make("Dot", (u, v) => MathF.Pow(1f - Smooth(0f, 1f, MathF.Sqrt(u * u + v * v)), 1.5f)),
            Make("Ring", (u, v) =>
            {
                var r = MathF.Sqrt(u * u + v * v);
                var rim = 1f - Smooth(0f, 0.12f, MathF.Abs(r - 0.82f));
                var shine = 1f - Smooth(0f, 0.22f, MathF.Sqrt((u + 0.35f) * (u + 0.35f) + (v - 0.35f) * (v - 0.35f)));
                return Math.Max(rim * 0.9f, shine) + 0.08f * (1f - Smooth(0.7f, 0.85f, r));
            }),
            Make("Hexagon", (u, v) =>
            {
                var au = MathF.Abs(u);
                var av = MathF.Abs(v);
                // Distance to a hexagon with upright sides left and right and corners at top and
                // bottom. The fill is 0.55 up to 0.4 and brightens towards the rim before the
                // cut-off at 0.8.
                var edge = Math.Max(av * 0.866f + au * 0.5f, au);
                return (1f - Smooth(0.72f, 0.8f, edge)) * (0.55f + 0.45f * Smooth(0.4f, 0.78f, edge));
            }),
            Make("Line", (u, v) => (1f - Smooth(0.05f, 0.5f, MathF.Abs(u))) * (1f - Smooth(0.3f, 1f, MathF.Abs(v)))),
            Make("Star", (u, v) =>
            {
                // Each arm is thin across and fades along its length: at u = 0, v = 0.5 the
                // upright one gives 0.5. Off the arms the sum goes negative, and the round glow,
                // at least 0, replaces it.
                var cross = Math.Max(1f - Smooth(0f, 0.12f, MathF.Abs(u)) - Smooth(0f, 1f, MathF.Abs(v)),
                    1f - Smooth(0f, 0.12f, MathF.Abs(v)) - Smooth(0f, 1f, MathF.Abs(u)));
                return Math.Max(cross, 1f - Smooth(0f, 0.35f, MathF.Sqrt(u * u + v * v)));
            }),
            Make("Blob", (u, v) =>
            {
                var angle = MathF.Atan2(v, u);
                // The rim wavers between 0.42 and 0.82 at the extremes, so it stays inside the
                // picture. Whole multiples of the angle make the outline meet where Atan2 jumps
                // from pi to -pi.
                var rim = 0.62f + 0.12f * MathF.Sin(angle * 5f) + 0.08f * MathF.Sin(angle * 9f + 1.3f);
                return 1f - Smooth(rim - 0.08f, rim, MathF.Sqrt(u * u + v * v));
            }));
    }
}
