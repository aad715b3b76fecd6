/*
 * Holds the client's mutable state as one object per running world, split into small nested
 * holders that each back the statics of one client class. Reads go through Current, which takes
 * the current world's entry from a weak table or, when no world is current, a slot on the async
 * flow. Begin swaps in a new entry and End removes it. Neither one clears the old object, so code
 * that kept a reference to an old holder goes on seeing the old values. Defaults come from the
 * field initialisers, so building a new context is what resets the state.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json.Nodes;
using Platform.Audio;
using Platform.Flow;
using Platform.Graphics;
using Platform.Net;
using Platform.Runtime;
using Platform.Services;
using Platform.Services.Ads;

namespace Veltrom;

/// <summary>
/// What the client keeps in its statics (the managers' <c>main</c> instances, the screens' shared state and hooks,
/// the request pipeline, the device services), for one running client. The statics read and write the context of
/// the current world, so that clients in two worlds, such as two tests running side by side, never see each
/// other's state. <see cref="ClientBootstrap.Start"/> gives its world a fresh context and
/// <see cref="ClientBootstrap.Stop"/> lets it go; a world used without the bootstrap (a test building a few views by
/// hand) gets a fresh one on first use. Code that runs with no world current at all gets a context of its own
/// async flow, made on first use. Every new context starts from the statics' defaults.
/// </summary>
/// <remarks>
/// The world is found through <see cref="World.Current"/>, which follows the async flow and is made current by
/// every frame, so client code finds its context in callbacks, routines, awaited continuations and queued work.
/// </remarks>
public sealed class ClientContext
{
    // Weak keys: a world that is no longer referenced takes its context with it.
    private static readonly ConditionalWeakTable<World, ClientContext> ByWorld = new();
    /// <summary>
    /// The value follows the async flow. Two tasks started before the first read each make their
    /// own context, while tasks started after it inherit the same instance. A context first made
    /// inside an awaited async method is not seen by its caller once that method returns.
    /// </summary>
    private static readonly AsyncLocal<ClientContext?> WithoutWorld = new();

    /// <summary>The context of the current world, or of this async flow when no world is current.</summary>
    public static ClientContext Current =>
        World.HasCurrent ? Of(World.Current) : WithoutWorld.Value ??= new ClientContext();

    /// <summary>The context of <paramref name="world"/>, made with the defaults on first use.</summary>
    public static ClientContext Of(World world) => ByWorld.GetValue(world, static _ => new ClientContext());

    /// <summary>Gives <paramref name="world"/> a fresh context, in place of any it had.</summary>
    public static ClientContext Begin(World world)
    {
        // Building the context builds every holder at once through the property initialisers, so
        // callers never find a holder missing.
        var context = new ClientContext();
        // Add would throw if the world already had an entry, and an earlier read through Of is
        // enough to make one. Replacing it also drops whatever was stored for this world before
        // Begin, so hooks and services have to be set after this call.
        ByWorld.AddOrUpdate(world, context);
        // The same instance that Of returns for this world until the next Begin or End.
        return context;
    }

    /// <summary>Lets go of <paramref name="world"/>'s context; its statics read as defaults afterwards.</summary>
    public static void End(World world) => ByWorld.Remove(world);

    /// <summary>
    /// The holders are get-only: their fields change, but a holder is never exchanged within a
    /// context. Inside this class an expression such as AdManager.main means the property declared
    /// here, not the client class of that name; in a type position the name still means the client
    /// class.
    /// </summary>
    internal AdManagerStatics AdManager { get; } = new();
    internal BottomToggleStatics BottomToggle { get; } = new();
    internal BubbleManagerStatics BubbleManager { get; } = new();
    internal CentralControlStatics CentralControl { get; } = new();
    internal CommonViewStatics CommonView { get; } = new();
    internal DLCManagerStatics DLCManager { get; } = new();
    internal GameManagerStatics GameManager { get; } = new();
    internal MainMoreStatics MainMore { get; } = new();
    internal MemoryColCtrlStatics MemoryColCtrl { get; } = new();
    internal MissionBannerStatics MissionBanner { get; } = new();
    internal NetworkLoaderStatics NetworkLoader { get; } = new();
    internal PopupAccountStatics PopupAccount { get; } = new();
    internal PopupBuyDressStatics PopupBuyDress { get; } = new();
    internal PopupConfirmStatics PopupConfirm { get; } = new();
    internal PopupGameAbilityStatics PopupGameAbility { get; } = new();
    internal PopupGameNameStatics PopupGameName { get; } = new();
    internal PopupNoticeDetailStatics PopupNoticeDetail { get; } = new();
    internal PopupToBeContinueStatics PopupToBeContinue { get; } = new();
    internal RowActionScreenEffectStatics RowActionScreenEffect { get; } = new();
    internal ScissorCtrlStatics ScissorCtrl { get; } = new();
    internal ScreenEffectManagerStatics ScreenEffectManager { get; } = new();
    internal ScriptExpressionParserStatics ScriptExpressionParser { get; } = new();
    internal StoryAssetsStatics StoryAssets { get; } = new();
    internal StoryLobbyMainStatics StoryLobbyMain { get; } = new();
    internal StoryLobbyManagerStatics StoryLobbyManager { get; } = new();
    internal StoryManagerStatics StoryManager { get; } = new();
    internal SystemListenerStatics SystemListener { get; } = new();
    internal SystemManagerStatics SystemManager { get; } = new();
    internal TestRunnerStatics TestRunner { get; } = new();
    internal TitleSceneStatics TitleScene { get; } = new();
    internal UserManagerStatics UserManager { get; } = new();
    internal VarnoGameSelectionCtrlStatics VarnoGameSelectionCtrl { get; } = new();
    internal ViewCommonTopStatics ViewCommonTop { get; } = new();
    internal ViewCustomStatics ViewCustom { get; } = new();
    internal ViewDataStatics ViewData { get; } = new();
    internal ViewGameStatics ViewGame { get; } = new();
    internal ViewIllustDetailStatics ViewIllustDetail { get; } = new();
    internal ViewMailStatics ViewMail { get; } = new();
    internal ViewShopStatics ViewShop { get; } = new();
    internal ViewSoundDetailStatics ViewSoundDetail { get; } = new();
    internal ViewStoryLoadingStatics ViewStoryLoading { get; } = new();
    internal ViewStoryLobbyStatics ViewStoryLobby { get; } = new();

    internal sealed class AdManagerStatics
    {
        public AdManager? main;
        public IAdProvider? provider;
        /// <summary>
        /// This and the other hooks are plain delegate fields, not events: "=" replaces every
        /// handler already attached, "+=" adds one, and an attached handler keeps its target alive
        /// until it is removed or the context goes. They start null, so invoke them with "?.".
        /// </summary>
        public Action<bool>? OnCompleteRewardAD;
    }

    internal sealed class BottomToggleStatics
    {
        public string currentToggleTarget = "";
    }

    internal sealed class BubbleManagerStatics
    {
        public BubbleManager? main;
    }

    internal sealed class CentralControlStatics
    {
        public CentralControl? main;
    }

    internal sealed class CommonViewStatics
    {
        /// <summary>
        /// The readonly modifier fixes the list, not its contents. Entries outlive a scene change
        /// unless they are removed, which is why IntermissionManager calls
        /// CommonView.ClearActiveViews before it loads the next scene.
        /// </summary>
        public readonly List<CommonView> ListActiveViews = [];
    }

    internal sealed class DLCManagerStatics
    {
        public DLCManager? main;
        public Action? OnPurchaseDLC_Detail;
        public Action? OnPurchaseDLC_Main;
        public Action? OnBackgroundDetailLoad;
    }

    internal sealed class GameManagerStatics
    {
        public List<string>? devJumpChoices;
        public GameManager? main;
        public bool isResumePlay;
        public string lastPlaySceneId = "";
        /// <summary>
        /// Zero both before anything is stored and after a stored 0, so the number alone cannot
        /// tell the two apart; the flag below starts false and can.
        /// </summary>
        public long lastPlayScriptNo;
        public bool hasLastPlayScriptNo;
    }

    internal sealed class MainMoreStatics
    {
        public Action? OnRefreshMore;
    }

    internal sealed class MemoryColCtrlStatics
    {
        public bool isLiveLoading;
    }

    internal sealed class MissionBannerStatics
    {
        public string socialPageURL = "https://veltrom.example/social";
    }

    internal sealed class NetworkLoaderStatics
    {
        /// <summary>
        /// AccountLinking and IntermissionManager report failures through this with "?.", so while
        /// it is null a report is silently dropped and the rest of their error handling still runs.
        /// </summary>
        public NetworkLoader? main;
        public IHttpSender? http;
        /// <summary>
        /// One slot per world, not one per request: the last writer wins, so a value needed later
        /// must be copied before another request writes here.
        /// </summary>
        public JsonNode? _reqData;
        public string _requestRawData = "";
        public JsonNode? checkingResultData;
        public Action<JsonNode>? OnEpisodeGameData;
    }

    internal sealed class PopupAccountStatics
    {
        /// <summary>
        /// AccountLinking.LinkAsync invokes this only after a successful link and after the player
        /// info has been fetched again, so a handler can read the new state. A failed link returns
        /// earlier and does not reach it.
        /// </summary>
        public Action? RefreshPopupAccount;
    }

    internal sealed class PopupBuyDressStatics
    {
        public CustomDressItem? selectedDress;
    }

    internal sealed class PopupConfirmStatics
    {
        public bool isRequirePay;
        public int payPrice;
    }

    internal sealed class PopupGameAbilityStatics
    {
        public JsonNode? currentAbilityData;
        public int abilityValue;
        public string targetCharacter = "";
    }

    internal sealed class PopupGameNameStatics
    {
        public bool isShowing;
    }

    internal sealed class PopupNoticeDetailStatics
    {
        public JsonNode? detailJSON;
    }

    internal sealed class PopupToBeContinueStatics
    {
        public bool isShowingToBeContinue;
    }

    internal sealed class RowActionScreenEffectStatics
    {
        /// <summary>
        /// These three lists start empty in every context, so they must be filled once per world. A
        /// fill guarded by a process-wide "done" flag would leave the second world's lists empty.
        /// </summary>
        public readonly List<string> ListAllCommands = [];
        public readonly List<string> ListGeneralEffect = [];
        public readonly List<string> ListCameraEffect = [];
    }

    internal sealed class ScissorCtrlStatics
    {
        public bool isLetterBoxUse;
    }

    internal sealed class ScreenEffectManagerStatics
    {
        public ScreenEffectManager? main;
    }

    internal sealed class ScriptExpressionParserStatics
    {
        public ScriptExpressionParser? main;
    }

    internal sealed class StoryAssetsStatics
    {
        public StoryAssets? main;
    }

    internal sealed class StoryLobbyMainStatics
    {
        public Action? OnCallbackReset;
        public Action<EpisodeData>? SuperUserFlowEpisodeStart;
        public Action? OnEpisodePlay;
    }

    internal sealed class StoryLobbyManagerStatics
    {
        public StoryLobbyManager? main;
    }

    internal sealed class StoryManagerStatics
    {
        public bool enterGameScene;
        public bool playSideEpisode;
        public StoryManager? main;
        public Action? OnItemOwnershipChanged;
    }

    internal sealed class SystemListenerStatics
    {
        public SystemListener? main;
    }

    internal sealed class SystemManagerStatics
    {
        public readonly List<Action> RetryBatch = [];
        /// <summary>
        /// 2048 is the starting capacity, not a limit; longer text makes the builder grow. The one
        /// builder is reused, so it has to be cleared before each new text, and it must not be used
        /// from two threads at once.
        /// </summary>
        public readonly StringBuilder finalText = new(2048);
        /// <summary>
        /// Stores functions rather than overlays, so each overlay is looked up at the moment of use
        /// and a function may answer null when it has none to give.
        /// </summary>
        public readonly List<Func<NetworkLoadingScreen?>> sceneOverlays = [];
        /// <summary>
        /// Starts with an in-process clipboard instead of null, so copying works even when the
        /// configuration supplies no device clipboard.
        /// </summary>
        public IClipboard clipboard = new InProcessClipboard();
        public Func<string, bool>? mailOpener;
        /// <summary>
        /// IntermissionManager treats a null instance like a missing episode: both make it report
        /// the problem and load the lobby.
        /// </summary>
        public SystemManager? main;
        /// <summary>
        /// Zero until it is assigned. Dividing by it before then throws nothing but yields infinity
        /// or NaN, which would spread into any layout worked out from it.
        /// </summary>
        public float screenRatio;
        public Popup? _retryPopup;
        public JsonNode? localizedTextJSON;
        public string originArabicText = "";
        public IGameServices? gameServices;
        public Action<string>? urlOpener;
        public NetworkLoadingScreen? networkLoadingScreen;
        public NetworkLoadingScreen? shellNetworkLoadingScreen;
    }

    internal sealed class TestRunnerStatics
    {
        /// <summary>
        /// Both sizes start at 600 by 80, so applying one or the other looks the same until one of
        /// them is changed.
        /// </summary>
        public Vector2 originSizeDelta = new(600f, 80f);
        public Vector2 selectedSizeDelta = new(600f, 80f);
    }

    internal sealed class TitleSceneStatics
    {
        /// <summary>
        /// Belongs to the context, so builders added before Begin stay with the replaced one and
        /// are not found afterwards.
        /// </summary>
        public readonly List<Action<SceneObject>> ViewBuilders = [];
    }

    internal sealed class UserManagerStatics
    {
        public Action? OnCallbackReset;
        public Action? OnStartOverEpisode;
        public UserManager? main;
        public Action? OnCleanUserEpisodeProgress;
        public Action<int>? OnRefreshUnreadMailCount;
    }

    internal sealed class VarnoGameSelectionCtrlStatics
    {
        public readonly List<VarnoGameSelectionCtrl> ListStacks = [];
        /// <summary>
        /// Shared by every selection control in the world rather than kept per control, so a value
        /// left true by one is seen by the next.
        /// </summary>
        public bool isOneOfSelectionPointerDown;
        public bool isChooseCompleted;
    }

    internal sealed class ViewCommonTopStatics
    {
        /// <summary>
        /// IntermissionManager sets this to null between scenes, so a handler from the scene being
        /// left cannot run in the next one. A scene that needs it must set it again.
        /// </summary>
        public Action? OnBackAction;
        public Action? OnRefreshAccountLink;
    }

    internal sealed class ViewCustomStatics
    {
        public string currentSpeaker = "";
    }

    internal sealed class ViewDataStatics
    {
        public Action<string>? ActionLoadSpeakerData;
        public Action? ActionStandingSpeakerMount;
    }

    internal sealed class ViewGameStatics
    {
        public ViewGame? main;
    }

    internal sealed class ViewIllustDetailStatics
    {
        /// <summary>
        /// Nothing here resets these fields together. A writer that sets only some of them leaves
        /// the rest from the previous picture, for example a new title beside an old isLive.
        /// </summary>
        public JsonNode? illustData;
        public JsonNode? userGalleryData;
        public string title = "";
        public string summary = "";
        public bool isLive;
        public bool isMinicut;
        public string illustName = "";
    }

    internal sealed class ViewMailStatics
    {
        public Action? OnRequestMailList;
    }

    internal sealed class ViewShopStatics
    {
        public Action? RefreshShop;
        public Action? RefreshMissionBanner;
    }

    internal sealed class ViewSoundDetailStatics
    {
        public Action<int>? OnSoundSetting;
        public Action? OnSoundLoadCheck;
        public Action<AudioClip, int>? OnPlayBGM;
        public Action<float>? OnMovePlayTime;
        public bool setComplete;
        /// <summary>
        /// Starts true, unlike the other flags kept here, so it holds before anything has assigned
        /// it.
        /// </summary>
        public bool playBGM = true;
        public JsonNode? soundData;
        public Sprite? titleSprite;
        public string soundTitle = "";
    }

    internal sealed class ViewStoryLoadingStatics
    {
        /// <summary>
        /// Once true it stays true for the life of the context unless it is set back, so a second
        /// load in the same world must clear it before waiting on it.
        /// </summary>
        public bool assetLoadComplete;
    }

    internal sealed class ViewStoryLobbyStatics
    {
        public Action<CustomDressItem>? actionChangeDress;
        public Action? actionLoadMainSpeaker;
        public Action? actionPresetStandingSpeaker;
        public Action? actionControlCustomBox;
        /// <summary>
        /// Calling this with "?." gives a nullable bool, so the caller must decide what null means
        /// when nothing is attached. With several handlers attached, only the last one's result is
        /// returned.
        /// </summary>
        public Func<bool>? actionRefreshCustomCloset;
    }
}
