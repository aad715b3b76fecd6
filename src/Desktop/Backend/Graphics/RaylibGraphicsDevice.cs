using Platform.Graphics;
using Raylib_cs;
using Texture = Platform.Graphics.Texture;

namespace Desktop.Backend.Graphics;

/// <summary>
/// Textures and render targets on the GPU. Keeps every live one so that closing the window releases whatever
/// its owners did not.
/// </summary>
public sealed class RaylibGraphicsDevice : IGraphicsDevice
{
    private readonly HashSet<Texture> _live = [];

    public SortingLayers SortingLayers { get; } = new();

    public int LiveCount => _live.Count;

    /// <summary>The pixels the live textures and targets hold (four bytes each), for a look at what a screen keeps.</summary>
    public long LiveBytes => _live.Sum(t => t.IsReleased ? 0L : 4L * t.Width * t.Height);

    /// <summary>Decodes PNG or JPEG bytes.</summary>
    /// <exception cref="TextureDecodeException">The bytes are not a picture that can be decoded.</exception>
    public Texture LoadTexture(byte[] encoded, string name = "")
    {
        var fileType = PictureType(encoded)
            ?? throw new TextureDecodeException($"'{name}' is not a PNG or JPEG picture.");
        PictureBudget.Check(encoded, name);
        var image = Raylib.LoadImageFromMemory(fileType, encoded);
        if (!Raylib.IsImageValid(image))
        {
            throw new TextureDecodeException($"'{name}' could not be decoded as {fileType[1..].ToUpperInvariant()}.");
        }

        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            return Track(new RaylibTexture(Raylib.LoadTextureFromImage(image), Forget) { Name = name });
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Uploads straight RGBA pixels as they are: the same upload a decoded picture ends in, without the decode.</summary>
    public unsafe Texture LoadPixels(int width, int height, byte[] rgba, string name = "")
    {
        PixelSize.Check(width, height, rgba);
        fixed (byte* data = rgba)
        {
            var id = Rlgl.LoadTexture(data, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
            if (id == 0)
            {
                throw new TextureDecodeException($"'{name}' ({width} x {height}) could not be uploaded.");
            }

            var texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Track(new RaylibTexture(texture, Forget) { Name = name });
        }
    }

    public RenderTexture CreateRenderTexture(int width, int height, string name = "")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        var target = LoadColorTarget(width, height);
        return (RenderTexture)Track(new RaylibRenderTexture(target, Forget) { Name = name, Wrap = Platform.Graphics.TextureWrap.Clamp });
    }

    /// <summary>A render target of the backend's own, not kept with the others: its owner releases it.</summary>
    internal static RaylibRenderTexture CreateColorTarget(int width, int height, string name) =>
        new(LoadColorTarget(width, height), onRelease: null) { Name = name, Wrap = Platform.Graphics.TextureWrap.Clamp };

    public byte[]? EncodePng(Texture texture)
    {
        if (texture is not IGpuTexture gpu || texture.IsReleased)
        {
            return null;
        }

        var pixels = ScreenPixels.Read(gpu);
        var info = new SkiaSharp.SKImageInfo(pixels.Width, pixels.Height, SkiaSharp.SKColorType.Rgba8888, SkiaSharp.SKAlphaType.Unpremul);
        using var bitmap = new SkiaSharp.SKBitmap(info);
        var rgba = pixels.TopDownRgba();
        System.Runtime.InteropServices.Marshal.Copy(rgba, 0, bitmap.GetPixels(), rgba.Length);
        using var data = bitmap.Encode(SkiaSharp.SKEncodedImageFormat.Png, 100);
        return data?.ToArray();
    }

    /// <summary>Releases every texture still alive; called before the window closes.</summary>
    public void ReleaseAll()
    {
        foreach (var texture in _live.ToArray())
        {
            texture.Release();
        }
    }

    // Only colour: 2D drawing never tests depth, and a target without a depth buffer lets software GL take its
    // fast path for plain textured, blended quads.
    private static RenderTexture2D LoadColorTarget(int width, int height)
    {
        var framebuffer = Rlgl.LoadFramebuffer();
        unsafe
        {
            var color = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
            Rlgl.FramebufferAttach(framebuffer, color, FramebufferAttachType.ColorChannel0,
                FramebufferAttachTextureType.Texture2D, 0);
            if (!Rlgl.FramebufferComplete(framebuffer))
            {
                Rlgl.UnloadFramebuffer(framebuffer);
                Rlgl.UnloadTexture(color);
                throw new InvalidOperationException($"A {width} x {height} render target could not be made.");
            }

            Rlgl.DisableFramebuffer();
            return new RenderTexture2D
            {
                Id = framebuffer,
                Texture = new Texture2D
                {
                    Id = color, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
                },
            };
        }
    }

    internal static string? PictureType(ReadOnlySpan<byte> bytes) =>
        bytes.Length >= 8 && bytes[0] == 0x89 && bytes[1] == 'P' && bytes[2] == 'N' && bytes[3] == 'G' ? ".png"
        : bytes.Length >= 3 && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF ? ".jpg"
        : null;

    private Texture Track(Texture texture)
    {
        _live.Add(texture);
        return texture;
    }

    private void Forget(Texture texture) => _live.Remove(texture);
}
