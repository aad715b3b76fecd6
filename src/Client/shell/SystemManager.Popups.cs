using System.Text.Json.Nodes;
using Platform.Flow;
using Platform.Runtime;

namespace Veltrom;

// The popup helpers of the shell: each opens one named popup (the bodies are in PopupHelpers and RetryPopupBatch).
public sealed partial class SystemManager
{
    public const string POPUP_QUEUE = "Default";

    /// <summary>Text ids of the start-up's own words: the Retry button and the "taking too long" message.</summary>
    public const string TEXT_RETRY = "90001";
    public const string TEXT_STARTUP_SLOW = "90002";

    /// <summary>An episode's wait that ran out or failed: Retry, or back to the lobby.</summary>
    public const string POPUP_RETRY_LOBBY = "TesselPopupRetryLobby";
    public const string TEXT_TO_LOBBY = "90080";
    public const string TEXT_EPISODE_SLOW = "90081";

    /// <summary>Said when the notices are asked for and none is written in the player's language.</summary>
    public const string TEXT_NO_NOTICE = "90181";

    /// <summary>The UI framework's popups of the running world.</summary>
    public static PopupManager? Popups => CurrentWorld() is { } world ? FlowSystem.Of(world).Popups : null;

    public static bool IsPopupShowing => Popups?.AnyVisible ?? false;

    // The Retry popup on screen and what its button tries again; the popup belongs to one world, so a popup of
    // another world is never found among the visible ones.
    private static Popup? _retryPopup { get => ClientContext.Current.SystemManager._retryPopup; set => ClientContext.Current.SystemManager._retryPopup = value; }
    private static List<Action> RetryBatch => ClientContext.Current.SystemManager.RetryBatch;

    public static void ShowConfirmPopup(string message, Action? positive, Action? negative, bool isBig, bool requirePay, int price) =>
        PopupHelpers.ShowConfirm(Popups, message, positive, negative, isBig, requirePay, price);

    public static void ShowOneButtonMessagePopup(string message) => PopupHelpers.ShowOneButtonMessage(Popups, message);

    public static void ShowOneButtonMessagePopupLocalize(string textId) => ShowOneButtonMessagePopup(GetLocalizedText(textId));

    public static void ShowOneButtonMessagePopupWithCallback(string message, Action? callback) =>
        PopupHelpers.ShowOneButtonMessageWithCallback(Popups, message, callback);

    /// <summary>
    /// A one-button popup whose button tries again what failed. Failures that come while it shows join it: one
    /// popup for them all, and its button tries them again in the order they failed.
    /// </summary>
    public static void ShowRetryPopup(string message, Action retry) =>
        _retryPopup = RetryPopupBatch.Join(Popups, _retryPopup, RetryBatch, retry, () => PopupHelpers.OpenRetry(Popups, message, RunRetryBatch));

    private static void RunRetryBatch()
    {
        _retryPopup = null;
        RetryPopupBatch.Run(RetryBatch);
    }

    public static void ShowRetryLobbyPopup(string message, Action retry, Action lobby) => PopupHelpers.ShowRetryLobby(Popups, message, retry, lobby);

    public static void ShowSimpleAlert(string message, bool useQueue) => PopupHelpers.ShowSimpleAlert(Popups, message, useQueue);

    public static void ShowSimpleAlertLocalize(string textId, bool useQueue) => ShowSimpleAlert(GetLocalizedText(textId), useQueue);

    public void ShowMissingFunction(string message) => ShowSimpleAlert(message, false);

    public static void ShowAccountLinkCancelAlert() => ShowSimpleAlertLocalize("6624", false);

    public static void ShowResourcePopup(string message, int quantity) => PopupHelpers.ShowResource(Popups, message, quantity);

    public static void ShowEnergyGetPopup(string message, int quantity) => PopupHelpers.ShowEnergyGet(Popups, message, quantity);

    public static void ShowGameMessage(string message, string control) => PopupHelpers.ShowGameMessage(Popups, message, control);

    public static void ShowNoticeDetailPopup(JsonNode? detail) => PopupHelpers.ShowNoticeDetail(Popups, detail);

    public static void ShowGameNamePopup(bool addQueue) => PopupHelpers.ShowPlain(Popups, "TesselPopupUserName", addQueue);

    public static void ShowCouponPopup() => PopupHelpers.ShowPlain(Popups, "TesselPopupCoupon", false);

    public static void ShowAccountPopup() => PopupHelpers.ShowPlain(Popups, "TesselPopupAccount", true);

    public static void ShowSettingPopup() => PopupHelpers.ShowPlain(Popups, "TesselPopupSetting", true);

    public static void ShowAchieveIllust() => PopupHelpers.ShowPlain(Popups, "TesselPopupIllustAchievement", true);

    public static void ShowDevEpisodeList() => PopupHelpers.ShowPlain(Popups, "TesselPopupDevEpisode", true);

    public static void CloseCurrentPopup() => Popups?.HideAll();

    public static void ClearPopupQueue() => Popups?.ClearQueue(POPUP_QUEUE);

    /// <summary>The confirm that leads to the shop when the player lacks what a costume costs.</summary>
    public static void ShowRedirectShopPopup() =>
        ShowConfirmPopup(GetLocalizedText("6541"), SignalRedirectShop, null, false, false, 0);

    /// <summary>Outside an episode: hides the popups and, a moment later, asks the lobby for its shop.</summary>
    public static void SignalRedirectShop() => main?._shopRedirect.Signal();

    public void SendRedirectShopSignal() => SendSignal(LobbyConst.STREAM_COMMON, "RedirectShop", "");

    public static void ShowNoticePopup(bool force)
    {
        if (main is { } system)
        {
            system._notices.Show(force);
        }
        else if (force)
        {
            ShowSimpleAlertLocalize(TEXT_NO_NOTICE, false);
        }
    }

    public int GetNoticeOpenDay() => _notices.OpenDay();

    public void SetNoticeOpenDay() => _notices.MarkOpenedToday();

    private static World? CurrentWorld() => World.HasCurrent ? World.Current : null;
}
