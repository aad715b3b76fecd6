using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using Platform.Flow;
using Platform.Runtime;

namespace Veltrom;

// The only places that name popups: each helper fixes a popup's name, its slots and how it shows.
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

    public static void ShowConfirmPopup(string message, Action? positive, Action? negative, bool isBig, bool requirePay, int price)
    {
        Open(isBig ? "TesselPopupBigConfirm" : "TesselPopupConfirm", [message, Decimal(price)], [positive, negative],
            POPUP_QUEUE, popup =>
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
    public static void ShowOneButtonMessagePopup(string message)
    {
        if (IsShowingMessage("TesselPopupOneButton", message))
        {
            return;
        }

        Open("TesselPopupOneButton", [message], [], null);
    }

    public static void ShowOneButtonMessagePopupLocalize(string textId) => ShowOneButtonMessagePopup(GetLocalizedText(textId));

    public static void ShowOneButtonMessagePopupWithCallback(string message, Action? callback) =>
        Open("TesselPopupOneButtonCallback", [message], [callback, callback], null);

    /// <summary>
    /// A one-button popup whose button tries again what failed. Failures that come while it shows join it: one
    /// popup for them all, and its button tries them again in the order they failed.
    /// </summary>
    public static void ShowRetryPopup(string message, Action retry)
    {
        if (_retryPopup is { } open && Popups?.VisiblePopups.Contains(open) == true)
        {
            RetryBatch.Add(retry);
            return;
        }

        RetryBatch.Clear();
        RetryBatch.Add(retry);
        _retryPopup = Open("TesselPopupRetry", [message, RetryLabel()], [RunRetryBatch], null);
    }

    private static void RunRetryBatch()
    {
        Action[] batch = [.. RetryBatch];
        RetryBatch.Clear();
        _retryPopup = null;
        foreach (var retry in batch)
        {
            retry();
        }
    }

    public static void ShowRetryLobbyPopup(string message, Action retry, Action lobby) =>
        Open(POPUP_RETRY_LOBBY, [message], [retry, lobby], null);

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
    public static void CloseCurrentPopup() => Popups?.HideAll();

    public static void ClearPopupQueue() => Popups?.ClearQueue(POPUP_QUEUE);

    /// <summary>The confirm that leads to the shop when the player lacks what a costume costs.</summary>
    public static void ShowRedirectShopPopup() =>
        ShowConfirmPopup(GetLocalizedText("6541"), SignalRedirectShop, null, false, false, 0);

    /// <summary>Outside an episode: hides the popups and, a moment later, asks the lobby for its shop.</summary>
    public static void SignalRedirectShop()
    {
        if (Component.IsAlive(GameManager.main) || main is null)
        {
            return;
        }

        CloseCurrentPopup();
        main.StartRoutine(main.RoutineRedirectShop());
    }

    public void SendRedirectShopSignal() => SendSignal(LobbyConst.STREAM_COMMON, "RedirectShop", "");

    private IEnumerator RoutineRedirectShop()
    {
        yield return Wait.Seconds(0.2f);
        SendRedirectShopSignal();
    }

    /// <summary>
    /// The notices open by themselves once a day; the settings and a closed notice detail force them. A list that
    /// would have no row (no notice in the player's language) is not opened, and does not use up the day.
    /// </summary>
    public static void ShowNoticePopup(bool force)
    {
        var today = Today();
        if (!force && main?.GetNoticeOpenDay() == today)
        {
            return;
        }

        if (!PopupNotice.HasNoticeFor(main?.noticeData, main?.currentAppLanguageCode))
        {
            if (force)
            {
                ShowSimpleAlertLocalize(TEXT_NO_NOTICE, false);
            }

            return;
        }

        Open("TesselPopupNotice", [], [], POPUP_QUEUE);
        main?.SetNoticeOpenDay();
    }

    /// <summary>The date (yyyyMMdd) the notices last opened by themselves, so the same day next month opens them.</summary>
    public int GetNoticeOpenDay() => preferences?.GetInt(CommonConst.KEY_NOTICE, 0) ?? 0;

    public void SetNoticeOpenDay()
    {
        preferences?.SetInt(CommonConst.KEY_NOTICE, Today());
        preferences?.Save();
    }

    private static int Today()
    {
        var now = (CurrentWorld()?.WallClock ?? TimeProvider.System).GetLocalNow();
        return now.Year * 10000 + now.Month * 100 + now.Day;
    }

    private static bool IsShowingMessage(string name, string message) =>
        Popups?.VisiblePopups.Any(p => p.PopupName == name && p.TextSlots.Count > 0 && p.TextSlots[0].Text == message) == true;

    private static Popup? Open(string name, string[] texts, Action?[] events, string? queue, Action<Popup>? prepare = null)
    {
        if (Popups is not { } popups || !popups.IsRegistered(name))
        {
            return null;
        }

        var popup = popups.Get(name);
        for (var i = 0; i < texts.Length; i++)
        {
            var label = i < popup.TextSlots.Count ? popup.TextSlots[i] : null;
            if (label is not null)
            {
                SetText(label, texts[i]);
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

    private static World? CurrentWorld() => World.HasCurrent ? World.Current : null;

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string RetryLabel() => GetLocalizedTextOrFallback(TEXT_RETRY);
}
