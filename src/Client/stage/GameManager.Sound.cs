using Platform.Audio;

namespace Veltrom;

// The episode's three sound channels and their volume steps.
public sealed partial class GameManager
{
    /// <summary>0 music, 1 voice, 2 sound effects (scene-set).</summary>
    public GameSoundCtrl?[] SoundGroup = new GameSoundCtrl?[3];

    public void AddSound(ScriptSoundMount mount, int channel) => _sound.AddSound(mount, channel);
    public void InitSoundSetting() => _sound.InitSoundSetting();
    public void SetBgmSoundEffectVolume() => _sound.SetBgmSoundEffectVolume();
    public void SetVoiceOnOff() => _sound.SetVoiceOnOff();

    /// <summary>The voice channel's source, which the characters' mouths follow.</summary>
    public AudioSource? VoiceSource() => _sound.VoiceSource();
}
