using Raylib_cs;

namespace Desktop.Backend.Graphics;

/// <summary>A texture that lives on the GPU. Render targets store rows bottom-up, so they are sampled flipped.</summary>
public interface IGpuTexture
{
    Texture2D Handle { get; }

    /// <summary>Set for render targets: their first row is the bottom of the picture and their colour premultiplied.</summary>
    bool Flipped { get; }
}
