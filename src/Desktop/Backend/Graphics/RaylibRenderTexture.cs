using Raylib_cs;

namespace Desktop.Backend.Graphics;

/// <summary>An offscreen picture that cameras draw into and raw images show.</summary>
public sealed class RaylibRenderTexture : RaylibTexture
{
    internal RaylibRenderTexture(RenderTexture2D target, Action<RaylibTexture>? onRelease)
        : base(target.Texture, flipped: true, onRelease)
    {
        Target = target;
    }

    public RenderTexture2D Target { get; }

    protected override void Unload()
    {
        if (Raylib.IsWindowReady())
        {
            Raylib.UnloadRenderTexture(Target);
        }
    }
}
