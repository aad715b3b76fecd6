/*
 * Passes the page's sounds and the player's volume steps to three channels, looked up by number on
 * the game manager at each call; a missing channel is skipped. The steps live on the game manager,
 * so after changing one there, call the matching setter to pass it on.
 */
using Platform.Audio;

namespace Veltrom;

/// <summary>The episode's three sound channels: their volume steps and the sounds the page loads into them.</summary>
public sealed class EpisodeSound
{
    public const int CHANNEL_BGM = 0;
    public const int CHANNEL_VOICE = 1;
    public const int CHANNEL_SE = 2;

    private readonly GameManager _game;

    public EpisodeSound(GameManager game) => _game = game;

    public void AddSound(ScriptSoundMount mount, int channel)
    {
        if (_game.Channel(channel) is { } sound)
        {
            sound.InitSound(mount, mount.sound_name);
        }
    }

    public void InitSoundSetting()
    {
        // Both steps are stored before either setter runs, since the setters read them back;
        // without a system manager they are 2 and 1.
        _game.soundStep = SystemManager.main?.GetSoundSetting() ?? 2;
        _game.voiceStep = SystemManager.main?.GetVoiceSetting() ?? 1;
        SetBgmSoundEffectVolume();
        SetVoiceOnOff();
    }

    public void SetBgmSoundEffectVolume()
    {
        _game.Channel(CHANNEL_BGM)?.ChangeBgmSoundStep(_game.soundStep);
        _game.Channel(CHANNEL_SE)?.ChangeSoundEffectSoundStep(_game.soundStep);
    }

    public void SetVoiceOnOff() => _game.Channel(CHANNEL_VOICE)?.ChangeSoundVolume(_game.voiceStep);

    /// <summary>The voice channel's source, which the characters' mouths follow.</summary>
    public AudioSource? VoiceSource() => _game.Channel(CHANNEL_VOICE) is { } voice
        ? voice.audioSource ?? voice.GetComponent<AudioSource>()
        : null;
}
