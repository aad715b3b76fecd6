using System.Numerics;
using Platform.Flow;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// The notice that a picture of the episode was added to the album: a small card near the top with OK. Like any
/// popup it takes the taps while it shows, so the story does not move on unseen beneath it; it goes by itself soon,
/// so it never holds the play or the popups queued after it for long.
/// </summary>
public static class AlbumNoticePopupBuilder
{
    public const string NAME = "TesselPopupIllustAchievement";
    public const string TEXT_PICTURE_ADDED = "90190";
    public const float SHOW_SECONDS = 3f;

    public static Popup Build(SceneObject parent)
    {
        var (popup, card) = ShellPopups.Card(parent, NAME, new Vector2(600f, 260f));
        card.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, 420f);
        var message = ShellLook.Place("Message", card, new Vector2(0.5f, 1f), new Vector2(540f, 100f), new Vector2(0f, -80f));
        ShellLook.LocalizedLabel(message, TEXT_PICTURE_ADDED, "A new picture was added to your album.", 28, ShellLook.Ink);
        ShellPopups.ButtonSlot(popup, card, 0f, 240f, ShellTexts.OK, "OK");
        popup.AutoHideSeconds = SHOW_SECONDS;
        return popup;
    }
}
