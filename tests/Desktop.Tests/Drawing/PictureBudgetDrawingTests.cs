/*
 * Loads a PNG made of nothing but a header claiming 20000 x 20000 pixels and expects a decode
 * exception that names that size, which shows the refusal is about the dimensions and not the
 * absent pixel data.
 */
using System.Buffers.Binary;
using Platform.Graphics;

namespace Desktop.Tests.Drawing;

[Collection(WindowCollection.Name)]
public sealed class PictureBudgetDrawingTests(WindowFixture window)
{
    [DisplayFact]
    public void A_picture_claiming_twenty_thousand_pixels_a_side_is_refused_for_its_size_from_its_header()
    {
        var refused = Assert.Throws<TextureDecodeException>(
            () => window.Host.World.Backend.Graphics.LoadTexture(PngHeader(20000, 20000), "huge"));

        Assert.Contains("20000 x 20000", refused.Message, StringComparison.Ordinal);
    }

    /// <summary>The signature and header chunk of a PNG: all a decoder reads before it sets aside the pixels.</summary>
    private static byte[] PngHeader(int width, int height)
    {
        byte[] png = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R',
            0, 0, 0, 0, 0, 0, 0, 0, 8, 6, 0, 0, 0, 0, 0, 0, 0];
        // Width starts at byte 16, after the 8-byte signature, 4-byte chunk length and 4-byte
        // chunk type; height follows at 20. PNG stores both big-endian.
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), height);
        return png;
    }
}
