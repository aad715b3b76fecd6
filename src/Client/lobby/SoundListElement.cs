using System.Collections;
using System.Text.Json.Nodes;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// The sound gallery's banner in the lobby: its picture comes with the story, and a tap loads every track's clip
/// and then opens the gallery.
/// </summary>
public sealed class SoundListElement : Component
{
    public const string BGM_BANNER = "bgmBanner";
    public const string SHOW_SOUND_DETAIL = "showSoundDetail";
    public const string TEXT_TITLE = "6139";

    /// <summary>How long the tracks may take to load before the gallery opens with those that have.</summary>
    public const float LOAD_TIMEOUT_SECONDS = 15f;

    public ImageRequireDownload? soundThumbnail;
    public Label? voiceInfo;
    public string image_url = "";
    public string image_key = "";

    private Routine? _opening;

    protected override void OnEnable() => SetBGMListElement();

    public void SetBGMListElement()
    {
        var banner = SystemManager.GetJsonNode(UserManager.main?.currentStoryJson, BGM_BANNER);
        image_url = SystemManager.GetJsonNodeString(banner, CommonConst.COL_IMAGE_URL);
        image_key = SystemManager.GetJsonNodeString(banner, CommonConst.COL_IMAGE_KEY);
        soundThumbnail?.SetDownloadURL(image_url, image_key, false);
    }

    public void ShowDetailSoundList()
    {
        if (_opening is not null)
        {
            return;
        }

        SystemManager.ShowNetworkLoading(false);
        var tracks = SystemManager.GetJsonNode(UserManager.main?.currentStoryJson, "bgms") as JsonArray;
        if (tracks is not { Count: > 0 } || ViewSoundDetail.OnSoundSetting is null)
        {
            SystemManager.HideNetworkLoading();
            return;
        }

        ViewSoundDetail.SetSoundDetail(true, tracks, soundThumbnail?.downloadedSprite, SystemManager.GetLocalizedText(TEXT_TITLE));
        _opening = StartRoutine(RoutineOpen());
    }

    private IEnumerator RoutineOpen()
    {
        ViewSoundDetail.OnSoundSetting?.Invoke(0);
        // A clip that never arrives must not keep the player behind the loading screen: the gallery opens anyway.
        var waited = 0f;
        while (!ViewSoundDetail.setComplete && waited < LOAD_TIMEOUT_SECONDS)
        {
            waited += World.Clock.UnscaledDeltaTime;
            yield return null;
        }

        SystemManager.SendSignal(LobbyConst.STREAM_VARNO, SHOW_SOUND_DETAIL, "");
        SystemManager.HideNetworkLoading();
        _opening = null;
    }

    protected override void OnDisable()
    {
        StopRoutine(_opening);
        if (_opening is not null)
        {
            _opening = null;
            SystemManager.HideNetworkLoading();
        }
    }
}
