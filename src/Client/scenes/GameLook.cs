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
    public static Sprite RoundedBox(World world, string name, Color color, ResourceRegistry? resources, SceneObject owner)
    {
        var pixels = new byte[BoxSize * BoxSize * 4];
        for (var y = 0; y < BoxSize; y++)
        {
            for (var x = 0; x < BoxSize; x++)
            {
                var coverage = Coverage(x + 0.5f, y + 0.5f);
                var i = (y * BoxSize + x) * 4;
                pixels[i] = ToByte(color.R);
                pixels[i + 1] = ToByte(color.G);
                pixels[i + 2] = ToByte(color.B);
                pixels[i + 3] = ToByte(color.A * coverage);
            }
        }

        var texture = world.Backend.Graphics.LoadTexture(PngEncoder.Encode(BoxSize, BoxSize, pixels), name);
        resources?.Track(texture, owner);
        return new Sprite(texture, new Rect(0, 0, BoxSize, BoxSize), new Vector2(0.5f, 0.5f),
            new Vector4(BoxRadius, BoxRadius, BoxRadius, BoxRadius)) { Name = name };
    }

    /// <summary>How much of the pixel at (x, y) lies inside the rounded box.</summary>
    private static float Coverage(float x, float y)
    {
        var cx = Math.Clamp(x, BoxRadius, BoxSize - BoxRadius);
        var cy = Math.Clamp(y, BoxRadius, BoxSize - BoxRadius);
        var distance = Vector2.Distance(new Vector2(x, y), new Vector2(cx, cy));
        return Math.Clamp(BoxRadius - distance + 0.5f, 0f, 1f);
    }

    private static byte ToByte(float value) => (byte)Math.Clamp(MathF.Round(value * 255f), 0f, 255f);
}
