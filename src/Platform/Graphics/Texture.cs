namespace Platform.Graphics;

/// <summary>A picture held by the backend. Releasing twice is harmless.</summary>
public abstract class Texture
{
    public abstract int Width { get; }

    public abstract int Height { get; }

    public string Name { get; set; } = "";

    public bool IsReleased { get; private set; }

    public void Release()
    {
        if (IsReleased)
        {
            return;
        }

        IsReleased = true;
        OnRelease();
    }

    protected abstract void OnRelease();
}
