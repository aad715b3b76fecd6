using System.Collections;
using System.Text.Json.Nodes;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// The episode player of the game scene: it sets a play up (episode, script, page), runs the play loop row by row
/// and holds the stage. Row actions, views and the lobby reach it through <see cref="main"/>; the work itself is
/// done by the collaborators it owns (set-up, stage pictures, cast, sound, resume, choice records, finish, exits).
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

    public bool useSkip;
    public bool skipable;
    public bool isJustSkipStop;
    public GameMenu? inGameMenu;
    public string currentSceneId = "";
    public int episodeDownloadableResourceCount;
    public bool currentEpisodeHasAdRewardRecive;
    public string targetSelectionSceneID = "";
    public int soundStep = 2;
    public int voiceStep = 1;
    public List<string> ListLoadingImageKey = [];
    public int targetRow = -1;
    public NetworkLoadingScreen? gameNetworkLoadingScreen;

    /// <summary>Canvases in front of which the back key does nothing.</summary>
    public List<Canvas> backExceptionViews = [];

    public GameLogCtrl? gameLog;

    private readonly RetryOrLobbyWait _wait;
    private readonly PlayExits _exits;
    private readonly EpisodeLoader _loader;
    private readonly EpisodeFinish _finish;
    private readonly ResumePlan _resume;
    private readonly ChoiceRecords _choices;
    private readonly StagePictures _pictures;
    private readonly StageCast _cast;
    private readonly EpisodeSound _sound;
    private Func<NetworkLoadingScreen?>? _overlaySource;

    public GameManager()
    {
        _wait = new RetryOrLobbyWait(this);
        _exits = new PlayExits(this);
        _resume = new ResumePlan(this);
        _choices = new ChoiceRecords(this, GalleryTemplates, AppearsInEpisode);
        _pictures = new StagePictures(this);
        _cast = new StageCast(this, Format);
        _sound = new EpisodeSound(this);
        _loader = new EpisodeLoader(this, _pictures, _cast, _resume, ModelPillarSafeArea, ModelPillarDefault);
        _finish = new EpisodeFinish(this, () => IsDLCPlay);
        _autoPlay = new AutoPlayClock(this, _gate);
        _skip = new SkipRun(this);
        _jump = new SceneJump(this, StartPlayIfIdle);
        _positions = new PlayPositions(this);
        _runner = new PlayRunner(this, _gate, _autoPlay, _skip, _jump, _positions, EpisodeWait, () => IsLeaving);
    }

    /// <summary>How long (seconds of game time while no popup asks something) each wait of the set-up may take.</summary>
    public double episodeWaitSeconds { get => _wait.Seconds; set => _wait.Seconds = value; }

    /// <summary>Set once the play is left (the lobby or a retry); nothing is sent for this play after that.</summary>
    internal bool IsLeaving => _exits.IsLeaving;

    /// <summary>Waits until <paramref name="done"/> holds, within the bound; a late or failed step offers Retry or the lobby.</summary>
    internal IEnumerator EpisodeWait(Func<bool> done, Func<bool>? failed, Action retry) => _wait.Until(done, failed, retry);

    protected override void Awake()
    {
        main = this;

        // While the game scene exists its own overlay wins over the lobby's.
        _overlaySource = () => IsAlive(this) ? gameNetworkLoadingScreen : null;
        SystemManager.sceneOverlays.Add(_overlaySource);
    }

    protected override void Start() => StartRoutine(_loader.RoutineStart());

    protected override void Update() => _exits.CheckBackKey();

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
}
