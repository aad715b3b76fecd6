using Platform.Graphics;

namespace Platform.Headless;

/// <summary>
/// Textures without pixels on a GPU: sizes are read from the encoded bytes, and bytes that are not a PNG or JPEG
/// picture are refused as a real decoder would refuse them.
/// </summary>
public sealed class HeadlessGraphicsDevice : IGraphicsDevice
{
    public SortingLayers SortingLayers { get; } = new();

    /// <summary>Textures and render textures created and not yet released.</summary>
    public int LiveTextures { get; private set; }

    public Texture LoadTexture(byte[] encoded, string name = "")
    {
        if (!ImageInfo.TryRead(encoded, out var info))
        {
            throw new TextureDecodeException(
                string.IsNullOrEmpty(name) ? "The bytes are not a PNG or JPEG picture." : $"'{name}' is not a PNG or JPEG picture.");
        }

        PictureBudget.Check(encoded, name);
        LiveTextures++;
        return new HeadlessTexture(this, info.Width, info.Height, info.Format == ImageFormat.Png ? encoded : null) { Name = name };
    }

    public RenderTexture CreateRenderTexture(int width, int height, string name = "")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        LiveTextures++;
        return new HeadlessRenderTexture(this, width, height) { Name = name };
    }

    /// <summary>Without pixels only a texture that came from PNG bytes can be given back, as those bytes.</summary>
    public byte[]? EncodePng(Texture texture) => texture is HeadlessTexture { Png: { } png, IsReleased: false } ? png : null;

    private sealed class HeadlessTexture(HeadlessGraphicsDevice device, int width, int height, byte[]? png) : Texture
    {
        public override int Width => width;

        public override int Height => height;

        public byte[]? Png => png;

        protected override void OnRelease() => device.LiveTextures--;
    }

    private sealed class HeadlessRenderTexture(HeadlessGraphicsDevice device, int width, int height) : RenderTexture
    {
        public override int Width => width;

        public override int Height => height;

        protected override void OnRelease() => device.LiveTextures--;
    }
}
