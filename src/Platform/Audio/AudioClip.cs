using Platform.Runtime;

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

    private ReleaseFlag _released;

    public bool IsReleased => _released.IsSet;

    public void Release()
    {
        if (_released.TrySet())
        {
            OnRelease();
        }
    }

    protected abstract void OnRelease();
}
