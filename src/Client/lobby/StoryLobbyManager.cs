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
    /// <summary>
    /// Holds the music's asset for as long as the clip may play; OnDestroy releases it.
    /// </summary>
    public AssetHandle<AudioClip>? mountedClipAddressable;
    public AudioSource? voiceSource;
    /// <summary>
    /// The back key does nothing while one of these canvases is alive and enabled.
    /// </summary>
    public List<Canvas> activeViews = [];
    public SceneObject? customCostumeBox;

    /// <summary>The flow node of the lobby's main view; the closet closes on the back key only there.</summary>
    public string mainNodeName = LobbyScenes.NODE_LOBBY_MAIN;

    /// <summary>Set when the lobby's start routine has sent its completion.</summary>
    public bool isLobbyLoadComplete;

    /// <summary>How long (seconds while no popup shows) each wait of the start may take before the lobby goes on.</summary>
    public double lobbyWaitSeconds = 10;

    private readonly LobbyStartFlow _startFlow;
    private readonly LobbySound _sound;
    private readonly LobbyStanding _standing;
    private readonly LobbyGalleryLive _galleryLive;

    public StoryLobbyManager()
    {
        _startFlow = new LobbyStartFlow(this);
        _sound = new LobbySound(this);
        _standing = new LobbyStanding(this);
        _galleryLive = new LobbyGalleryLive(this);
    }

    protected override void Awake() => main = this;

    protected override void Start()
    {
        if (NetworkLoader.main is { } loader)
        {
            loader.NetworkRecovered += FetchWhatIsMissing;
        }

        StartRoutine(_startFlow.RoutineStart());
    }

    private void FetchWhatIsMissing() => _standing.FetchWhatIsMissing();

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

    /// <summary>The main character's current costume and the background that belongs to it.</summary>
    public void LoadMainSpeakerStanding() => _standing.LoadMainSpeakerStanding();

    public void InitEpisodeStaringCover()
    {
        if (episodeStartingCover is null)
        {
            return;
        }

        // A fade still running from ShowEpisodeStartingCover would raise the alpha again after it
        // is set to zero.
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

        // The cover is switched on before its fade to 0.6, since InitEpisodeStaringCover leaves it
        // inactive.
        episodeStartingCover.SceneObject.SetActive(true);
        episodeStartingCover.TweenAlpha(0.6f, 1f);
    }

    public void SetBgmSoundEffectVolume() => _sound.SetBgmSoundEffectVolume();

    public void SetVoiceOnOff() => _sound.SetVoiceOnOff();

    /// <summary>The lobby music: loaded once from the catalogue, then faded in. A missing clip leaves the lobby quiet.</summary>
    public void PlayLobbyBGM() => _sound.PlayLobbyBGM();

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

    /// <summary>Loads a gallery live item for the illustration detail in place of the one shown before.</summary>
    public void SetGalleryLiveIllust(string name, int scale, bool liveObj) => _galleryLive.SetGalleryLiveIllust(name, scale, liveObj);

    public void LoadStandingSpeaker(string speaker, string originModelName, Action? callback) =>
        _standing.LoadStandingSpeaker(speaker, originModelName, callback);

    public void LoadDataViewStandingSpeaker(string speaker, string originModelName, Action? callback) =>
        _standing.LoadDataViewStandingSpeaker(speaker, originModelName, callback);

    public void CleanDataViewStandingSpeaker()
    {
        if (dataViewSpeaker?.modelController is not null)
        {
            DestroyModel(dataViewSpeaker);
            dataViewSpeaker = null;
        }
    }

    internal static void DestroyModel(ScriptModelMount? mount)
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

    public void LoadStandingBackground(string bgName) => _standing.LoadStandingBackground(bgName);

    /// <summary>
    /// Loads the timer screen's live background, sets it at 100 on x and starts its animation once
    /// its controller exists. A mount without a controller is left alone.
    /// </summary>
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

    public void CleanMemoryIllust() => _galleryLive.CleanMemoryIllust();

    public void PlayStandingSpeakerMotion(string motionName) => standingSpeaker?.modelController?.PlayLobbyAnimation(motionName);

    public void PlayDataViewSpeakerMotion(string motionName) => dataViewSpeaker?.modelController?.PlayLobbyAnimation(motionName);

    public void PlayVoice(AudioClip clip) => _sound.PlayVoice(clip);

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
