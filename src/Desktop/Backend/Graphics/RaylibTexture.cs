using Raylib_cs;
using Texture = Platform.Graphics.Texture;

namespace Desktop.Backend.Graphics;

/// <summary>A texture on the GPU. Render targets store rows bottom-up, so their pictures are sampled flipped.</summary>
public class RaylibTexture : Texture
{
    private readonly Action<RaylibTexture>? _onRelease;

    internal RaylibTexture(Texture2D texture, bool flipped, Action<RaylibTexture>? onRelease)
    {
        Handle = texture;
        Flipped = flipped;
        _onRelease = onRelease;
    }

    public Texture2D Handle { get; }

    public uint Id => Handle.Id;

    /// <summary>Set for render targets, whose first row is the bottom of the picture.</summary>
    public bool Flipped { get; }

    public override int Width => Handle.Width;

    public override int Height => Handle.Height;

    protected override void OnRelease()
    {
        _onRelease?.Invoke(this);
        Unload();
    }

    protected virtual void Unload()
    {
        if (Raylib.IsWindowReady())
        {
            Raylib.UnloadTexture(Handle);
        }
    }
}
