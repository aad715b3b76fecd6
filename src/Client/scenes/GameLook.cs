using System.Numerics;
using Platform.Graphics;
using Platform.Runtime;

namespace Veltrom;

/// <summary>Pictures of the play screen that are drawn by code: rounded boxes, sliced so they take any size.</summary>
internal static class GameLook
{
    private const int BoxSize = 48;
    private const int BoxRadius = 18;

    /// <summary>A rounded box of one colour, soft at its edge, with borders for sliced drawing.</summary>
    public static Sprite RoundedBox(World world, string name, Color color, ResourceRegistry? resources, SceneObject owner) =>
        RoundedBox(world, name, color, resources, owner, BoxSize, BoxSize);

    /// <summary>A rounded box of one colour at its own size (for pictures drawn at their own size).</summary>
    public static Sprite RoundedBox(World world, string name, Color color, ResourceRegistry? resources, SceneObject owner,
        int width, int height)
    {
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var coverage = Coverage(x + 0.5f, y + 0.5f, width, height);
                var i = (y * width + x) * 4;
                pixels[i] = ToByte(color.R);
                pixels[i + 1] = ToByte(color.G);
                pixels[i + 2] = ToByte(color.B);
                pixels[i + 3] = ToByte(color.A * coverage);
            }
        }

        var texture = world.Backend.Graphics.LoadTexture(PngEncoder.Encode(width, height, pixels), name);
        resources?.Track(texture, owner);
        return new Sprite(texture, new Rect(0, 0, width, height), new Vector2(0.5f, 0.5f),
            new Vector4(BoxRadius, BoxRadius, BoxRadius, BoxRadius)) { Name = name };
    }

    /// <summary>How much of the pixel at (x, y) lies inside the rounded box.</summary>
    private static float Coverage(float x, float y, int width, int height)
    {
        var cx = Math.Clamp(x, BoxRadius, width - BoxRadius);
        var cy = Math.Clamp(y, BoxRadius, height - BoxRadius);
        var distance = Vector2.Distance(new Vector2(x, y), new Vector2(cx, cy));
        return Math.Clamp(BoxRadius - distance + 0.5f, 0f, 1f);
    }

    private static byte ToByte(float value) => (byte)Math.Clamp(MathF.Round(value * 255f), 0f, 255f);
}
