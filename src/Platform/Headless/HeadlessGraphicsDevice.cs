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
        return new HeadlessTexture(this, info.Width, info.Height, info.Format == ImageFormat.Png ? encoded : null, pixels: null) { Name = name };
    }

    public Texture LoadPixels(int width, int height, byte[] rgba, string name = "")
    {
        PixelSize.Check(width, height, rgba);
        LiveTextures++;
        return new HeadlessTexture(this, width, height, png: null, rgba) { Name = name };
    }

    public RenderTexture CreateRenderTexture(int width, int height, string name = "")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        LiveTextures++;
        return new HeadlessRenderTexture(this, width, height) { Name = name };
    }

    /// <summary>
    /// Without a GPU only a texture that came from PNG bytes or from pixels can be given back: as those bytes, or
    /// encoded from the pixels when asked.
    /// </summary>
    public byte[]? EncodePng(Texture texture) => texture is HeadlessTexture { IsReleased: false } headless ? headless.Png : null;

    private sealed class HeadlessTexture(HeadlessGraphicsDevice device, int width, int height, byte[]? png, byte[]? pixels) : Texture
    {
        private byte[]? _png = png;

        public override int Width => width;

        public override int Height => height;

        public byte[]? Png => _png ??= pixels is null ? null : PngEncoder.Encode(width, height, pixels);

        protected override void OnRelease() => device.LiveTextures--;
    }

    private sealed class HeadlessRenderTexture(HeadlessGraphicsDevice device, int width, int height) : RenderTexture
    {
        public override int Width => width;

        public override int Height => height;

        protected override void OnRelease() => device.LiveTextures--;
    }
}
