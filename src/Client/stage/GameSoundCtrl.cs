using Platform.Audio;
using Platform.Runtime;
using Platform.Tweens;

namespace Veltrom;

/// <summary>
/// One audio channel of the episode player (music, voice or sound effects): the clips the page registered for it
/// by name, played on the audio source of its own object.
/// </summary>
public sealed class GameSoundCtrl : Component
{
    public const float BGM_FADE_TIME = 1.5f;
    public const float BGM_FADE_IN_DELAY = 1f;

    public readonly Dictionary<string, ScriptSoundMount> DictSound = [];
    public string soundKey = "";
    public AudioSource? audioSource;

    /// <summary>The volume a music fade-in aims at; follows every volume change.</summary>
    public float currentVolume = 1f;

    // The music's pending fades: a newer command must not be undone by an older fade's end.
    private Tween? _fadeOut;
    private Tween? _fadeIn;

    /// <summary>Whether the channel sounds; auto-play waits on the voice channel with it.</summary>
    public bool GetIsPlaying => Source()?.IsPlaying ?? false;

    protected override void Start() => Source();

    /// <summary>Registers a clip under a name; a name already known keeps its first clip.</summary>
    public void InitSound(ScriptSoundMount soundMount, string __name) => DictSound.TryAdd(__name, soundMount);

    public void ClearDictionary() => DictSound.Clear();

    public void PlayBGM(string keyName)
    {
        if (string.IsNullOrEmpty(keyName) || !DictSound.TryGetValue(keyName, out var mount) || Source() is not { } source)
        {
            return;
        }

        KillFades();
        source.Loop = true;
        soundKey = keyName;
        if (source.IsPlaying)
        {
            _fadeOut = source.TweenVolume(0f, BGM_FADE_TIME).OnComplete(() =>
            {
                _fadeOut = null;
                source.Pause();
                StartMusic(source, mount, delay: BGM_FADE_IN_DELAY);
            });
            return;
        }

        source.Volume = 0f;
        StartMusic(source, mount, delay: 0f);
    }

    public void PlayVoice(string keyName)
    {
        if (!DictSound.TryGetValue(keyName, out var mount) || Source() is not { } source)
        {
            return;
        }

        ViewGame.main?.ActiveMicrophoneIcon();
        soundKey = keyName;
        source.Clip = mount.audioClip;
        source.Loop = false;
        source.Play();
    }

    /// <summary>Plays an effect once over whatever sounds, so effects overlap.</summary>
    public void PlaySoundEffect(string keyName)
    {
        if (!DictSound.TryGetValue(keyName, out var mount) || Source() is not { } source)
        {
            return;
        }

        soundKey = keyName;
        source.Loop = false;
        // Setting the channel's clip would stop the effects still sounding.
        if (mount.audioClip is { } clip)
        {
            source.PlayOneShot(clip);
        }
    }

    /// <summary>Fades the music out and stops it; the clip stays and the volume stays 0 until the next play or
    /// volume change.</summary>
    public void PauseBGM()
    {
        if (Source() is not { } source)
        {
            return;
        }

        KillFades();
        _fadeOut = source.TweenVolume(0f, BGM_FADE_TIME).OnComplete(() =>
        {
            _fadeOut = null;
            source.Stop();
        });
    }

    /// <summary>False pauses; true resumes what was paused (the ad overlay pauses and resumes the channels).</summary>
    public void PlayAudioClip(bool __play)
    {
        if (Source() is not { } source)
        {
            return;
        }

        if (!__play)
        {
            source.Pause();
        }
        else if (source.IsPaused)
        {
            source.Resume();
        }
    }

    /// <summary>Stops the clip and the effects still sounding, and clears the clip.</summary>
    public void StopAudioClip()
    {
        if (Source() is not { } source)
        {
            return;
        }

        KillFades();
        source.Stop();
        source.Clip = null;
    }

    public void MuteAudioClip()
    {
        if (Source() is { } source)
        {
            source.Mute = true;
        }
    }

    public void UnmuteAudioClip()
    {
        if (Source() is { } source)
        {
            source.Mute = false;
        }
    }

    public void ChangeSoundVolume(float __value) => SetVolume(Math.Clamp(__value, 0f, 1f));

    public void ChangeBgmSoundStep(int __step)
    {
        if (StepVolume(__step, GameConst.BGM_VOLUME_1, GameConst.BGM_VOLUME_2) is { } volume)
        {
            SetVolume(volume);
        }
    }

    public void ChangeSoundEffectSoundStep(int __step)
    {
        if (StepVolume(__step, GameConst.SE_VOLUME_1, GameConst.SE_VOLUME_2) is { } volume)
        {
            SetVolume(volume);
        }
    }

    public float GetSoundVolume() => Source()?.Volume ?? 0f;

    private static float? StepVolume(int step, float stepOne, float stepTwo) => step switch
    {
        0 => 0f,
        1 => stepOne,
        2 => stepTwo,
        _ => null,
    };

    private void SetVolume(float volume)
    {
        currentVolume = volume;
        if (Source() is not { } source)
        {
            return;
        }

        // A fade-out in progress keeps going (its end picks the new volume up); a fade-in is cut short to it.
        if (_fadeOut is { IsPlaying: true })
        {
            return;
        }

        _fadeIn?.Kill();
        _fadeIn = null;
        source.Volume = volume;
        currentVolume = source.Volume;
    }

    private void StartMusic(AudioSource source, ScriptSoundMount mount, float delay)
    {
        source.Clip = mount.audioClip;
        source.Play();
        _fadeIn = source.TweenVolume(currentVolume, BGM_FADE_TIME).SetDelay(delay).OnComplete(() => _fadeIn = null);
    }

    private void KillFades()
    {
        _fadeOut?.Kill();
        _fadeIn?.Kill();
        _fadeOut = null;
        _fadeIn = null;
    }

    private AudioSource? Source() => audioSource ??= IsDestroyed ? null : GetComponent<AudioSource>();
}
