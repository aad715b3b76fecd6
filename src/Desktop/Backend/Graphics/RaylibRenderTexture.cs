using Platform.Graphics;
using Raylib_cs;

namespace Desktop.Backend.Graphics;

/// <summary>An offscreen picture that cameras draw into and raw images show.</summary>
public sealed class RaylibRenderTexture : RenderTexture, IGpuTexture
{
    private readonly Action<Platform.Graphics.Texture>? _onRelease;
    private Texture2D _color;

    internal RaylibRenderTexture(RenderTexture2D target, Action<Platform.Graphics.Texture>? onRelease)
    {
        Target = target;
        _color = target.Texture;
        _onRelease = onRelease;
        GpuSampling.Apply(ref _color, this, mipmapsAllowed: false);
    }

    public RenderTexture2D Target { get; private set; }

    public Texture2D Handle => _color;

    public bool Flipped => true;

    public override int Width => Target.Texture.Width;

    public override int Height => Target.Texture.Height;

    /// <summary>
    /// Trades pictures with <paramref name="other"/>, of the same size: a filter pass drawn into a spare picture
    /// then becomes this one without a copy. Each keeps its own sampling.
    /// </summary>
    internal void TradePictures(RaylibRenderTexture other)
    {
        (Target, other.Target) = (other.Target, Target);
        _color = Target.Texture;
        other._color = other.Target.Texture;
        GpuSampling.Apply(ref _color, this, mipmapsAllowed: false);
        GpuSampling.Apply(ref other._color, other, mipmapsAllowed: false);
    }

    // A target redrawn every frame would need its mipmaps rebuilt every frame; it samples bilinear instead.
    protected override void OnSamplingChanged() => GpuSampling.Apply(ref _color, this, mipmapsAllowed: false);

    protected override void OnRelease()
    {
        _onRelease?.Invoke(this);
        if (Raylib.IsWindowReady())
        {
            Raylib.UnloadRenderTexture(Target);
        }
    }
}
