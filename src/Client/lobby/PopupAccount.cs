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
    public static Action? RefreshPopupAccount;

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

    /// <summary>Where the popup goes: the settings are queued again. Bound to the popup's end by the scene.</summary>
    public void OnClosed()
    {
        if (RefreshPopupAccount == OnRefresh)
        {
            RefreshPopupAccount = null;
        }

        SystemManager.ShowSettingPopup();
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
