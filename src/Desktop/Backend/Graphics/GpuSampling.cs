/*
 * Runs in a fixed order: mipmaps first, because the filter choice below reads the handle's mip
 * count, then filter, then wrap.
 */
using Platform.Graphics;
using Raylib_cs;
using TextureFilter = Platform.Graphics.TextureFilter;
using TextureWrap = Platform.Graphics.TextureWrap;

namespace Desktop.Backend.Graphics;

/// <summary>Applies a texture's filter and wrap to its GPU copy; trilinear filtering needs mipmaps, built once.</summary>
internal static class GpuSampling
{
    public static void Apply(ref Texture2D handle, Texture texture, bool mipmapsAllowed)
    {
        if (!Raylib.IsWindowReady() || texture.IsReleased)
        {
            return;
        }

        if (texture.Filter == TextureFilter.Trilinear && mipmapsAllowed && handle.Mipmaps <= 1)
        {
            // Updates the mip count through the ref, so a caller that keeps the handle skips this
            // step next time.
            Raylib.GenTextureMipmaps(ref handle);
        }

        // Trilinear with a single mip level, as when mipmapsAllowed is false on a fresh texture,
        // falls through to Bilinear.
        Raylib.SetTextureFilter(handle, texture.Filter switch
        {
            TextureFilter.Point => Raylib_cs.TextureFilter.Point,
            TextureFilter.Trilinear when handle.Mipmaps > 1 => Raylib_cs.TextureFilter.Trilinear,
            _ => Raylib_cs.TextureFilter.Bilinear,
        });
        Raylib.SetTextureWrap(handle, texture.Wrap == TextureWrap.Clamp ? Raylib_cs.TextureWrap.Clamp : Raylib_cs.TextureWrap.Repeat);
    }
}
