namespace Platform.Audio;

/// <summary>What a backend offers for sound: clips decoded from bytes and channels that play them.</summary>
public interface IAudioDevice
{
}
