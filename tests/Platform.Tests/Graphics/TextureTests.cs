/*
 * Loads encoded pictures and raw pixels into a headless graphics device and checks size, name, PNG
 * encoding and refusal. The device's count of live textures is the measure of ownership: a refused
 * load must leave it at zero, and a release must lower it once. xUnit makes a new instance for
 * each case, so each count starts from a fresh device.
 */
using Platform.Graphics;
using Platform.Headless;

namespace Platform.Tests.Graphics;

public sealed class TextureTests
{
    private readonly HeadlessGraphicsDevice _device = new();

    public static TheoryData<string, byte[], int, int> Pictures => new()
    {
        { "png", TestPictures.Png(37, 5), 37, 5 },
        { "jpeg", TestPictures.JpegHeader(640, 480), 640, 480 },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Headless_texture_takes_its_size_from_the_picture(string name, byte[] bytes, int width, int height)
    {
        var texture = _device.LoadTexture(bytes, name);

        Assert.Equal((width, height), (texture.Width, texture.Height));
        Assert.Equal(name, texture.Name);
    }

    /// <summary>
    /// The eight-byte slice keeps a PNG's signature and drops its header, and the last row is a
    /// JPEG's start marker followed at once by its end marker, so neither states a size.
    /// </summary>
    public static TheoryData<string, byte[]> NotPictures => new()
    {
        { "empty", [] },
        { "html error page", "<html>404</html>"u8.ToArray() },
        { "png signature only", TestPictures.Png(4, 4)[..8] },
        { "png of zero width", TestPictures.Png(0, 4) },
        { "jpeg without frame", [0xFF, 0xD8, 0xFF, 0xD9] },
    };

    [Theory]
    [MemberData(nameof(NotPictures))]
    public void Bytes_that_are_no_picture_are_refused(string name, byte[] bytes)
    {
        Assert.Throws<TextureDecodeException>(() => _device.LoadTexture(bytes, name));
        Assert.False(((IGraphicsDevice)_device).TryLoadTexture(bytes, name, out _));
        Assert.Equal(0, _device.LiveTextures);
    }

    [Fact]
    public void Png_texture_encodes_back_and_release_is_idempotent()
    {
        var png = TestPictures.Png(3, 3);
        var texture = _device.LoadTexture(png);
        var render = _device.CreateRenderTexture(256, 128);

        Assert.Equal(png, _device.EncodePng(texture));
        // Only the texture loaded from PNG bytes encodes back; the one from a JPEG header gives
        // null. That JPEG texture is never released and is the one still counted at the end.
        Assert.Null(_device.EncodePng(_device.LoadTexture(TestPictures.JpegHeader(8, 8))));
        Assert.Equal((256, 128), (render.Width, render.Height));

        texture.Release();
        // Three textures were live. If the second release counted again, the final count would be
        // 0 instead of 1.
        texture.Release();
        render.Release();
        Assert.Null(_device.EncodePng(texture));
        Assert.Equal(1, _device.LiveTextures);
    }

    /// <summary>
    /// Four bytes make a pixel. The first row's zero bytes agree with its zero width, 4 x 4 needs
    /// 64 bytes and gets 63, and 9000 x 1 has its right 36000 bytes but too long a side.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 0)]
    [InlineData(4, 4, 63)]
    [InlineData(9000, 1, 36000)]
    public void Pixels_that_do_not_match_their_size_or_the_budget_are_refused(int width, int height, int bytes)
    {
        Assert.ThrowsAny<ArgumentException>(() => _device.LoadPixels(width, height, new byte[bytes]));
        Assert.Equal(0, _device.LiveTextures);
    }

    [Fact]
    public void Pixel_texture_has_its_size_and_encodes_as_a_png_of_its_pixels()
    {
        var rgba = Enumerable.Range(0, 2 * 3 * 4).Select(i => (byte)(i * 10)).ToArray();

        var texture = _device.LoadPixels(2, 3, rgba, "painted");

        Assert.Equal((2, 3, "painted"), (texture.Width, texture.Height, texture.Name));
        Assert.Equal(PngEncoder.Encode(2, 3, rgba), _device.EncodePng(texture));
        texture.Release();
        Assert.Equal(0, _device.LiveTextures);
    }
}
