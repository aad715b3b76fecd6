/*
 * Maps popup names to functions that build them, and hands the whole table to a PopupManager
 * through RegisterAll. Nothing is built until one of those functions is called with a parent. The
 * builders written here start from Card, directly or through Message, which makes the popup, its
 * backdrop and its card, and then add content with MessageSlot and ButtonSlot. Those two append to
 * the popup's slot lists, so the order of calls in a builder fixes the index of each label and
 * button. Swapping two calls puts text or callbacks on the wrong element.
 */
using System.Numerics;
using Platform.Flow;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// The shell's named popups: a dim backdrop and a card, with text slots (labels) and button slots in the order the
/// popup helpers fill them. Lobby popups whose content comes with their screens get a titled card with Close.
/// </summary>
public static class ShellPopups
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Popups whose screens are not built yet: each shows a titled card with Close.</summary>
    public static IReadOnlySet<string> Placeholders { get; } = new HashSet<string>(StringComparer.Ordinal);

    /// <summary>Each popup's name and the builder that makes it under the parent it is given.</summary>
    public static IReadOnlyDictionary<string, Func<SceneObject, Popup>> Builders { get; } = MakeBuilders();

    /// <summary>
    /// Hands over functions, not popups, so registering creates no scene objects.
    /// </summary>
    public static void RegisterAll(PopupManager popups)
    {
        foreach (var (name, builder) in Builders)
        {
            popups.Register(name, builder);
        }
    }

    /// <summary>
    /// Runs from the initializer of Builders and reads Placeholders. Static initializers run in the
    /// order they are written, so Placeholders has to stay above Builders, or the loop below would
    /// meet null.
    /// </summary>
    private static Dictionary<string, Func<SceneObject, Popup>> MakeBuilders()
    {
        var builders = new Dictionary<string, Func<SceneObject, Popup>>(StringComparer.Ordinal)
        {
            ["TesselPopupConfirm"] = p => Confirm(p, "TesselPopupConfirm", big: false),
            ["TesselPopupBigConfirm"] = p => Confirm(p, "TesselPopupBigConfirm", big: true),
            ["TesselPopupOneButton"] = p => Message(p, "TesselPopupOneButton", ShellTexts.OK, "OK"),
            ["TesselPopupOneButtonCallback"] = OneButtonCallback,
            ["TesselPopupRetry"] = Retry,
            [SystemManager.POPUP_RETRY_LOBBY] = RetryLobby,
            ["TesselPopupAutoDestroy"] = p => Toast(p, "TesselPopupAutoDestroy", withQuantity: false),
            ["TesselPopupAutoDestroyEnegeyGet"] = p => Toast(p, "TesselPopupAutoDestroyEnegeyGet", withQuantity: true),
            ["TesselPopupResourceGet"] = Resource,
            ["TesselPopupGameMessage"] = GameMessage,
            ["TesselPopupToBeContinue"] = ToBeContinue,
            [SystemManager.POPUP_PROVIDER_ACCOUNT] = ProviderAccount,
            ["TesselPopupUserName"] = GameNamePopupBuilder.Build,
            [AbilityPopupBuilder.NAME] = AbilityPopupBuilder.Build,
            [AlbumNoticePopupBuilder.NAME] = AlbumNoticePopupBuilder.Build,
            [NoticePopupsBuilder.POPUP_LIST] = NoticePopupsBuilder.BuildList,
            [NoticePopupsBuilder.POPUP_DETAIL] = NoticePopupsBuilder.BuildDetail,
            [SettingPopupBuilder.NAME] = SettingPopupBuilder.Build,
            [AccountPopupBuilder.NAME] = AccountPopupBuilder.Build,
            [CouponPopupBuilder.NAME] = CouponPopupBuilder.Build,
            [AdManager.POPUP_INTERSTITIAL] = AdPopupBuilder.Build,
        };
        builders[BuyDressPopupBuilder.NAME] = BuyDressPopupBuilder.Build;
        // The indexer replaces an existing entry instead of throwing, so a placeholder name that
        // is also a key above would swap the real popup for the plain card. A name has to leave
        // Placeholders once its popup has a builder. With the set empty, the loop adds nothing.
        foreach (var name in Placeholders)
        {
            // The loop variable is new in each pass, so each lambda keeps its own name.
            builders[name] = p => Frame(p, name);
        }

        builders[DevEpisodePopupBuilder.NAME] = DevEpisodePopupBuilder.Build;
        builders[DevTestsPopupBuilder.NAME] = DevTestsPopupBuilder.Build;
        return builders;
    }

    /// <summary>
    /// Makes a root filling the parent, an optional backdrop and a centred card. With blocking on,
    /// the backdrop is created before the card and so is the root's first child, which
    /// OneButtonCallback relies on. Content belongs under the returned card, while slots go on the
    /// returned popup.
    /// </summary>
    internal static (Popup Popup, SceneObject Card) Card(SceneObject parent, string name, Vector2 size, bool blocking = true)
    {
        var root = ShellLook.Fill(name, parent);
        var popup = root.SceneObject.AddComponent<Popup>();
        if (blocking)
        {
            // The backdrop takes the taps meant for the screen behind.
            ShellLook.Image(ShellLook.Fill("Backdrop", root.SceneObject), CommonConst.COLOR_BLACK.WithAlpha(0.55f), raycast: true);
        }

        var card = ShellLook.Place("Card", root.SceneObject, Centre, size);
        ShellLook.Image(card, ShellLook.Panel, raycast: true);
        return (popup, card.SceneObject);
    }

    /// <summary>
    /// Adds an empty label as the next text slot. The card must have its size in SizeDelta, as
    /// Place leaves it, because the width comes from there: a 600 wide card gives 520, which leaves
    /// 40 on each side. The offset is to the label's middle, so top 40 and height 240 give -160,
    /// and the text area runs from 40 to 280 below the card's top.
    /// </summary>
    private static Label MessageSlot(Popup popup, SceneObject card, float height, float top = 40f)
    {
        var rect = ShellLook.Place("Message", card, new Vector2(0.5f, 1f), new Vector2(card.GetComponent<RectTransform>()!.SizeDelta.X - 80f, height),
            new Vector2(0f, -top - height / 2f));
        var label = ShellLook.Label(rect, "", 30, ShellLook.Ink);
        popup.TextSlots.Add(label);
        return label;
    }

    /// <summary>
    /// Adds the next button slot on a row shared by the popup's buttons. At 88 high with its middle
    /// 76 above the card's bottom, a button covers 32 to 120, so message areas should end more than
    /// 120 above the bottom.
    /// </summary>
    internal static Button ButtonSlot(Popup popup, SceneObject card, float x, float width, string textID, string english, bool primary = true)
    {
        var button = ShellLook.Button(card, "Button", new Vector2(0.5f, 0f), new Vector2(width, 88f), new Vector2(x, 76f),
            primary ? ShellLook.Accent : ShellLook.Muted, out _, english, textID);
        popup.AddButtonSlot(button);
        return button;
    }

    /// <summary>
    /// Button slot 0 is yes and slot 1 is no; text slot 0 is the message and slot 1 the price.
    /// Buttons 230 wide at 130 and -130 leave a gap of 30 between them. The big form only enlarges
    /// the card and the message area.
    /// </summary>
    private static Popup Confirm(SceneObject parent, string name, bool big)
    {
        var (popup, card) = Card(parent, name, big ? new Vector2(640f, 760f) : new Vector2(600f, 460f));
        MessageSlot(popup, card, big ? 520f : 240f);
        var yes = ButtonSlot(popup, card, 130f, 230f, ShellTexts.YES, "Yes");
        ButtonSlot(popup, card, -130f, 230f, ShellTexts.NO, "No", primary: false);

        // The pay variant of "yes" shows the price instead of the word.
        var content = popup.SceneObject.AddComponent<PopupConfirm>();
        // The button's label is its first child, made by ShellLook.Button. PopupConfirm gets this
        // object and the pay group as a pair, with the word showing and the pay group inactive at
        // the start.
        var word = yes.SceneObject.Children[0];
        var pay = ShellLook.Fill("Pay", yes.SceneObject);
        var price = ShellLook.Label(ShellLook.Fill("Price", pay.SceneObject), "", 30, CommonConst.COLOR_IMAGE_ORIGINAL, bold: true);
        popup.TextSlots.Add(price);
        pay.SceneObject.SetActive(false);
        content.textPositive = word;
        content.payGroup = pay.SceneObject;
        return popup;
    }

    /// <summary>
    /// Shared by the plain one-button popup and OneButtonCallback: one text slot and one button
    /// slot, both at index 0.
    /// </summary>
    private static Popup Message(SceneObject parent, string name, string textID, string english)
    {
        var (popup, card) = Card(parent, name, new Vector2(600f, 440f));
        MessageSlot(popup, card, 230f);
        ButtonSlot(popup, card, 0f, 300f, textID, english);
        return popup;
    }

    private static Popup OneButtonCallback(SceneObject parent)
    {
        var popup = Message(parent, "TesselPopupOneButtonCallback", ShellTexts.OK, "OK");

        // Its two event slots: the button, and a tap on the backdrop, both run the one callback.
        var backdrop = popup.SceneObject.Children[0].AddComponent<Button>();
        // The first child is the backdrop only because Message calls Card with blocking left on.
        // The button on the card already holds slot 0, so the backdrop becomes slot 1, and a
        // caller has to set both for a tap outside to act like the button.
        popup.AddButtonSlot(backdrop);
        return popup;
    }

    private static Popup Retry(SceneObject parent)
    {
        var (popup, card) = Card(parent, "TesselPopupRetry", new Vector2(600f, 440f));
        MessageSlot(popup, card, 230f);
        var button = ButtonSlot(popup, card, 0f, 300f, SystemManager.TEXT_RETRY, "Retry");
        // The button's own word becomes text slot 1, after the message, so whoever fills the slots
        // can change it.
        popup.TextSlots.Add(button.SceneObject.Children[0].GetComponent<Label>()!);
        return popup;
    }

    /// <summary>
    /// Button slot 0 retries and slot 1 goes to the lobby, although the lobby button stands on the
    /// left.
    /// </summary>
    private static Popup RetryLobby(SceneObject parent)
    {
        var (popup, card) = Card(parent, SystemManager.POPUP_RETRY_LOBBY, new Vector2(600f, 460f));
        MessageSlot(popup, card, 240f);
        ButtonSlot(popup, card, 130f, 230f, SystemManager.TEXT_RETRY, "Retry");
        ButtonSlot(popup, card, -130f, 230f, SystemManager.TEXT_TO_LOBBY, "Lobby", primary: false);
        return popup;
    }

    /// <summary>
    /// A card without a backdrop or buttons, so it leaves the screen behind uncovered and goes away
    /// by its timer. The slots depend on the form: with a quantity, slot 0 is the amount and slot 1
    /// the message; without one, the message is slot 0.
    /// </summary>
    private static Popup Toast(SceneObject parent, string name, bool withQuantity)
    {
        var (popup, card) = Card(parent, name, new Vector2(600f, withQuantity ? 260f : 180f), blocking: false);
        card.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, -360f);
        if (withQuantity)
        {
            // The amount reads as hearts received: a heart, then the number, together in the middle.
            var amount = MessageSlot(popup, card, 70f, 30f);
            amount.FontSize = 44;
            amount.Bold = true;
            amount.Color = ShellLook.Accent;
            amount.HorizontalAlignment = HorizontalAlignment.Left;
            var amountRect = amount.RectTransform;
            // Splits the 520 wide slot into halves with 6 free on each side of the middle: 520 / 2
            // - 6 = 254. The next line uses this new width, moving the label by 254 / 2 + 6 = 133,
            // so it covers 6 to 260 right of the middle. The heart mirrors it at -133, and with
            // the two aligned toward each other they stand 12 apart.
            amountRect.SizeDelta = new Vector2(amountRect.SizeDelta.X / 2f - 6f, amountRect.SizeDelta.Y);
            amountRect.AnchoredPosition += new Vector2(amountRect.SizeDelta.X / 2f + 6f, 0f);
            var heart = ShellLook.Place("Heart", card, new Vector2(0.5f, 1f), new Vector2(amountRect.SizeDelta.X, 70f),
                new Vector2(-amountRect.SizeDelta.X / 2f - 6f, -30f - 35f));
            ShellLook.Label(heart, "♥", 44, ShellLook.Accent, HorizontalAlignment.Right);
        }

        MessageSlot(popup, card, 110f, withQuantity ? 110f : 35f);
        popup.AutoHideSeconds = 2f;
        return popup;
    }

    /// <summary>
    /// Text slot 0 is the large upper line, from 40 to 130 below the card's top, and slot 1 the
    /// longer text below it, from 140 to 310.
    /// </summary>
    private static Popup Resource(SceneObject parent)
    {
        var (popup, card) = Card(parent, "TesselPopupResourceGet", new Vector2(600f, 500f));
        MessageSlot(popup, card, 90f).FontSize = 48;
        MessageSlot(popup, card, 170f, 140f);
        ButtonSlot(popup, card, 0f, 300f, ShellTexts.OK, "OK");
        return popup;
    }

    private static Popup GameMessage(SceneObject parent)
    {
        var (popup, card) = Card(parent, "TesselPopupGameMessage", new Vector2(620f, 420f));
        MessageSlot(popup, card, 200f);
        // Text slot 1 is the small line, starting 10 below the end of the main message at 240. The
        // popup has no button and leaves by its timer, but unlike a toast it keeps the backdrop.
        MessageSlot(popup, card, 50f, 250f).FontSize = 24;
        popup.AutoHideSeconds = 2.5f;
        return popup;
    }

    private static Popup ToBeContinue(SceneObject parent)
    {
        var (popup, card) = Card(parent, "TesselPopupToBeContinue", new Vector2(620f, 480f));
        MessageSlot(popup, card, 260f);
        ButtonSlot(popup, card, 0f, 300f, ShellTexts.CLOSE, "Close");
        var content = popup.SceneObject.AddComponent<PopupToBeContinue>();
        // Subscribed while building, so the content component is told of each hide, whatever
        // started it.
        popup.HideStarted += content.OnHideStarted;
        return popup;
    }

    /// <summary>The desktop's stand-in for a provider's sign-in: the player types the account's name.</summary>
    private static Popup ProviderAccount(SceneObject parent)
    {
        var (popup, card) = Card(parent, SystemManager.POPUP_PROVIDER_ACCOUNT, new Vector2(600f, 480f));
        MessageSlot(popup, card, 70f).Bold = true;
        var box = ShellLook.Place("Account", card, new Vector2(0.5f, 1f), new Vector2(500f, 80f), new Vector2(0f, -200f));
        ShellLook.Image(box, CommonConst.COLOR_IMAGE_ORIGINAL, raycast: true);
        // The typed name is not a text slot: TextSlots holds only the message, and the name has to
        // be read from this InputField.
        var field = box.SceneObject.AddComponent<InputField>();
        field.CharacterLimit = 64;
        field.TextLabel = ShellLook.Label(ShellLook.Fill("Text", box.SceneObject), "", 30, ShellLook.Ink, HorizontalAlignment.Left);
        field.Placeholder = ShellLook.LocalizedLabel(ShellLook.Fill("Placeholder", box.SceneObject), ShellTexts.ACCOUNT_NAME,
            "Account name", 30, ShellLook.Muted);
        ButtonSlot(popup, card, 130f, 230f, ShellTexts.OK, "OK");
        ButtonSlot(popup, card, -130f, 230f, ShellTexts.CLOSE, "Close", primary: false);
        return popup;
    }

    /// <summary>
    /// Has a Close button but no text slot, so there is nowhere for a message to go.
    /// </summary>
    private static Popup Frame(SceneObject parent, string name)
    {
        var (popup, card) = Card(parent, name, new Vector2(640f, 900f));
        ButtonSlot(popup, card, 0f, 300f, ShellTexts.CLOSE, "Close");
        return popup;
    }
}
