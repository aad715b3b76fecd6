using Platform.Audio;

namespace Veltrom;

// The episode's three sound channels.
public sealed partial class GameManager
{
    public const int CHANNEL_BGM = 0;
    public const int CHANNEL_VOICE = 1;
    public const int CHANNEL_SE = 2;

    /// <summary>0 music, 1 voice, 2 sound effects (scene-set).</summary>
    public GameSoundCtrl?[] SoundGroup = new GameSoundCtrl?[3];

    /// <summary>The voice channel's source, which the characters' mouths follow.</summary>
    public AudioSource? VoiceSource() => Channel(CHANNEL_VOICE) is { } voice
        ? voice.audioSource ?? voice.GetComponent<AudioSource>()
        : null;
}
