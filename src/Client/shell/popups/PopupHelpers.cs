using System.Globalization;
using System.Text.Json.Nodes;
using Platform.Flow;

namespace Veltrom;

/// <summary>
/// The only place that names the shell's popups: each helper fixes a popup's name, its text and button slots, and
/// whether it is queued on "Default" or shown at once. A world without the popup (or without popups) shows nothing.
/// </summary>
public static class PopupHelpers
{
    public static void ShowConfirm(PopupManager? popups, string message, Action? positive, Action? negative, bool isBig,
        bool requirePay, int price)
    {
        Open(popups, isBig ? "TesselPopupBigConfirm" : "TesselPopupConfirm", [message, Decimal(price)], [positive, negative],
            SystemManager.POPUP_QUEUE, popup =>
            {
                // Each confirm keeps its own pay state, so two queued confirms cannot show each other's price.
                if (popup.SceneObject.GetComponentInChildren<PopupConfirm>(includeInactive: true) is { } confirm)
                {
                    confirm.SetPayState(requirePay, price);
                }
            });
        PopupConfirm.isRequirePay = requirePay;
        PopupConfirm.payPrice = price;
    }

    /// <summary>A message already on screen is not shown a second time over itself.</summary>
    public static void ShowOneButtonMessage(PopupManager? popups, string message)
    {
        if (IsShowingMessage(popups, "TesselPopupOneButton", message))
        {
            return;
        }

        Open(popups, "TesselPopupOneButton", [message], [], null);
    }

    public static void ShowOneButtonMessageWithCallback(PopupManager? popups, string message, Action? callback) =>
        Open(popups, "TesselPopupOneButtonCallback", [message], [callback, callback], null);

    /// <summary>Opens the Retry popup at once; its one button runs <paramref name="retry"/>.</summary>
    public static Popup? OpenRetry(PopupManager? popups, string message, Action retry) =>
        Open(popups, "TesselPopupRetry", [message, SystemManager.GetLocalizedTextOrFallback(SystemManager.TEXT_RETRY)], [retry], null);

    public static void ShowRetryLobby(PopupManager? popups, string message, Action retry, Action lobby) =>
        Open(popups, SystemManager.POPUP_RETRY_LOBBY, [message], [retry, lobby], null);

    public static void ShowSimpleAlert(PopupManager? popups, string message, bool useQueue) =>
        Open(popups, "TesselPopupAutoDestroy", [message], [], useQueue ? SystemManager.POPUP_QUEUE : null);

    public static void ShowResource(PopupManager? popups, string message, int quantity) =>
        Open(popups, "TesselPopupResourceGet", [Decimal(quantity), message], [], null);

    public static void ShowEnergyGet(PopupManager? popups, string message, int quantity) =>
        Open(popups, "TesselPopupAutoDestroyEnegeyGet", [Decimal(quantity), message], [], null);

    public static void ShowGameMessage(PopupManager? popups, string message, string control) =>
        Open(popups, "TesselPopupGameMessage", [message, control], [], SystemManager.POPUP_QUEUE);

    public static void ShowNoticeDetail(PopupManager? popups, JsonNode? detail)
    {
        PopupNoticeDetail.detailJSON = detail;
        Open(popups, "TesselPopupNoticeDetail", [], [], SystemManager.POPUP_QUEUE);
    }

    /// <summary>A popup with no slots to fill, queued on "Default" or shown at once.</summary>
    public static void ShowPlain(PopupManager? popups, string name, bool addQueue) =>
        Open(popups, name, [], [], addQueue ? SystemManager.POPUP_QUEUE : null);

    /// <summary>
    /// The provider's sign-in on the desktop: the player types the account's name. <paramref name="done"/> gets
    /// the name, or null when the player cancels or leaves it empty.
    /// </summary>
    public static void AskProviderAccount(PopupManager? popups, string provider, Action<string?> done)
    {
        string? typed = null;
        Open(popups, SystemManager.POPUP_PROVIDER_ACCOUNT, [provider == SystemManager.PROVIDER_APPLE ? "Apple" : "Google Play Games"], [],
            null, popup =>
            {
                var field = popup.SceneObject.GetComponentInChildren<Platform.Ui.InputField>(includeInactive: true);
                popup.SetButtonAction(0, () => typed = field?.Text.Trim());
                // Told once, however the popup goes: its buttons, a close of every popup, or a cleared queue.
                popup.Destroyed += () => done(typed is { Length: > 0 } ? typed : null);
            });
    }

    /// <summary>
    /// Fills a registered popup's text slots (in the player's reading direction) and button actions, then shows or
    /// queues it. Null when the world has no such popup.
    /// </summary>
    public static Popup? Open(PopupManager? popups, string name, string[] texts, Action?[] events, string? queue,
        Action<Popup>? prepare = null)
    {
        if (popups is null || !popups.IsRegistered(name))
        {
            return null;
        }

        var popup = popups.Get(name);
        for (var i = 0; i < texts.Length; i++)
        {
            var label = i < popup.TextSlots.Count ? popup.TextSlots[i] : null;
            if (label is not null)
            {
                SystemManager.SetText(label, texts[i]);
            }
        }

        for (var i = 0; i < events.Length; i++)
        {
            popup.SetButtonAction(i, events[i]);
        }

        prepare?.Invoke(popup);
        if (queue is null)
        {
            popup.Show();
        }
        else
        {
            popup.AddToQueue(queue);
        }

        return popup;
    }

    private static bool IsShowingMessage(PopupManager? popups, string name, string message) =>
        popups?.VisiblePopups.Any(p => p.PopupName == name && p.TextSlots.Count > 0 && p.TextSlots[0].Text == message) == true;

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
