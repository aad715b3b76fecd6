/*
 * Checks how a 720 by 1280 logical screen is fitted into windows of other shapes. Letterbox.Fit
 * picks the scale and the bars, and ToLogical and Covers then work from that result.
 */
using System.Numerics;
using Desktop.Backend.Window;

namespace Desktop.Tests.Window;

public sealed class LetterboxTests
{
    [Theory]
    // Window size, then a window point and the logical point it must land on.
    [InlineData(540, 960, 0, 960, 0, 0)]
    [InlineData(540, 960, 540, 0, 720, 1280)]
    [InlineData(1000, 960, 230, 960, 0, 0)]
    [InlineData(1000, 960, 500, 480, 360, 640)]
    [InlineData(540, 1200, 0, 1080, 0, 0)]
    [InlineData(540, 1200, 270, 600, 360, 640)]
    public void Window_points_map_to_the_logical_screen_with_origin_bottom_left(float windowWidth, float windowHeight,
        float x, float y, float logicalX, float logicalY)
    {
        var letterbox = Letterbox.Fit(windowWidth, windowHeight, 720, 1280);

        var logical = letterbox.ToLogical(new Vector2(x, y));

        Assert.Equal(logicalX, logical.X, 2);
        Assert.Equal(logicalY, logical.Y, 2);
    }

    [Fact]
    public void The_bars_beside_a_wide_window_are_not_the_screen()
    {
        var letterbox = Letterbox.Fit(1000, 960, 720, 1280);

        Assert.Equal(new Platform.Graphics.Rect(230, 0, 540, 960), letterbox.Destination);
        Assert.False(letterbox.Covers(new Vector2(100, 480)));
        Assert.True(letterbox.Covers(new Vector2(500, 480)));
    }
}
