/*
 * Pins how HexToColor reads text, including the two different results for bad input.
 */
using Platform.Graphics;
using Veltrom;

namespace Client.Tests.Shell;

public sealed class HexCodeChangerTests
{
    /// <summary>
    /// Texts of length three and zero give opaque black; six characters that are not all hex
    /// digits, such as a leading plus, give transparent black.
    /// </summary>
    [Theory]
    [InlineData("FF0000", 1f, 0f, 0f, 1f)]
    [InlineData("ff0000", 1f, 0f, 0f, 1f)]
    [InlineData("FF000080", 1f, 0f, 0f, 128 / 255f)]
    [InlineData("F00", 0f, 0f, 0f, 1f)]
    [InlineData("", 0f, 0f, 0f, 1f)]
    [InlineData("GGGGGG", 0f, 0f, 0f, 0f)]
    [InlineData("+FFFFF", 0f, 0f, 0f, 0f)]
    public void Hex_texts_become_colours(string hex, float r, float g, float b, float a)
    {
        Assert.Equal(new Color(r, g, b, a), HexCodeChanger.HexToColor(hex));
    }
}
