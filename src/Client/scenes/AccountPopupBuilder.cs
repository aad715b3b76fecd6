/*
 * Builds the account popup with both of its states in place, one for an account still to be linked
 * and one for a linked account. The two groups fill the same card and overlap, so only one may be
 * active at a time; the popup starts with the unlinked one. PopupAccount receives the groups,
 * labels and pictures it needs to change the display, and its methods handle the clicks.
 */
using System.Numerics;
using Platform.Flow;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// The account popup: a title, then either the reason to link with the link buttons, or the linked account's mark
/// with its line; and Close, after which the settings come back.
/// </summary>
public static class AccountPopupBuilder
{
    public const string NAME = "TesselPopupAccount";
    public const string BUTTON_GOOGLE = "LinkGoogle";

    public static Popup Build(SceneObject parent)
    {
        var (popup, card) = ShellPopups.Card(parent, NAME, new Vector2(620f, 620f));
        var content = popup.SceneObject.AddComponent<PopupAccount>();
        var google = LobbyIcons.Google(parent.World);
        var apple = LobbyIcons.Apple(parent.World);
        // The popup owns both textures. The link buttons and PopupAccount share the same sprites,
        // so they are released only when the popup is destroyed.
        popup.Destroyed += () =>
        {
            google.Texture.Release();
            apple.Texture.Release();
        };
        content.spriteGoogle = google;
        content.spriteApple = apple;

        ShellLook.LocalizedLabel(Row("Title", card, 40f, 60f), "91940", "Account", 36, ShellLook.Ink);
        content.textIDP = ShellLook.Label(Row("Provider", card, 100f, 40f), "", 22, ShellLook.Muted);

        var notLinked = ShellLook.Fill("NotLinked", card).SceneObject;
        var why = ShellLook.LocalizedLabel(Row("Why", notLinked, 150f, 120f), "91941", "Link your account to keep your progress on any device.",
            28, ShellLook.Ink);
        why.Bold = false;
        content.buttonGoogle = LinkButton(notLinked, BUTTON_GOOGLE, 300f, "91943", "Link with Google Play Games", google,
            content.OnClickGoogle);
        content.buttonApple = LinkButton(notLinked, "LinkApple", 390f, "91944", "Link with Apple", apple, content.OnClickApple);
        content.groupNotLink = notLinked;

        var linked = ShellLook.Fill("Linked", card).SceneObject;
        var mark = ShellLook.Place("LinkIcon", linked, new Vector2(0.5f, 1f), new Vector2(96f, 96f), new Vector2(0f, -210f));
        // Has no sprite yet, just as the provider label above has no text; both are handed to
        // PopupAccount empty.
        content.linkIcon = ShellLook.Image(mark, Color.White);
        var line = ShellLook.LocalizedLabel(Row("Line", linked, 280f, 140f), "91942", "Your account is linked.", 28, ShellLook.Ink);
        line.Bold = false;
        content.groupLinked = linked;
        linked.SetActive(false);

        ShellPopups.ButtonSlot(popup, card, 0f, 300f, ShellTexts.CLOSE, "Close");
        popup.SetButtonAction(0, content.OnClosed);
        return popup;
    }

    /// <summary>
    /// Turns a distance from the card's top edge into the centre offset that Place takes, with up
    /// as positive. The title, at 40 and 60 high, gets −70 and ends at 100, where the provider line
    /// begins.
    /// </summary>
    private static RectTransform Row(string name, SceneObject parent, float top, float height) =>
        ShellLook.Place(name, parent, new Vector2(0.5f, 1f), new Vector2(540f, height), new Vector2(0f, -top - height / 2f));

    private static SceneObject LinkButton(SceneObject parent, string name, float top, string textID, string english, Sprite mark,
        Action click)
    {
        // The 38 is half the button's height of 76 and must change with it. A top of 300 covers
        // 300 to 376, which leaves 14 before the next button at 390.
        var button = ShellLook.Button(parent, name, new Vector2(0.5f, 1f), new Vector2(480f, 76f), new Vector2(0f, -top - 38f),
            ShellLook.Panel, out var label, english, textID);
        button.TargetGraphic!.Color = Color.White;
        ShellLook.Image(ShellLook.Place("Border", button.SceneObject, new Vector2(0.5f, 0f), new Vector2(480f, 2f), new Vector2(0f, 1f)),
            ShellLook.Muted.WithAlpha(0.5f));
        label.Color = ShellLook.Ink;
        label.FontSize = 26;
        // Keeps the text clear of the mark, which is 48 wide around 44 and so reaches from 20 to
        // 68.
        label.RectTransform.OffsetMin = new Vector2(70f, 0f);
        var icon = ShellLook.Place("Mark", button.SceneObject, new Vector2(0f, 0.5f), new Vector2(48f, 48f), new Vector2(44f, 0f));
        ShellLook.Image(icon, Color.White).Sprite = mark;
        button.Clicked += click;
        return button.SceneObject;
    }
}
