namespace Platform.Graphics;

/// <summary>
/// The largest picture that is decoded. The logical screen is 720 x 1280 and the largest pictures shown (panning
/// backgrounds, sprite pages) stay within 2048 x 2048; a header beyond 4096 x 4096 pixels, or beyond 8192 on one
/// side, is refused before any pixel is decoded, since a picture of a few hundred kilobytes can claim gigabytes.
/// </summary>
public static class PictureBudget
{
    public const long MaxPixels = 4096L * 4096L;
    public const int MaxSide = 8192;

    /// <summary>True when the bytes' header names a picture beyond the budget; <paramref name="info"/> says its size.</summary>
    public static bool IsBeyond(ReadOnlySpan<byte> encoded, out ImageInfo info) =>
        ImageInfo.TryRead(encoded, out info) &&
        (info.Width > MaxSide || info.Height > MaxSide || (long)info.Width * info.Height > MaxPixels);

    /// <summary>Throws <see cref="TextureDecodeException"/> for a picture beyond the budget.</summary>
    public static void Check(ReadOnlySpan<byte> encoded, string name)
    {
        if (IsBeyond(encoded, out var info))
        {
            throw new TextureDecodeException(Describe(name, info));
        }
    }

    public static string Describe(string name, ImageInfo info) =>
        $"'{name}' is {info.Width} x {info.Height} pixels, beyond the {MaxPixels} pixels a picture may have.";
}
