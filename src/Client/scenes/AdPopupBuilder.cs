/*
 * Lays out the card that counts down before an interstitial. The countdown itself runs in
 * PopupAdvertisementShow, which gets its label here and is driven by the popup's own show and hide
 * events.
 */
using System.Numerics;
using Platform.Flow;
using Platform.Runtime;

namespace Veltrom;

/// <summary>The countdown card before a choice's interstitial: a line that an ad is coming and the seconds left.</summary>
public static class AdPopupBuilder
{
    public const string TEXT_AD_COMING = "92100";

    public static Popup Build(SceneObject parent)
    {
        var (popup, card) = ShellPopups.Card(parent, AdManager.POPUP_INTERSTITIAL, new Vector2(560f, 360f));
        ShellLook.LocalizedLabel(ShellLook.Place("Message", card, new Vector2(0.5f, 1f), new Vector2(480f, 90f), new Vector2(0f, -80f)),
            TEXT_AD_COMING, "An ad starts in", 32, ShellLook.Ink);
        var countdown = card.AddComponent<PopupAdvertisementShow>();
        countdown.textTimer = ShellLook.Label(ShellLook.Place("Timer", card, new Vector2(0.5f, 0.5f), new Vector2(200f, 160f), new Vector2(0f, -40f)),
            "3", 120, ShellLook.Accent, bold: true);
        // Wired after textTimer is set, so the component already has its label when a show starts
        // the timer.
        popup.ShowStarted += countdown.StartTimer;
        popup.HideStarted += countdown.OnPopupHidden;
        return popup;
    }
}
