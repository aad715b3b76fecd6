using Raylib_cs;

namespace Desktop.Backend.Graphics;

/// <summary>A copy of a drawn picture's pixels, addressed in logical coordinates (origin bottom-left, y up).</summary>
public sealed class ScreenPixels
{
    private readonly byte[] _rgba;

    private ScreenPixels(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public static unsafe ScreenPixels Read(IGpuTexture texture)
    {
        var image = Raylib.LoadImageFromTexture(texture.Handle);
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            // Render targets come back bottom row first already, which is what y-up addressing wants.
            var rows = texture.Flipped ? bytes : FlipRows(bytes, image.Width, image.Height);
            return new ScreenPixels(image.Width, image.Height, rows);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The pixels top row first, as picture files store them.</summary>
    public byte[] TopDownRgba() => FlipRows(_rgba, Width, Height);

    public (byte R, byte G, byte B, byte A) At(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return (_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
    }

    /// <summary>Pixels of the region (y up) for which the test holds.</summary>
    public int Count(int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B, byte A), bool> test)
    {
        var count = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                if (test(At(x, y)))
                {
                    count++;
                }
            }
        }

        return count;
    }

    private static byte[] FlipRows(byte[] bytes, int width, int height)
    {
        var flipped = new byte[bytes.Length];
        var stride = width * 4;
        for (var row = 0; row < height; row++)
        {
            Buffer.BlockCopy(bytes, row * stride, flipped, (height - 1 - row) * stride, stride);
        }

        return flipped;
    }
}
