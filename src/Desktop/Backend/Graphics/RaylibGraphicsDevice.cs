using Platform.Graphics;
using Raylib_cs;

namespace Desktop.Backend.Graphics;

/// <summary>
/// Textures and render targets on the GPU. Keeps every live one so that closing the window releases whatever
/// its owners did not.
/// </summary>
public sealed class RaylibGraphicsDevice : IGraphicsDevice
{
    private readonly HashSet<RaylibTexture> _live = [];

    public int LiveCount => _live.Count;

    /// <summary>Decodes PNG or JPEG bytes; mipmaps are built when the picture is drawn with trilinear filtering.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a picture that can be decoded.</exception>
    public RaylibTexture DecodeTexture(ReadOnlySpan<byte> bytes, string name, bool mipmaps = false)
    {
        var fileType = PictureType(bytes) ?? throw new InvalidDataException($"\"{name}\" is neither PNG nor JPEG.");
        var image = Raylib.LoadImageFromMemory(fileType, bytes.ToArray());
        if (!Raylib.IsImageValid(image))
        {
            throw new InvalidDataException($"\"{name}\" could not be decoded as {fileType[1..].ToUpperInvariant()}.");
        }

        try
        {
            var texture = Raylib.LoadTextureFromImage(image);
            if (mipmaps)
            {
                Raylib.GenTextureMipmaps(ref texture);
                Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            }
            else
            {
                Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            }

            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return Track(new RaylibTexture(texture, flipped: false, Forget) { Name = name });
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>A picture made from RGBA pixels, top row first (generated pictures, tests).</summary>
    public RaylibTexture CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, string name)
    {
        var image = Raylib.GenImageColor(width, height, new Raylib_cs.Color(0, 0, 0, 0));
        try
        {
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.UpdateTexture(texture, rgba.ToArray());
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return Track(new RaylibTexture(texture, flipped: false, Forget) { Name = name });
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public RaylibRenderTexture CreateRenderTexture(int width, int height, string name)
    {
        var target = Raylib.LoadRenderTexture(Math.Max(1, width), Math.Max(1, height));
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        return (RaylibRenderTexture)Track(new RaylibRenderTexture(target, Forget) { Name = name });
    }

    /// <summary>Releases every texture still alive; called before the window closes.</summary>
    public void ReleaseAll()
    {
        foreach (var texture in _live.ToArray())
        {
            texture.Release();
        }
    }

    internal static string? PictureType(ReadOnlySpan<byte> bytes) =>
        bytes.Length >= 8 && bytes[0] == 0x89 && bytes[1] == 'P' && bytes[2] == 'N' && bytes[3] == 'G' ? ".png"
        : bytes.Length >= 3 && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF ? ".jpg"
        : null;

    private RaylibTexture Track(RaylibTexture texture)
    {
        _live.Add(texture);
        return texture;
    }

    private void Forget(RaylibTexture texture) => _live.Remove(texture);
}
