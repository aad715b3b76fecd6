namespace Platform.Graphics;

/// <summary>How a texture is sampled when drawn at another size.</summary>
public enum TextureFilter
{
    Point,
    Bilinear,

    /// <summary>Bilinear between mipmap levels; the backend builds the mipmaps.</summary>
    Trilinear,
}
