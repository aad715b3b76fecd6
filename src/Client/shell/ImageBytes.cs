namespace Veltrom;

/// <summary>Recognises the picture formats the server sends (PNG and JPEG) by their signatures.</summary>
internal static class ImageBytes
{
    private static readonly byte[] Png = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static bool LooksLikePicture(byte[]? data) =>
        data is { Length: > 8 } && (data.AsSpan(0, 8).SequenceEqual(Png) || (data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF));
}
