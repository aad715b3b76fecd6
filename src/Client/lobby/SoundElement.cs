using System.Globalization;
using System.Text.Json.Nodes;
using Platform.Audio;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>One track row of the sound gallery: its number (or the playing mark), its title and its length.</summary>
public sealed class SoundElement : Component
{
    public AudioClip? audioClip;
    public JsonNode? soundData;
    public ScriptSoundMount? soundMount;
    public SceneObject? playIcon;
    public Label? soundNumText;
    public Label? bgmTitle;
    public Label? soundPlaytime;
    public SceneObject? lockIcon;
    public SceneObject? playingIcon;
    public bool isOpen;
    public int soundNumber = -1;
    public bool isBgm;
    public Color titleColor = new(0.2f, 0.2f, 0.2f, 1f);
    public Color timeColor = new(0.6f, 0.6f, 0.6f, 1f);
    public Color playColor = new(1f, 0f, 0.5019608f, 1f);

    /// <summary>Fills the row and loads its clip; the gallery counts the row's one report.</summary>
    public void SetBGMElement(int index, JsonNode? track)
    {
        // Numbered first: a clip found on the device reports before the mount is even returned.
        soundNumber = index;
        SetBGMElement(index, track, new ScriptSoundMount(GameConst.TEMPLATE_BGM, track, () => OnMounted(index)));
    }

    /// <summary>Fills the row with a mount already made (a test's, or one made by the overload above).</summary>
    public void SetBGMElement(int index, JsonNode? track, ScriptSoundMount mount)
    {
        soundNumber = index;
        soundData = track;
        SystemManager.SetText(soundNumText, (index + 1).ToString(CultureInfo.InvariantCulture));
        SystemManager.SetText(bgmTitle, SystemManager.GetJsonNodeString(track, CommonConst.SOUND_NAME).Replace('_', ' '));
        isBgm = true;
        SetStopLook();
        soundMount = mount;
        SceneObject.SetActive(true);
    }

    /// <summary>Takes the loaded clip and shows its length; a row whose clip did not load is dimmed.</summary>
    public void SetAudioClip()
    {
        audioClip = soundMount is { isMounted: true } mount ? mount.audioClip : null;
        isOpen = audioClip is not null;
        lockIcon?.SetActive(!isOpen);
        SystemManager.SetText(soundPlaytime, audioClip is null ? "-:--" : PlayTimeText(audioClip.Duration));
    }

    /// <summary>Minutes and seconds, the seconds in two digits: 65 s reads "1:05".</summary>
    public static string PlayTimeText(double seconds)
    {
        var whole = (int)seconds;
        var rest = whole % 60;
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1}", whole / 60,
            rest < 10 ? "0" + rest.ToString(CultureInfo.InvariantCulture) : rest.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The row's button: plays its track, or loads it again when it did not load.</summary>
    public void PlaySound()
    {
        if (audioClip is null)
        {
            if (soundMount is { loadComplete: true, isMounted: false } && soundData is not null)
            {
                soundMount.DestroyAddressable();
                soundMount = new ScriptSoundMount(GameConst.TEMPLATE_BGM, soundData, SetAudioClip);
            }

            return;
        }

        ViewSoundDetail.OnPlayBGM?.Invoke(audioClip, soundNumber);
    }

    public void SetPlayLook()
    {
        playIcon?.SetActive(true);
        soundNumText?.SceneObject.SetActive(false);
        bgmTitle?.Color = playColor;
        soundPlaytime?.Color = playColor;
    }

    public void SetStopLook()
    {
        playIcon?.SetActive(false);
        soundNumText?.SceneObject.SetActive(true);
        bgmTitle?.Color = titleColor;
        soundPlaytime?.Color = timeColor;
    }

    /// <summary>Frees the clip the row loaded; the next opening loads it again.</summary>
    public void Release()
    {
        soundMount?.DestroyAddressable();
        soundMount = null;
        audioClip = null;
        SceneObject.SetActive(false);
    }

    private void OnMounted(int index)
    {
        if (soundNumber != index)
        {
            return;
        }

        // A clip that arrives after the gallery opened (its wait ran out) makes its row playable at once.
        if (SceneObject.ActiveInHierarchy)
        {
            SetAudioClip();
        }

        ViewSoundDetail.OnSoundLoadCheck?.Invoke();
    }
}
