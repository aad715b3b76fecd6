namespace Platform.Audio;

/// <summary>A decoded sound held by the backend. Releasing twice is harmless.</summary>
public abstract class AudioClip(PcmAudio pcm)
{
    public string Name { get; set; } = "";

    public PcmAudio Pcm { get; } = pcm;

    /// <summary>Length in seconds.</summary>
    public double Duration => Pcm.Duration;

    public int Channels => Pcm.Channels;

    public int SampleRate => Pcm.SampleRate;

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
