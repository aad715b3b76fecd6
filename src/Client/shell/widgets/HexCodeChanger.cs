/*
 * Pads six digits to eight with full alpha, then parses them as one number and splits it into
 * bytes.
 */
using System.Globalization;
using Platform.Graphics;

namespace Veltrom;

/// <summary>Reads the server's colour texts: six hex digits (opaque) or eight (with alpha).</summary>
public static class HexCodeChanger
{
    public static Color HexToColor(string? hex)
    {
        var html = hex?.Length switch
        {
            6 => "#" + hex + "FF",
            8 => "#" + hex,
            _ => null,
        };
        if (html is null)
        {
            // Null or any other length gives opaque black.
            return new Color(0f, 0f, 0f, 1f);
        }

        // "D9D9D9" parses as D9D9D9FF, so the lowest byte, alpha, is 255; a non-hex character
        // gives fully transparent black.
        return uint.TryParse(html.AsSpan(1).ToString().ToUpperInvariant(), NumberStyles.AllowHexSpecifier,
            CultureInfo.InvariantCulture, out var rgba)
            ? Color.FromBytes((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba)
            : new Color(0f, 0f, 0f, 0f);
    }
}
