using Platform.Flow;
using Platform.Runtime;

namespace Veltrom;

/// <summary>
/// The strip at the top of the lobby's screens: the energy counter, the shop, mail and settings buttons, the dot on
/// the mail button while unread mail waits and the dot on the settings button while the account is not linked. It
/// listens to the "Top" signals while it is enabled.
/// </summary>
public sealed class ViewCommonTop : CommonView
{
    /// <summary>What the back button does; cleared where a scene or the episode end leaves.</summary>
    public static Action? OnBackAction { get => ClientContext.Current.ViewCommonTop.OnBackAction; set => ClientContext.Current.ViewCommonTop.OnBackAction = value; }

    public static Action? OnRefreshAccountLink { get => ClientContext.Current.ViewCommonTop.OnRefreshAccountLink; set => ClientContext.Current.ViewCommonTop.OnRefreshAccountLink = value; }

    public SceneObject? settingButton;
    public SceneObject? mailButton;
    public SceneObject? moreNotify;
    public SceneObject? mailNotify;
    public bool previousBackButtonShow;
    public SceneObject? objParent;

    /// <summary>The back button, shown only while a screen has put an action there.</summary>
    public SceneObject? backButton;

    private SignalReceiver? _recover;
    private SignalReceiver? _saveState;
    private SignalReceiver? _parent;

    protected override void Awake()
    {
        base.Awake();
        OnRefreshAccountLink = RefreshAccountLink;
        var signals = FlowSystem.Of(World).Signals;
        _recover = signals.Stream(LobbyConst.STREAM_TOP, LobbyConst.TOP_SIGNAL_RECOVER).CreateReceiver(OnTopRecoverSignal);
        _saveState = signals.Stream(LobbyConst.STREAM_TOP, LobbyConst.TOP_SIGNAL_SAVE_STATE).CreateReceiver(OnTopSaveState);
        _parent = signals.Stream(LobbyConst.STREAM_TOP, LobbyConst.TOP_SIGNAL_PARENT).CreateReceiver(OnShowParent);
        moreNotify?.SetActive(false);
    }

    protected override void Start()
    {
        UserManager.OnRefreshUnreadMailCount = RefreshMailNotification;
        RefreshMailNotification(UserManager.main?.unreadMailCount ?? 0);
        RefreshAccountLink();
    }

    // Connected on every enable, so a bar that was switched off and on again still hears "Top" signals.
    protected override void OnEnable()
    {
        _recover?.Connect();
        _saveState?.Connect();
        _parent?.Connect();
    }

    protected override void OnDisable()
    {
        _recover?.Disconnect();
        _saveState?.Disconnect();
        _parent?.Disconnect();
    }

    protected override void OnDestroy()
    {
        if (UserManager.OnRefreshUnreadMailCount == RefreshMailNotification)
        {
            UserManager.OnRefreshUnreadMailCount = null;
        }

        if (OnRefreshAccountLink == RefreshAccountLink)
        {
            OnRefreshAccountLink = null;
        }
    }

    public override void OnStartView()
    {
        base.OnStartView();
        backButton?.SetActive(OnBackAction is not null);
    }

    /// <summary>The shop tab already showing keeps the shop; over an episode the shop opens on top of it.</summary>
    public void OnClickShop()
    {
        if (StoryLobbyManager.main is not null && BottomToggle.currentToggleTarget == "SHOP")
        {
            return;
        }

        SystemManager.SendSignal(LobbyConst.STREAM_COMMON, IsAlive(GameManager.main) ? "Shop" : "RedirectShop", "");
    }

    /// <summary>The mailbox opens on a fresh list; a failed request shows its popup and opens nothing.</summary>
    public void OnClickMail() => NetworkLoader.main?.RequestUnreadMailList(request =>
    {
        if (NetworkLoader.CheckResponseValidation(request))
        {
            SystemManager.SendSignal(LobbyConst.STREAM_COMMON, "Mail", "");
        }
    }, true);

    public void OnClickSetting() => SystemManager.ShowSettingPopup();

    public void OnClickBack() => OnBackAction?.Invoke();

    public void RefreshMailNotification(int __cnt) => mailNotify?.SetActive(__cnt > 0);

    /// <summary>The dot shows while the account is tied to no sign-in provider.</summary>
    public void RefreshAccountLink() =>
        moreNotify?.SetActive(UserManager.main is not null && SystemManager.main is { PlayerExternalIds: "" });

    public void OnShowParent(Signal signal)
    {
        if (signal.Value is bool show)
        {
            objParent?.SetActive(show);
        }
        else if (signal.Text is { } text && bool.TryParse(text, out var parsed))
        {
            objParent?.SetActive(parsed);
        }
    }

    public void OnTopSaveState(Signal signal)
    {
    }

    public void OnTopRecoverSignal(Signal signal)
    {
    }
}
