using System.Collections;
using System.Text.Json.Nodes;
using Platform.Input;
using Platform.Net;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// The episode player of the game scene: it sets a play up (episode, script, page), runs the play loop row by row
/// and holds the stage. Row actions, views and the lobby reach it through <see cref="main"/>.
/// </summary>
public sealed partial class GameManager : Component
{
    public static GameManager? main { get => ClientContext.Current.GameManager.main; set => ClientContext.Current.GameManager.main = value; }

    // The resume position survives scene loads: the lobby sets it before the game scene loads.
    public static bool isResumePlay { get => ClientContext.Current.GameManager.isResumePlay; set => ClientContext.Current.GameManager.isResumePlay = value; }
    public static string lastPlaySceneId { get => ClientContext.Current.GameManager.lastPlaySceneId; set => ClientContext.Current.GameManager.lastPlaySceneId = value; }
    public static long lastPlayScriptNo { get => ClientContext.Current.GameManager.lastPlayScriptNo; set => ClientContext.Current.GameManager.lastPlayScriptNo = value; }
    public static bool hasLastPlayScriptNo { get => ClientContext.Current.GameManager.hasLastPlayScriptNo; set => ClientContext.Current.GameManager.hasLastPlayScriptNo = value; }

    public JsonArray resumePlaySelectionJSON = [];
    public EpisodeData? currentEpisodeData;
    public EpisodeData? nextEpisodeData;
    public JsonNode? episodeElement;
    public JsonNode? loadingJson;
    public JsonNode? loadingDetailJson;
    public bool isPlaying;
    public bool isScriptFetch;

    /// <summary>The template the page of a play is made from; set on the scene object.</summary>
    public Prefab? pageTemplate;

    public ScriptPage? currentPage;

    public bool isThreadHold;
    public bool isWaitingScreenTouch;
    public bool useSkip;
    public bool skipable;
    public bool isAutoPlay;
    public bool isJustSkipStop;
    public GameMenu? inGameMenu;
    public string currentSceneId = "";
    public int episodeDownloadableResourceCount;
    public bool currentEpisodeHasAdRewardRecive;
    public string targetSelectionSceneID = "";
    public bool isSelectionInputWait;
    public int soundStep = 2;
    public int voiceStep = 1;
    public List<string> ListLoadingImageKey = [];
    public int targetRow = -1;
    public NetworkLoadingScreen? gameNetworkLoadingScreen;
    public int autoPlayStep;
    public float flowTime;
    public float autoPlayDelayTime = AutoPlayDelayNormal;

    /// <summary>Canvases in front of which the back key does nothing.</summary>
    public List<Canvas> backExceptionViews = [];

    public GameLogCtrl? gameLog;

    /// <summary>How long (seconds of game time while no popup asks something) each wait of the set-up may take.</summary>
    public double episodeWaitSeconds = 20;

    private Func<NetworkLoadingScreen?>? _overlaySource;

    protected override void Awake()
    {
        main = this;

        // While the game scene exists its own overlay wins over the lobby's.
        _overlaySource = () => IsAlive(this) ? gameNetworkLoadingScreen : null;
        SystemManager.sceneOverlays.Add(_overlaySource);
    }

    protected override void Start() => StartRoutine(RoutineStart());

    protected override void Update()
    {
        if (World.Input.WasPressed(Key.Back))
        {
            OnBackKey();
        }
    }

    protected override void OnDestroy()
    {
        // Leaving the game scene half-way frees the page's pictures, sounds and models as the episode's end does.
        currentPage?.ReleasePageResources();
        AdManager.main?.HideBottomBanner();
        if (_overlaySource is not null)
        {
            SystemManager.sceneOverlays.Remove(_overlaySource);
        }

        if (main == this)
        {
            main = null;
        }
    }

    private IEnumerator RoutineStart()
    {
        yield return null;
        SystemManager.SendSignal(LobbyConst.STREAM_COMMON, GameConst.SIGNAL_GAME_PLAY, "");
        GarbageCollect();
        isPlaying = false;
        isScriptFetch = false;

        yield return EpisodeWait(() => UserManager.main is { userJson: not null }, null, RetryPlay);
        if (_isLeaving)
        {
            yield break;
        }

        if (SystemManager.main?.givenEpisodeData is { } episode)
        {
            SelectEpisode(episode);
        }
        else if (StoryManager.main is { CurrentProject: { } project } story)
        {
            story.RequestStoryInfo(project);
        }

        InitSoundSetting();
    }

    /// <summary>The reply handler of the ad-reward query of the episode's end.</summary>
    public void CallbackRequestOtomeEpisodeAdRewardHistory(HttpRequest __request)
    {
        currentEpisodeHasAdRewardRecive = false;
        if (!NetworkLoader.CheckResponseValidation(__request) ||
            NetworkLoader.CheckResponseResult(__request.ResponseText, true) != "")
        {
            return;
        }

        currentEpisodeHasAdRewardRecive = SystemManager.GetJsonNodeBool(NetworkLoader.checkingResultData, "isExists");
    }
}
