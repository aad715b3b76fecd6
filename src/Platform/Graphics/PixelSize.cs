namespace Platform.Graphics;

/// <summary>The checks every device makes on a picture handed over as straight RGBA pixels.</summary>
public static class PixelSize
{
    /// <exception cref="ArgumentException">The size is not positive, beyond the picture budget, or the pixels do not match it.</exception>
    public static void Check(int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (width > PictureBudget.MaxSide || height > PictureBudget.MaxSide || (long)width * height > PictureBudget.MaxPixels)
        {
            throw new ArgumentException($"{width} x {height} pixels is beyond the picture budget.", nameof(width));
        }

        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException("The pixels do not match the size.", nameof(rgba));
        }
    }
}
