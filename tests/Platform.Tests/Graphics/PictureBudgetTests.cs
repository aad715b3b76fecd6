/*
 * Feeds bare JPEG headers to the pixel budget and to the headless device, and expects both to
 * refuse the same sizes.
 */
using Platform.Graphics;
using Platform.Headless;

namespace Platform.Tests.Graphics;

public sealed class PictureBudgetTests
{
    /// <summary>
    /// 4096 x 4096 and 8192 x 2048 both make 16,777,216 pixels and pass; 8193 x 16 has far fewer
    /// but is refused for its long side.
    /// </summary>
    [Theory]
    [InlineData(2048, 2048, false)]
    [InlineData(4096, 4096, false)]
    [InlineData(8192, 2048, false)]
    [InlineData(4097, 4096, true)]
    [InlineData(8193, 16, true)]
    [InlineData(16, 8193, true)]
    [InlineData(20000, 20000, true)]
    public void A_picture_is_refused_from_its_header_beyond_the_pixel_budget(int width, int height, bool beyond)
    {
        var header = TestPictures.JpegHeader(width, height);

        Assert.Equal(beyond, PictureBudget.IsBeyond(header, out var info));
        Assert.Equal((width, height), (info.Width, info.Height));
        var device = new HeadlessGraphicsDevice();
        Assert.Equal(!beyond, ((IGraphicsDevice)device).TryLoadTexture(header, "picture", out _));
        Assert.Equal(beyond ? 0 : 1, device.LiveTextures);
    }
}
