namespace Platform.Audio;

/// <summary>Decoded sound held by the backend. Releasing twice is harmless.</summary>
public abstract class AudioClip
{
    public string Name { get; set; } = "";

    /// <summary>Length in seconds.</summary>
    public abstract double Duration { get; }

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
