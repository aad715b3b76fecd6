using Desktop.Backend.Graphics;

namespace Desktop.Scenes;

/// <summary>Pictures generated in code, so that desktop scenes need no asset files.</summary>
public static class Pictures
{
    /// <summary>A white rounded square with a darker rim, sliceable with borders of <paramref name="radius"/>.</summary>
    public static RaylibTexture RoundFrame(RaylibGraphicsDevice device, int size, int radius)
    {
        var rgba = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = Math.Max(0, Math.Max(radius - x - 0.5f, x + 0.5f - (size - radius)));
                var dy = Math.Max(0, Math.Max(radius - y - 0.5f, y + 0.5f - (size - radius)));
                var distance = MathF.Sqrt(dx * dx + dy * dy);
                var coverage = Math.Clamp(radius - distance, 0f, 1f);
                var rim = distance > radius - 3 ? 0.75f : 1f;
                var i = (y * size + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = (byte)(255 * rim);
                rgba[i + 3] = (byte)(255 * coverage);
            }
        }

        return device.CreateTexture(size, size, rgba, "round frame");
    }
}
