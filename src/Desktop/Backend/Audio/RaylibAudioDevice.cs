using Platform.Audio;
using Platform.Runtime;

namespace Desktop.Backend.Audio;

/// <summary>Sound through raylib's audio device when there is one; without it, channels keep time on the clock.</summary>
public sealed class RaylibAudioDevice(Clock clock) : IAudioDevice, IDisposable
{
    public Clock Clock { get; } = clock;

    public void Dispose()
    {
    }
}
