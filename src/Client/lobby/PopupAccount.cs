using Platform.Graphics;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// Content of the account popup: the link button while the player has no linked account, else the linked account's
/// mark. Closing it brings the settings back.
/// </summary>
public sealed class PopupAccount : Component
{
    /// <summary>Redraws the account popup that set it last (after a link changed the linked accounts).</summary>
    public static Action? RefreshPopupAccount { get => ClientContext.Current.PopupAccount.RefreshPopupAccount; set => ClientContext.Current.PopupAccount.RefreshPopupAccount = value; }

    public SceneObject? buttonGoogle;
    public SceneObject? buttonApple;
    public Label? textIDP;
    public Image? linkIcon;
    public Sprite? spriteGoogle;
    public Sprite? spriteApple;
    public SceneObject? groupNotLink;
    public SceneObject? groupLinked;

    protected override void Start() => RefreshPopupAccount = OnRefresh;

    protected override void OnEnable()
    {
        RefreshPopupAccount = OnRefresh;
        OnRefresh();
    }

    /// <summary>
    /// The player's way back: the settings are queued again. Only the popup's own Close leads there; a popup closed
    /// to make room for a question (the switch offered when the account belongs to another player) must not put
    /// the settings in front of that question.
    /// </summary>
    public void OnClosed() => SystemManager.ShowSettingPopup();

    protected override void OnDestroy()
    {
        if (RefreshPopupAccount == OnRefresh)
        {
            RefreshPopupAccount = null;
        }
    }

    private void OnRefresh()
    {
        if (!IsAlive(this))
        {
            return;
        }

        buttonGoogle?.SetActive(true);
        buttonApple?.SetActive(false);
        var ids = SystemManager.main?.PlayerExternalIds ?? "";
        var linked = ids.Length > 0;
        groupNotLink?.SetActive(!linked);
        groupLinked?.SetActive(linked);
        if (linked)
        {
            linkIcon?.Sprite = ids.Contains("google", StringComparison.OrdinalIgnoreCase) ? spriteGoogle : spriteApple;
        }
    }

    public void OnClickGoogle() => SystemManager.main?.LoginGoogle();

    public void OnClickApple() => SystemManager.main?.LoginApple();
}
