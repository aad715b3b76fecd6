using Platform.Audio;
using Platform.Runtime;

namespace Platform.Headless;

/// <summary>Channels without a sound device: playing state and position follow the world clock.</summary>
public sealed class HeadlessAudioDevice(Clock clock) : IAudioDevice
{
    public Clock Clock { get; } = clock;
}
