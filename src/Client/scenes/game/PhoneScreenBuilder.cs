/*
 * Builds the phone's objects and stores the ones that change during play in the view's fields,
 * which is how the view reaches them later. BuildCallBackground and Build are separate calls
 * because the bubble layer has to come between them. Build makes the overlay and the phone, then
 * fills the phone's screen through BuildCallPanel and BuildNotice. The call background, overlay,
 * phone, call panel and notice each start inactive, so nothing shows until they are switched on.
 */
using System.Numerics;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// The play screen's phone: the connected-call background (under the phone bubbles), and over the stage the dark
/// overlay, the phone with its call panel and buttons, and the incoming-message notice.
/// </summary>
public static class PhoneScreenBuilder
{
    /// <summary>
    /// Text IDs, passed to ShellLook.LocalizedLabel with the English wording beside each.
    /// </summary>
    public const string TEXT_NEW_MESSAGE = "90150";
    public const string TEXT_CALLING = "90151";
    public const string TEXT_ANSWER = "90152";
    public const string TEXT_HANG_UP = "90153";

    public static readonly Vector2 PhoneSize = new(540f, 1000f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private const float CallerSide = 170f;
    private static readonly Color PhoneBody = new(0.10f, 0.09f, 0.13f);
    private static readonly Color PhoneScreen = new(0.22f, 0.18f, 0.30f);
    /// <summary>
    /// Slightly see-through: at 0.92 alpha a trace of what lies behind still shows.
    /// </summary>
    private static readonly Color CallBackdrop = new(0.12f, 0.10f, 0.18f, 0.92f);
    private static readonly Color AnswerGreen = new(0.22f, 0.72f, 0.40f);
    private static readonly Color HangUpRed = new(0.88f, 0.25f, 0.28f);

    /// <summary>The connected-call background; built before the bubble layer so the phone bubbles show over it.</summary>
    public static void BuildCallBackground(ViewGame view, SceneObject parent)
    {
        var group = ShellLook.Fill("CallBG", parent);
        view.callBG = group.SceneObject.AddComponent<CanvasGroup>();
        // The group fills its parent, so without this it could catch clicks meant for what lies
        // beneath.
        view.callBG.BlocksRaycasts = false;
        var background = ShellLook.Fill("CallBackground", group.SceneObject);
        view.callBackground = ShellLook.Image(background, CallBackdrop);
        // High on the screen, over the phone bubbles' places, so a line on the phone never covers the call time.
        view.calledName = ShellLook.Label(ShellLook.Place("CalledName", background.SceneObject, new Vector2(0.5f, 0.94f), new Vector2(500f, 64f)),
            "", 42, Color.White, bold: true);
        // Shares the name's anchor and sits 52 units below it, so the two lines move together if
        // the anchor changes.
        view.callTime = ShellLook.Label(ShellLook.Place("CallTime", background.SceneObject, new Vector2(0.5f, 0.94f), new Vector2(500f, 44f), new Vector2(0f, -52f)),
            "0:00", 30, Color.White.WithAlpha(0.8f));
        // Only the inner background is switched off; the CallBG group around it stays active.
        background.SceneObject.SetActive(false);
    }

    /// <summary>The overlay and the phone with its call panel and the message notice; built over the stage.</summary>
    /// <param name="portraits">The callers' pictures, in the order of the dialogue log's icon table.</param>
    public static void Build(World world, ViewGame view, SceneObject parent, ResourceRegistry? resources, IReadOnlyList<Sprite> portraits)
    {
        // Appended to what the list already holds, so a portrait's index matches its place in the
        // table only if the list was empty before.
        view.callerSprites.AddRange(portraits);
        var overlay = ShellLook.Fill("PhoneOverlay", parent);
        // Takes raycasts, so that while the overlay is up, pointer input does not fall through to
        // the stage.
        ShellLook.Image(overlay, Color.Black.WithAlpha(0.55f), raycast: true);
        view.phoneOverlay = overlay.SceneObject;

        // Made after the overlay under the same parent, so it is drawn over the darkening. It
        // starts at the view's hidden offset, not at the centre.
        var phone = ShellLook.Place("PhoneImage", parent, Centre, PhoneSize, new Vector2(0f, ViewGame.PhoneHiddenY));
        var body = ShellLook.Image(phone, Color.White);
        body.Type = ImageType.Sliced;
        // The colour is painted into the sprite and the image stays white, as a tint would
        // multiply with it. Slicing keeps the corners in shape when the box is stretched to the
        // phone's size.
        body.Sprite = GameLook.RoundedBox(world, "PhoneBody", PhoneBody, resources, parent);
        // Leaves a 504 by 940 screen, with 18 units of body showing at each side and 30 at top and
        // bottom.
        var screen = ShellLook.Place("Screen", phone.SceneObject, Centre, PhoneSize - new Vector2(36f, 60f));
        var screenImage = ShellLook.Image(screen, Color.White);
        screenImage.Type = ImageType.Sliced;
        screenImage.Sprite = GameLook.RoundedBox(world, "PhoneScreen", PhoneScreen, resources, parent);
        view.phoneImage = phone.SceneObject;

        BuildCallPanel(world, view, screen.SceneObject, resources);
        // Built after the call panel, so the notice lies over it if both are active.
        BuildNotice(world, view, screen.SceneObject, resources);

        // Showing the phone alone gives an empty screen: the call panel and the notice have
        // inactive flags of their own and must be switched on as well.
        overlay.SceneObject.SetActive(false);
        phone.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Lays the panel out from top to bottom by anchors: picture, name, calling mark, buttons. The
    /// picture gets no sprite and the name no text here; both are left to be filled in for each
    /// call.
    /// </summary>
    private static void BuildCallPanel(World world, ViewGame view, SceneObject screen, ResourceRegistry? resources)
    {
        var panel = ShellLook.Fill("PhoneCall", screen);
        view.phoneCall = panel.SceneObject;
        var picture = ShellLook.Place("CallerPicture", panel.SceneObject, new Vector2(0.5f, 0.76f), new Vector2(CallerSide, CallerSide));
        view.callerPicture = ShellLook.Image(picture, Color.White);
        view.callName = ShellLook.Label(ShellLook.Place("CallName", panel.SceneObject, new Vector2(0.5f, 0.58f), new Vector2(440f, 80f)),
            "", 48, Color.White, bold: true);
        var mark = ShellLook.Place("ConnectMark", panel.SceneObject, new Vector2(0.5f, 0.50f), new Vector2(440f, 50f));
        ShellLook.LocalizedLabel(mark, TEXT_CALLING, "Calling…", 30, Color.White.WithAlpha(0.8f));
        view.connectMark = mark.SceneObject;

        // A common parent lets both buttons be shown or hidden at once, while the view also keeps
        // each one separately.
        var buttons = ShellLook.Fill("CallButtons", panel.SceneObject);
        view.callButtons = buttons.SceneObject;
        // At 110 to either side of the middle, the 130-wide buttons leave a gap of 90 between
        // them.
        var hangUp = CallButton(world, buttons.SceneObject, "HangUpButton", HangUpRed, -110f, TEXT_HANG_UP, "Hang up", resources);
        hangUp.Clicked += view.HangUpPhoneButton;
        view.hangUpButton = hangUp.SceneObject;
        var answer = CallButton(world, buttons.SceneObject, "AnswerButton", AnswerGreen, 110f, TEXT_ANSWER, "Answer", resources);
        answer.Clicked += view.AnswerPhoneButton;
        view.answerButton = answer.SceneObject;
        panel.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Makes one call button with a handset picture and a caption, and leaves the click handler to
    /// the caller. The name also names the sprites, so it should differ between buttons.
    /// </summary>
    private static Button CallButton(World world, SceneObject parent, string name, Color color, float x, string textID, string english,
        ResourceRegistry? resources)
    {
        var rect = ShellLook.Place(name, parent, new Vector2(0.5f, 0.16f), new Vector2(130f, 130f), new Vector2(x, 0f));
        var image = ShellLook.Image(rect, Color.White, raycast: true);
        // Painted at the button's own 130 by 130, so unlike the phone body it needs no slicing.
        image.Sprite = GameLook.RoundedBox(world, name, color, resources, parent, 130, 130);
        var glyph = ShellLook.Place("Handset", rect.SceneObject, new Vector2(0.5f, 0.5f), new Vector2(72f, 72f));
        ShellLook.Image(glyph, Color.White).Sprite = GameLook.Handset(world, name + "Handset", Color.White, resources, parent);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        // Anchored to the button's bottom edge and centred 30 below it, so the 40-high caption
        // starts 10 units under the button.
        ShellLook.LocalizedLabel(ShellLook.Place("Label", rect.SceneObject, new Vector2(0.5f, 0f), new Vector2(200f, 40f), new Vector2(0f, -30f)),
            textID, english, 24, Color.White);
        return button;
    }

    private static void BuildNotice(World world, ViewGame view, SceneObject screen, ResourceRegistry? resources)
    {
        // Everything on the card is placed from its left edge: the icon covers 20 to 110 and the
        // texts 120 to 440 of the 460 width. Widening the icon by more than 20 would run it into
        // the texts.
        var card = ShellLook.Place("MessengerOverlay", screen, Centre, new Vector2(460f, 150f));
        view.messengerOverlay = ShellLook.Image(card, Color.White);
        view.messengerOverlay.Type = ImageType.Sliced;
        view.messengerOverlay.Sprite = GameLook.RoundedBox(world, "MessageNotice", Color.White, resources, screen);
        var icon = ShellLook.Place("MessengerIcon", card.SceneObject, new Vector2(0f, 0.5f), new Vector2(90f, 90f), new Vector2(65f, 0f));
        view.messengerIcon = ShellLook.Image(icon, Color.White);
        view.messengerIcon.Sprite = GameLook.ChatMark(world, "MessengerIcon", ShellLook.Accent, 90, resources, screen);
        view.messageSender = ShellLook.Label(ShellLook.Place("MessageSender", card.SceneObject, new Vector2(0f, 0.5f), new Vector2(320f, 50f), new Vector2(280f, 28f)),
            "", 32, ShellLook.Ink, HorizontalAlignment.Left, bold: true);
        view.messageAlert = ShellLook.LocalizedLabel(ShellLook.Place("MessageAlert", card.SceneObject, new Vector2(0f, 0.5f), new Vector2(320f, 44f), new Vector2(280f, -26f)),
            TEXT_NEW_MESSAGE, "New message", 26, ShellLook.Muted);
        // Set after the label is made, since this call passes neither setting; left alignment
        // lines it up with the sender's name above.
        view.messageAlert.HorizontalAlignment = HorizontalAlignment.Left;
        view.messageAlert.Bold = false;
        card.SceneObject.SetActive(false);
    }
}
