using SkiaSharp;

namespace Desktop.Scenes;

/// <summary>Pictures generated in code as PNG bytes, so that desktop scenes need no asset files.</summary>
public static class Pictures
{
    /// <summary>An opaque white square, to be tinted.</summary>
    public static byte[] White(int size)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        bitmap.Erase(SKColors.White);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>A white rounded square with a darker rim, sliceable with borders of <paramref name="radius"/>.</summary>
    public static byte[] RoundFrame(int size, int radius)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = Math.Max(0, Math.Max(radius - x - 0.5f, x + 0.5f - (size - radius)));
                var dy = Math.Max(0, Math.Max(radius - y - 0.5f, y + 0.5f - (size - radius)));
                var distance = MathF.Sqrt(dx * dx + dy * dy);
                var coverage = Math.Clamp(radius - distance, 0f, 1f);
                var shade = (byte)(distance > radius - 3 ? 191 : 255);
                bitmap.SetPixel(x, y, new SKColor(shade, shade, shade, (byte)(255 * coverage)));
            }
        }

        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
