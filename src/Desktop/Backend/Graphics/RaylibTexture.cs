/*
 * Holds one GPU texture, applies its sampling on construction and again whenever that changes, and
 * on release notifies the callback before unloading.
 */
using Raylib_cs;
using Texture = Platform.Graphics.Texture;

namespace Desktop.Backend.Graphics;

/// <summary>A picture on the GPU.</summary>
public sealed class RaylibTexture : Texture, IGpuTexture
{
    private readonly Action<Texture>? _onRelease;
    private Texture2D _handle;

    internal RaylibTexture(Texture2D texture, Action<Texture>? onRelease)
    {
        _handle = texture;
        _onRelease = onRelease;
        // Must follow the handle's assignment, because the call takes that field by reference.
        GpuSampling.Apply(ref _handle, this, mipmapsAllowed: true);
    }

    public Texture2D Handle => _handle;

    public bool Flipped => false;

    public override int Width => _handle.Width;

    public override int Height => _handle.Height;

    protected override void OnSamplingChanged() => GpuSampling.Apply(ref _handle, this, mipmapsAllowed: true);

    protected override void OnRelease()
    {
        _onRelease?.Invoke(this);
        // Unloading needs the window's graphics context, so after the window closes only the
        // callback runs.
        if (Raylib.IsWindowReady())
        {
            Raylib.UnloadTexture(_handle);
        }
    }
}
