using System.Diagnostics.CodeAnalysis;

namespace Platform.Graphics;

/// <summary>What a backend offers for pictures: textures decoded from bytes, render targets and draw order.</summary>
public interface IGraphicsDevice
{
    /// <summary>Draw order of sorting-layer names, filled by the game.</summary>
    SortingLayers SortingLayers { get; }

    /// <summary>Decodes a PNG or JPEG picture.</summary>
    /// <exception cref="TextureDecodeException">The bytes are not a picture the device can read.</exception>
    Texture LoadTexture(byte[] encoded, string name = "");

    /// <summary>
    /// A picture from straight RGBA pixels, top row first: pictures painted by code go to the device as they are,
    /// with no PNG encode and decode in between.
    /// </summary>
    /// <exception cref="ArgumentException">The pixels do not match the size.</exception>
    Texture LoadPixels(int width, int height, byte[] rgba, string name = "");

    /// <summary>An offscreen target that cameras draw into and that can be shown like any texture.</summary>
    RenderTexture CreateRenderTexture(int width, int height, string name = "");

    /// <summary>The texture as PNG bytes, or null where this device cannot read pixels back.</summary>
    byte[]? EncodePng(Texture texture);

    bool TryLoadTexture(byte[] encoded, string name, [NotNullWhen(true)] out Texture? texture)
    {
        try
        {
            texture = LoadTexture(encoded, name);
            return true;
        }
        catch (TextureDecodeException)
        {
            texture = null;
            return false;
        }
    }
}
