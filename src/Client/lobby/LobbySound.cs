/*
 * Turns the lobby's sound and voice steps into volumes and plays its music and voice clips. The
 * clip, its handle and the volumes live on StoryLobbyManager; only the loading flag is kept here.
 * PlayLobbyBGM starts a load when there is no clip yet, and the load calls it again once the clip
 * is in.
 */
using Platform.Assets;
using Platform.Audio;
using Platform.Runtime;
using Platform.Tweens;

namespace Veltrom;

/// <summary>The lobby's music and voice: their volumes from the settings, the music loaded once and faded in.</summary>
internal sealed class LobbySound
{
    private readonly StoryLobbyManager _lobby;
    private bool _musicLoading;

    public LobbySound(StoryLobbyManager lobby) => _lobby = lobby;

    public void SetBgmSoundEffectVolume()
    {
        // Step 1 gives 0.3 and step 2 gives 0.6; any other step, 0 included, is silent.
        _lobby.currentSoundVolume = _lobby.soundStep switch
        {
            1 => 0.3f,
            2 => 0.6f,
            _ => 0f,
        };
        _lobby.audioPlayer?.Volume = _lobby.currentSoundVolume;
    }

    public void SetVoiceOnOff()
    {
        _lobby.currentVoiceVolume = _lobby.voiceStep == 1 ? 1f : 0f;
        _lobby.voiceSource?.Volume = _lobby.currentVoiceVolume;
    }

    /// <summary>The lobby music: loaded once from the catalogue, then faded in. A missing clip leaves the lobby quiet.</summary>
    public void PlayLobbyBGM()
    {
        if (_lobby.audioPlayer is not { } player)
        {
            return;
        }

        if (_lobby.currentMusicClip is null)
        {
            LoadLobbyMusic(player);
            return;
        }

        player.KillTweens();
        player.Clip = _lobby.currentMusicClip;
        player.Volume = 0f;
        player.Play();
        // The fade takes two seconds and ends at the volume last set by SetBgmSoundEffectVolume.
        player.TweenVolume(_lobby.currentSoundVolume, 2f);
    }

    private void LoadLobbyMusic(AudioSource player)
    {
        // Both callbacks below clear this flag, so a load that failed can be tried again by a
        // later call.
        if (_musicLoading)
        {
            return;
        }

        _musicLoading = true;
        var key = (StoryManager.main?.CurrentProjectID ?? "") + "_sound/bgm/" + StoryLobbyManager.LOBBY_BGM_NAME + ".mp3";
        MountSources.LookUp(key, service => service.LoadAudioClip(key).Completed += handle =>
        {
            _musicLoading = false;
            // The lobby may be destroyed while the clip loads; the handle is then released here
            // instead of being stored.
            if (!Component.IsAlive(_lobby) || handle.Status != AssetStatus.Succeeded || handle.Result is null)
            {
                handle.Release();
                return;
            }

            _lobby.mountedClipAddressable = handle;
            _lobby.currentMusicClip = handle.Result;
            if (player.IsPlaying)
            {
                // Whatever is playing fades out for one second first; PlayLobbyBGM then finds the
                // clip set and swaps it in.
                player.TweenVolume(0f, 1f).OnComplete(PlayLobbyBGM);
            }
            else
            {
                PlayLobbyBGM();
            }
        }, () => _musicLoading = false);
    }

    public void PlayVoice(AudioClip clip)
    {
        if (!_lobby.isMainViewActive || _lobby.voiceSource is not { } voice)
        {
            return;
        }

        voice.Clip = clip;
        voice.Loop = false;
        voice.Play();
    }
}
