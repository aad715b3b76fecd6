using System.Collections;
using System.Numerics;
using Platform.Assets;
using Platform.Audio;
using Platform.Graphics;
using Platform.Input;
using Platform.Runtime;
using Platform.Tweens;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// The manager of the lobby scene: once the lobby's main view first shows it brings up the standing main
/// character, its background, the lobby music and the timer-screen background, then says the lobby is ready and
/// runs the nickname check and the daily notice. It owns the lobby's audio, its standing characters, the gallery's
/// live items, the episode-start cover and the back key, and lets all of them go when the lobby scene ends.
/// </summary>
public sealed class StoryLobbyManager : Component
{
    public const string SIGNAL_STORY_LOBBY_LOAD_COMPLETE = "storyLobbyLoadComplete";
    public const string SIGNAL_DLC_DETAIL = "DLCDetail";
    public const string LOBBY_BGM_NAME = "상태이상_로맨틱";
    public const string TIMER_LIVE_NAME = "BG00_타이머화면";
    public const float TimerLiveScale = 9f;

    public static StoryLobbyManager? main { get => ClientContext.Current.StoryLobbyManager.main; set => ClientContext.Current.StoryLobbyManager.main = value; }

    public bool isMainStaningCharacterLoading;
    public bool isMainBackgroundLoading;
    public bool isMainViewActive = true;
    public SceneObject? bottomToggleLayout;
    public bool isLobbyStandingInited;
    public ScriptModelMount? standingSpeaker;
    public ScriptModelMount? dataViewSpeaker;
    public ScriptImageMount? standingBG;
    private string _standingBackgroundName = "";
    public Image? lobbyBackground;
    public ScriptLiveMount? timerLive2D;
    public ScriptLiveMount? currentLiveIllust;
    public ScriptLiveMount? currentLiveObject;
    public RectTransform? mainRect;
    public RawImage? liveRenderTexture;
    public CanvasGroup? episodeStartingCover;
    public SceneObject? touchEffect;
    public int scaleOffset;
    public string illustName = "";
    public int soundStep = 2;
    public int voiceStep = 1;
    public float currentSoundVolume;
    public float currentVoiceVolume;
    public NetworkLoadingScreen? storylobbyNetworkLoadingScreen;

    /// <summary>The main view's controls, faded in with its background.</summary>
    public CanvasGroup? lobbyContent;
    public AudioSource? audioPlayer;
    public AudioClip? currentMusicClip;
    public AssetHandle<AudioClip>? mountedClipAddressable;
    public AudioSource? voiceSource;
    public List<Canvas> activeViews = [];
    public SceneObject? customCostumeBox;

    /// <summary>The flow node of the lobby's main view; the closet closes on the back key only there.</summary>
    public string mainNodeName = LobbyScenes.NODE_LOBBY_MAIN;

    /// <summary>Set when the lobby's start routine has sent its completion.</summary>
    public bool isLobbyLoadComplete;

    /// <summary>How long (seconds while no popup shows) each wait of the start may take before the lobby goes on.</summary>
    public double lobbyWaitSeconds = 10;

    private bool _musicLoading;

    protected override void Awake() => main = this;

    protected override void Start()
    {
        if (NetworkLoader.main is { } loader)
        {
            loader.NetworkRecovered += FetchWhatIsMissing;
        }

        StartRoutine(RoutineStart());
    }

    /// <summary>A standing character or background that could not be fetched is fetched again once the network answers.</summary>
    private void FetchWhatIsMissing()
    {
        if (isMainBackgroundLoading || isMainStaningCharacterLoading)
        {
            return;
        }

        if (standingSpeaker is { isFailed: true } failed)
        {
            var (speaker, model) = (failed.speaker, failed.originModelName);
            DestroyModel(failed);
            standingSpeaker = null;
            LoadStandingSpeaker(speaker, model, () => isMainStaningCharacterLoading = false);
        }

        if (standingBG is { loadComplete: true, isMounted: false } && _standingBackgroundName.Length > 0)
        {
            LoadStandingBackground(_standingBackgroundName);
        }
    }

    protected override void Update()
    {
        if (World.Input.WasPressed(Key.Back))
        {
            ShowExitPopup();
        }
    }

    protected override void OnDestroy()
    {
        if (NetworkLoader.main is { } loader)
        {
            loader.NetworkRecovered -= FetchWhatIsMissing;
        }

        // The lobby's own models, picture and music go with it; the next lobby loads them again.
        DestroyModel(standingSpeaker);
        DestroyModel(dataViewSpeaker);
        timerLive2D?.DestroyAddressableModel();
        currentLiveIllust?.DestroyAddressableModel();
        currentLiveObject?.DestroyAddressableModel();
        standingBG?.DestroyAddressable();
        audioPlayer?.Stop();
        mountedClipAddressable?.Release();
        mountedClipAddressable = null;
        currentMusicClip = null;
        MemoryColCtrl.isLiveLoading = false;
        if (main == this)
        {
            main = null;
        }
    }

    private IEnumerator RoutineStart()
    {
        InitEpisodeStaringCover();
        soundStep = SystemManager.main?.GetSoundSetting() ?? 2;
        voiceStep = SystemManager.main?.GetVoiceSetting() ?? 1;
        SetBgmSoundEffectVolume();
        SetVoiceOnOff();
        AdManager.main?.HideBottomBanner();
        yield return null;

        isLobbyStandingInited = false;
        if (liveRenderTexture is not null && mainRect is not null)
        {
            var side = mainRect.Rect.Height;
            liveRenderTexture.RectTransform.SizeDelta = new Vector2(side, side);
        }

        yield return null;
        yield return LobbyWait(NetworkLoader.CheckServerWork);

        // The lobby is in the player's hands from the moment it shows, so an unnamed player is asked for her name
        // then, not once the music and the costumes have come in.
        var nameCheck = StartRoutine(RoutineGameNameCheck());
        yield return Wait.Seconds(0.1f);
        // The main view loads its main character itself; without it the manager loads the main costume and its background.
        if (ViewStoryLobby.actionLoadMainSpeaker is { } load)
        {
            load();
        }
        else
        {
            LoadMainSpeakerStanding();
        }

        yield return Wait.Seconds(2f);
        yield return LobbyWait(() => isLobbyStandingInited);

        PlayLobbyBGM();
        LoadTimer2D();
        yield return Wait.Seconds(1f);
        yield return LobbyWait(() => !isMainBackgroundLoading && !isMainStaningCharacterLoading);

        isLobbyLoadComplete = true;
        SystemManager.SendSignal(LobbyConst.STREAM_VARNO, SIGNAL_STORY_LOBBY_LOAD_COMPLETE, "");
        if (DLCManager.main is { isDLC_Play: true } && SystemManager.main?.currentAppLanguageCode == "KO")
        {
            // Back from an extra story, the player lands on its detail again.
            SystemManager.SendSignal(LobbyConst.STREAM_COMMON, SIGNAL_DLC_DETAIL, "");
            yield break;
        }

        yield return nameCheck;
        yield return null;
        SystemManager.ShowNoticePopup(false);
    }

    /// <summary>
    /// A wait of the start, bounded: a reply or a picture that never comes must not keep the lobby from finishing
    /// its start. Time counts only while no popup asks the player something.
    /// </summary>
    private IEnumerator LobbyWait(Func<bool> done)
    {
        var waited = 0.0;
        while (!done() && waited < lobbyWaitSeconds)
        {
            var before = World.Clock.UnscaledTime;
            yield return null;
            if (!SystemManager.IsPopupShowing)
            {
                waited += World.Clock.UnscaledTime - before;
            }
        }
    }

    private IEnumerator RoutineGameNameCheck()
    {
        yield return Wait.Seconds(0.2f);
        if (string.IsNullOrEmpty(UserManager.main?.gameName))
        {
            SystemManager.ShowGameNamePopup(true);
            yield return Wait.Seconds(0.1f);
            yield return null;
            yield return null;
            yield return null;
        }
    }

    /// <summary>
    /// The main character's current costume and the background that belongs to it. A story without a valid main
    /// costume stands no one in the lobby rather than keeping the lobby from finishing its start.
    /// </summary>
    public void LoadMainSpeakerStanding()
    {
        if (StoryManager.main?.GetMainSpeakerDress() is not { } dress || !dress.IsValid())
        {
            isLobbyStandingInited = true;
            return;
        }

        LoadStandingSpeaker(dress.speaker, dress.origin_model_name, () =>
        {
            isMainStaningCharacterLoading = false;
            isLobbyStandingInited = true;
        });
        if (!isMainStaningCharacterLoading)
        {
            isLobbyStandingInited = true;
        }

        if (dress.itemData is { connected_bg_name.Length: > 0 } item)
        {
            LoadStandingBackground(item.connected_bg_name);
        }
    }

    public void InitEpisodeStaringCover()
    {
        if (episodeStartingCover is null)
        {
            return;
        }

        episodeStartingCover.KillTweens();
        episodeStartingCover.Alpha = 0f;
        episodeStartingCover.SceneObject.SetActive(false);
    }

    public void ShowEpisodeStartingCover()
    {
        if (episodeStartingCover is null)
        {
            return;
        }

        episodeStartingCover.SceneObject.SetActive(true);
        episodeStartingCover.TweenAlpha(0.6f, 1f);
    }

    public void SetBgmSoundEffectVolume()
    {
        currentSoundVolume = soundStep switch
        {
            1 => 0.3f,
            2 => 0.6f,
            _ => 0f,
        };
        audioPlayer?.Volume = currentSoundVolume;
    }

    public void SetVoiceOnOff()
    {
        currentVoiceVolume = voiceStep == 1 ? 1f : 0f;
        voiceSource?.Volume = currentVoiceVolume;
    }

    /// <summary>The lobby music: loaded once from the catalogue, then faded in. A missing clip leaves the lobby quiet.</summary>
    public void PlayLobbyBGM()
    {
        if (audioPlayer is not { } player)
        {
            return;
        }

        if (currentMusicClip is null)
        {
            LoadLobbyMusic(player);
            return;
        }

        player.KillTweens();
        player.Clip = currentMusicClip;
        player.Volume = 0f;
        player.Play();
        player.TweenVolume(currentSoundVolume, 2f);
    }

    private void LoadLobbyMusic(AudioSource player)
    {
        if (_musicLoading)
        {
            return;
        }

        _musicLoading = true;
        var key = (StoryManager.main?.CurrentProjectID ?? "") + "_sound/bgm/" + LOBBY_BGM_NAME + ".mp3";
        MountSources.LookUp(key, service => service.LoadAudioClip(key).Completed += handle =>
        {
            _musicLoading = false;
            if (!IsAlive(this) || handle.Status != AssetStatus.Succeeded || handle.Result is null)
            {
                handle.Release();
                return;
            }

            mountedClipAddressable = handle;
            currentMusicClip = handle.Result;
            if (player.IsPlaying)
            {
                player.TweenVolume(0f, 1f).OnComplete(PlayLobbyBGM);
            }
            else
            {
                PlayLobbyBGM();
            }
        }, () => _musicLoading = false);
    }

    public void MuteLobbyBGM() => audioPlayer?.TweenVolume(0f, 0.2f);

    /// <summary>Before an episode: the lobby's models go and the music fades out.</summary>
    public void CleanLobbyLive2D()
    {
        if (timerLive2D is { liveImageController: not null })
        {
            timerLive2D.DestroyAddressableModel();
        }

        if (standingSpeaker is { modelController: not null })
        {
            DestroyModel(standingSpeaker);
        }

        audioPlayer?.TweenVolume(0f, 0.2f);
    }

    /// <summary>Models and live items made while no game scene exists hang under the lobby manager.</summary>
    public void SetLiveParent(Transform model) => model.SceneObject.SetParent(SceneObject);

    /// <summary>
    /// Loads a gallery live item for the illustration detail. The one shown before goes first, and a report that
    /// comes for an item no longer asked for is dropped, so two taps cannot leave two models under the lobby.
    /// </summary>
    public void SetGalleryLiveIllust(string name, int scale, bool liveObj)
    {
        illustName = name;
        scaleOffset = scale;
        currentLiveIllust?.DestroyAddressableModel();
        currentLiveObject?.DestroyAddressableModel();
        currentLiveIllust = null;
        currentLiveObject = null;
        ScriptLiveMount? mount = null;
        mount = new ScriptLiveMount(name, () => OnGalleryLiveMounted(mount!, liveObj), this, liveObj);
        if (liveObj)
        {
            currentLiveObject = mount;
        }
        else
        {
            currentLiveIllust = mount;
        }

        mount.SetModelDataFromStoryManager(true, 0f);
    }

    private void OnGalleryLiveMounted(ScriptLiveMount mount, bool liveObj)
    {
        if (mount != (liveObj ? currentLiveObject : currentLiveIllust))
        {
            mount.DestroyAddressableModel();
            return;
        }

        MemoryColCtrl.isLiveLoading = false;
        if (mount.liveImage is null || mount.liveImageController is not { } controller)
        {
            // Nothing to show: the wait ends here instead of leaving the loading screen up.
            SystemManager.HideNetworkLoading();
            return;
        }

        var scale = liveObj ? mount.gameScale : mount.gameScale + scaleOffset;
        controller.Transform.LocalScale = new Vector3(scale, scale, 1f);
        SystemManager.SendSignal(LobbyConst.STREAM_VARNO, LobbyConst.SIGNAL_SHOW_ILLUSTDETAIL, "");
    }

    public void LoadStandingSpeaker(string speaker, string originModelName, Action? callback)
    {
        if (standingSpeaker?.modelController is { } shown && shown.originModelName == originModelName)
        {
            return;
        }

        isMainStaningCharacterLoading = true;
        DestroyModel(standingSpeaker);
        ViewStoryLobby.actionPresetStandingSpeaker?.Invoke();
        standingSpeaker = LoadModel(speaker, originModelName, callback, new Vector3(-100f, 0f, 0f));
    }

    public void LoadDataViewStandingSpeaker(string speaker, string originModelName, Action? callback)
    {
        if (dataViewSpeaker?.modelController is { } shown && shown.originModelName == originModelName)
        {
            callback?.Invoke();
            return;
        }

        DestroyModel(dataViewSpeaker);
        dataViewSpeaker = LoadModel(speaker, originModelName, callback, new Vector3(100f, 0f, 0f));
    }

    public void CleanDataViewStandingSpeaker()
    {
        if (dataViewSpeaker?.modelController is not null)
        {
            DestroyModel(dataViewSpeaker);
            dataViewSpeaker = null;
        }
    }

    private ScriptModelMount LoadModel(string speaker, string originModelName, Action? callback, Vector3 at)
    {
        var mount = new ScriptModelMount(originModelName, speaker, callback);
        mount.SetModelDataFromStoryManager(true, true);
        if (mount.modelCharacter is { } holder)
        {
            SetLiveParent(holder.Transform);
            holder.Transform.LocalPosition = at;
        }

        return mount;
    }

    private static void DestroyModel(ScriptModelMount? mount)
    {
        if (mount is null)
        {
            return;
        }

        mount.DestroyAddressableModel();
        if (mount.modelCharacter is { } holder && SceneObject.IsAlive(holder))
        {
            holder.Destroy();
        }
    }

    public void LoadStandingBackground(string bgName)
    {
        if (StoryManager.main?.GetBackgroundResourceData(bgName) is not { } record)
        {
            return;
        }

        if (standingBG is not null)
        {
            if (standingBG.sprite is not null && standingBG.imageName == bgName)
            {
                return;
            }

            standingBG.DestroyAddressable();
        }

        _standingBackgroundName = bgName;
        isMainBackgroundLoading = true;
        if (lobbyBackground is not null)
        {
            lobbyBackground.Color = CommonConst.COLOR_IMAGE_TRANSPARENT;
        }

        // The play controls come in with the background, not alone on a bare screen before it.
        if (lobbyContent is not null && IsAlive(lobbyContent))
        {
            lobbyContent.KillTweens();
            lobbyContent.Alpha = 0f;
        }

        // A cached picture reports from inside the constructor, before the mount can be named here.
        ScriptImageMount? mount = null;
        var reported = false;
        mount = new ScriptImageMount(GameConst.TEMPLATE_BACKGROUND, record, () =>
        {
            reported = true;
            if (mount is not null)
            {
                OnBackgroundMounted(mount);
            }
        });
        standingBG = mount;
        if (reported)
        {
            OnBackgroundMounted(mount);
        }
    }

    private void OnBackgroundMounted(ScriptImageMount mount)
    {
        if (mount != standingBG)
        {
            return;
        }

        if (lobbyBackground is not null && IsAlive(lobbyBackground) && mount.CreateRealtimeSprite())
        {
            lobbyBackground.Sprite = mount.sprite;
            lobbyBackground.TweenFade(1f, 0.25f);
        }

        if (lobbyContent is not null && IsAlive(lobbyContent))
        {
            lobbyContent.TweenAlpha(1f, 0.25f);
        }

        isMainBackgroundLoading = false;
    }

    public void LoadTimer2D()
    {
        ScriptLiveMount? mount = null;
        mount = new ScriptLiveMount(TIMER_LIVE_NAME, () =>
        {
            if (mount!.liveImageController is { } controller)
            {
                controller.Transform.LocalPosition = new Vector3(100f, 0f, 0f);
                mount.PlayCubismAnimation();
            }
        }, this, true);
        timerLive2D = mount;
        mount.SetModelDataFromStoryManager(true, TimerLiveScale);
    }

    public void OnShowMainView() => isMainViewActive = true;

    public void OnHideMainView() => isMainViewActive = false;

    public void CleanMemoryIllust()
    {
        if (SceneObject.Children.Count == 0)
        {
            return;
        }

        if (currentLiveIllust?.liveImageController is not null)
        {
            currentLiveIllust.DestroyAddressableModel();
            currentLiveIllust = null;
        }

        if (currentLiveObject?.liveImageController is not null)
        {
            currentLiveObject.DestroyAddressableModel();
            currentLiveObject = null;
        }
    }

    public void PlayStandingSpeakerMotion(string motionName) => standingSpeaker?.modelController?.PlayLobbyAnimation(motionName);

    public void PlayDataViewSpeakerMotion(string motionName) => dataViewSpeaker?.modelController?.PlayLobbyAnimation(motionName);

    public void PlayVoice(AudioClip clip)
    {
        if (!isMainViewActive || voiceSource is null)
        {
            return;
        }

        voiceSource.Clip = clip;
        voiceSource.Loop = false;
        voiceSource.Play();
    }

    public void StopVoice() => voiceSource?.TweenVolume(0f, 1f).OnComplete(() => voiceSource?.Stop());

    /// <summary>The back key: closes the closet on the main view, else asks whether to quit the game.</summary>
    public void ShowExitPopup()
    {
        if (SystemManager.IsPopupShowing || activeViews.Exists(c => IsAlive(c) && c.IsActiveAndEnabled))
        {
            return;
        }

        if (SystemManager.main?.flowGraph?.ActiveNodeName == mainNodeName && customCostumeBox is { ActiveSelf: true })
        {
            ViewStoryLobby.actionControlCustomBox?.Invoke();
            return;
        }

        SystemManager.ShowConfirmPopup(SystemManager.GetLocalizedText("6064").Replace("{0}", "게임을 종료 하시겠습니까?", StringComparison.Ordinal),
            () => World.Application.Quit(), null, false, false, 0);
    }
}
