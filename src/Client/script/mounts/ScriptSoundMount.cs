using System.Text.Json.Nodes;
using Platform.Assets;
using Platform.Audio;
using Platform.Net;
using Platform.Runtime;

namespace Veltrom;

/// <summary>
/// One music, voice or sound-effect clip: from the asset catalogue, else the device cache, else a download that is
/// stored for next time. Reported once; a failed download is not sent again.
/// </summary>
public sealed class ScriptSoundMount : ResourceMount
{
    public const string SOUND_ID = "sound_id";
    public const string GAME_VOLUME = "game_volume";
    public const string SOUND_TYPE = "sound_type";

    public AudioClip? audioClip;
    public string sound_id = "";
    public string template = "";
    public string sound_name = "";
    public string speaker = "";
    public string sound_url = "";
    public string sound_key = "";
    public JsonNode? resourceData;
    public float volume = 1;
    public string type = GameConst.TEMPLATE_BGM;
    public AssetHandle<AudioClip>? mountedAddressable;


    public ScriptSoundMount(string __type, JsonNode? __j, Action? __cb)
    {
        OnMountCompleted = __cb;
        template = __type ?? "";
        resourceData = __j;
        sound_id = SystemManager.GetJsonNodeString(__j, SOUND_ID);
        sound_name = SystemManager.GetJsonNodeString(__j, CommonConst.SOUND_NAME);
        sound_url = SystemManager.GetJsonNodeString(__j, CommonConst.SOUND_URL);
        sound_key = SystemManager.GetJsonNodeString(__j, CommonConst.SOUND_KEY);
        volume = SystemManager.GetJsonNodeFloat(__j, GAME_VOLUME);
        type = SystemManager.GetJsonNodeString(__j, SOUND_TYPE);
        MountAddressableSound();
    }

    /// <summary>The catalogue key; "" for another template or a key that names neither ".mp3" nor ".wav".</summary>
    public string GetAddressableKey(string __template)
    {
        var p = MountSources.ProjectId;
        var root = __template switch
        {
            GameConst.COL_VOICE => p + "_voice" + "/voice/",
            GameConst.TEMPLATE_BGM => p + "_sound" + "/bgm/",
            ScriptPage.COL_SOUND_EFFECT => p + "_sound" + "/se/",
            _ => null,
        };
        var extension = sound_key.Contains(".mp3", StringComparison.Ordinal) ? ".mp3"
            : sound_key.Contains(".wav", StringComparison.Ordinal) ? ".wav" : null;
        return root is null || extension is null ? "" : root + sound_name + extension;
    }

    private void MountAddressableSound() =>
        MountFromCatalogue(GetAddressableKey(template), (service, key) => service.LoadAudioClip(key), (h, clip) =>
        {
            mountedAddressable = h;
            audioClip = clip;
            return true;
        }, MountSound);

    /// <summary>The cached file, else a download.</summary>
    public void MountSound()
    {
        if (!MountSources.IsSafeKey(sound_key))
        {
            Report(false);
            return;
        }

        if (MountSources.ReadCached(sound_key) is { Length: > 0 } cached)
        {
            MakeClip(cached, cachedFile: true);
            return;
        }

        if (sound_url.Length == 0 || MountSources.Get(sound_url, OnSoundDownloaded) is null)
        {
            Report(false);
        }
    }

    private void OnSoundDownloaded(HttpRequest request)
    {
        if (loadComplete)
        {
            return;
        }

        if (!NetworkLoader.IsFinishedWithSuccess(request))
        {
            Report(false);
            return;
        }

        MakeClip(request.ResponseBytes, cachedFile: false);
    }

    // The format is read from the bytes, so a key's upper-case extension does not matter; a file that is no sound
    // is neither kept nor reported as a clip.
    private void MakeClip(byte[] bytes, bool cachedFile)
    {
        var audio = World.Current.Backend.Audio;
        MountSources.InBackground(() => AudioDecoder.Decode(bytes), pcm =>
        {
            if (loadComplete || isReleased)
            {
                return;
            }

            if (!cachedFile)
            {
                MountSources.Store(sound_key, bytes); // playable now even when the device cannot keep it
            }

            audioClip = audio.CreateClip(pcm, sound_name);
            Report(true);
        }, _ =>
        {
            if (!cachedFile)
            {
                Report(false);
                return;
            }

            // A damaged cached file is fetched again; the download makes the one report.
            MountSources.Forget(sound_key);
            if (sound_url.Length == 0 || MountSources.Get(sound_url, OnSoundDownloaded) is null)
            {
                Report(false);
            }
        });
    }

    /// <summary>Releases the clip of a mounted mount; a second call does nothing.</summary>
    public void DestroyAddressable()
    {
        isReleased = true;
        if (!isMounted)
        {
            return;
        }

        if (isAddressable)
        {
            mountedAddressable?.Release();
        }
        else
        {
            audioClip?.Release();
        }

        audioClip = null;
    }
}
