using System.Globalization;
using System.Text.Json.Nodes;

namespace Veltrom;

// The only places that name popups: each helper fixes a popup's name, its slots and how it shows.
public sealed partial class SystemManager
{
    public const string POPUP_QUEUE = "Default";

    /// <summary>The UI framework's popups; set when the first scene is built.</summary>
    public static IPopupHost? popupHost;

    public static bool IsPopupShowing => popupHost?.AnyVisible ?? false;

    public static void ShowConfirmPopup(string message, Action? positive, Action? negative, bool isBig, bool requirePay, int price)
    {
        Open(isBig ? "TesselPopupBigConfirm" : "TesselPopupConfirm", [message, Decimal(price)], [positive, negative],
            POPUP_QUEUE, content =>
            {
                // Each confirm keeps its own pay state, so two queued confirms cannot show each other's price.
                if (content is PopupConfirm confirm)
                {
                    confirm.SetPayState(requirePay, price);
                }
            });
        PopupConfirm.isRequirePay = requirePay;
        PopupConfirm.payPrice = price;
    }

    public static void ShowOneButtonMessagePopup(string message) => Open("TesselPopupOneButton", [message], [], null);

    public static void ShowOneButtonMessagePopupLocalize(string textId) => ShowOneButtonMessagePopup(GetLocalizedText(textId));

    public static void ShowOneButtonMessagePopupWithCallback(string message, Action? callback) =>
        Open("TesselPopupOneButtonCallback", [message], [callback, callback], null);

    /// <summary>A one-button popup whose button tries again what failed.</summary>
    public static void ShowRetryPopup(string message, Action retry) =>
        Open("TesselPopupRetry", [message, RetryLabel()], [retry], null);

    public static void ShowSimpleAlert(string message, bool useQueue) =>
        Open("TesselPopupAutoDestroy", [message], [], useQueue ? POPUP_QUEUE : null);

    public static void ShowSimpleAlertLocalize(string textId, bool useQueue) => ShowSimpleAlert(GetLocalizedText(textId), useQueue);

    public void ShowMissingFunction(string message) => ShowSimpleAlert(message, false);

    public static void ShowAccountLinkCancelAlert() => ShowSimpleAlertLocalize("6624", false);

    public static void ShowResourcePopup(string message, int quantity) =>
        Open("TesselPopupResourceGet", [Decimal(quantity), message], [], null);

    public static void ShowEnergyGetPopup(string message, int quantity) =>
        Open("TesselPopupAutoDestroyEnegeyGet", [Decimal(quantity), message], [], null);

    public static void ShowGameMessage(string message, string control) =>
        Open("TesselPopupGameMessage", [message, control], [], POPUP_QUEUE);

    public static void ShowNoticeDetailPopup(JsonNode? detail)
    {
        PopupNoticeDetail.detailJSON = detail;
        Open("TesselPopupNoticeDetail", [], [], POPUP_QUEUE);
    }

    public static void ShowGameNamePopup(bool addQueue) => Open("TesselPopupUserName", [], [], addQueue ? POPUP_QUEUE : null);

    public static void ShowCouponPopup() => Open("TesselPopupCoupon", [], [], null);

    public static void ShowAccountPopup() => Open("TesselPopupAccount", [], [], POPUP_QUEUE);

    public static void ShowSettingPopup() => Open("TesselPopupSetting", [], [], POPUP_QUEUE);

    public static void ShowAchieveIllust() => Open("TesselPopupIllustAchievement", [], [], POPUP_QUEUE);

    public static void ShowDevEpisodeList() => Open("TesselPopupDevEpisode", [], [], POPUP_QUEUE);

    /// <summary>Hides every popup that is visible.</summary>
    public static void CloseCurrentPopup() => popupHost?.HideVisible();

    public static void ClearPopupQueue() => popupHost?.ClearQueue(POPUP_QUEUE);

    private static void Open(string name, string[] texts, Action?[] events, string? queue, Action<object>? prepare = null) =>
        popupHost?.Open(name, texts, events, queue, prepare);

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string RetryLabel()
    {
        var text = GetLocalizedText("6180");
        return text.Length > 0 ? text : "Retry";
    }
}
