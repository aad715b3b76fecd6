namespace Platform.Audio;

/// <summary>What a backend offers for sound: clips from decoded samples and voices that play them.</summary>
public interface IAudioDevice
{
    AudioClip CreateClip(PcmAudio pcm, string name = "");

    /// <summary>A playback stream for one <see cref="AudioSource"/>.</summary>
    IAudioVoice CreateVoice();
}
