using Platform.Runtime;

namespace Platform.Graphics;

/// <summary>
/// A picture held by the backend. Releasing twice is harmless. It samples clamped to its edges unless told to
/// repeat: a sprite over the whole picture would otherwise blend its far edge's texels into each edge.
/// </summary>
public abstract class Texture
{
    private TextureFilter _filter = TextureFilter.Bilinear;
    private TextureWrap _wrap = TextureWrap.Clamp;

    public abstract int Width { get; }

    public abstract int Height { get; }

    public string Name { get; set; } = "";

    private ReleaseFlag _released;

    public bool IsReleased => _released.IsSet;

    public TextureFilter Filter
    {
        get => _filter;
        set
        {
            if (_filter != value)
            {
                _filter = value;
                OnSamplingChanged();
            }
        }
    }

    public TextureWrap Wrap
    {
        get => _wrap;
        set
        {
            if (_wrap != value)
            {
                _wrap = value;
                OnSamplingChanged();
            }
        }
    }

    public void Release()
    {
        if (_released.TrySet())
        {
            OnRelease();
        }
    }

    protected abstract void OnRelease();

    /// <summary>Called after <see cref="Filter"/> or <see cref="Wrap"/> changed, so the backend can apply them.</summary>
    protected virtual void OnSamplingChanged()
    {
    }
}
