/*
 * Builds the mailbox screen and fills in the ViewMail component that runs it. Build lays out the
 * shade, card, header, list, empty notice and Take all button, and gives ViewMail a createElement
 * callback through which Row makes further mail rows in the same look. Rows are placed by index
 * rather than by a layout group, so the order in which they join mailElements fixes their
 * position. Animate gives the View its show and hide movements, both played by Move. The root, the
 * rows and the empty notice all start inactive.
 */
using System.Numerics;
using Platform.Flow;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Tweens;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// The mailbox: a card under the top bar with its title, a scrolling list of mail rows (a row is made for every
/// mail), the no-mail notice, Take all and a close button. The card rises in when it shows and drops away when
/// it hides.
/// </summary>
public static class MailViewBuilder
{
    public const string VIEW_MAIL = "ViewMail";
    public const string TAKE_ALL_BUTTON = "MailTakeAll";
    public const string TAKE_BUTTON = "MailTake";
    public const string CLOSE_BUTTON = "MailClose";
    public const string TEXT_TITLE = "91520";
    public const string TEXT_TAKE_ALL = "91521";
    public const string TEXT_TAKE = "91522";

    private static readonly Vector2 CardSize = new(680f, 1010f);
    private static readonly Vector2 RowSize = new(620f, 150f);
    private const float RowGap = 20f;
    private const float ShowSeconds = 0.25f;

    public static ViewMail Build(SceneObject canvas, ResourceRegistry? resources)
    {
        var world = canvas.World;
        var root = ShellLook.Fill(VIEW_MAIL, canvas).SceneObject;
        var view = root.AddComponent<View>();
        // Covers the whole screen and takes raycasts, so taps beside the card do not reach what
        // lies beneath.
        ShellLook.Image(ShellLook.Fill("Shade", root), LobbyLook.Shade, raycast: true);
        var box = LobbyLook.Box(world, "LobbyMailBox", Color.White, resources, root);
        var card = ShellLook.Place("Card", root, new Vector2(0.5f, 0.5f), CardSize, new Vector2(0f, -50f));
        LobbyWidgets.Box(card, box, LobbyLook.Cream, raycast: true);
        var mail = root.AddComponent<ViewMail>();
        // The distance from one row to the next, 150 + 20 = 170. Row uses the same sum for its
        // positions, so the two must change together.
        mail.rowHeight = RowSize.Y + RowGap;

        var header = ShellLook.Place("Header", card.SceneObject, new Vector2(0.5f, 1f), new Vector2(CardSize.X, 100f), new Vector2(0f, -50f));
        LobbyWidgets.Box(header, box, LobbyLook.Rose);
        LobbyWidgets.Icon(ShellLook.Place("Icon", header.SceneObject, new Vector2(0f, 0.5f), new Vector2(60f, 60f), new Vector2(60f, 0f)),
            LobbyLook.Mail(world, Color.White, resources, root), Color.White);
        LobbyWidgets.Caption(ShellLook.Place("Title", header.SceneObject, new Vector2(0.5f, 0.5f), new Vector2(420f, 70f)), TEXT_TITLE, "Mailbox", 36);
        var close = ShellLook.Place(CLOSE_BUTTON, header.SceneObject, new Vector2(1f, 0.5f), new Vector2(72f, 72f), new Vector2(-56f, 0f));
        var closeButton = close.SceneObject.AddComponent<Button>();
        closeButton.TargetGraphic = LobbyWidgets.Icon(close, LobbyLook.Cross(world, Color.White, resources, root), Color.White);
        // Icon makes its image without asking for raycasts, so they are turned on here for the
        // cross to receive taps.
        closeButton.TargetGraphic.RaycastTarget = true;
        // Closing goes through the flow graph with the home signal, the same one the home tab
        // sends, instead of hiding the view directly.
        closeButton.Clicked += () => SystemManager.SendSignal(LobbyConst.STREAM_COMMON, LobbyScenes.SIGNAL_HOME, "");

        var viewport = ShellLook.Fill("List", card.SceneObject);
        // The insets keep the list clear of its neighbours: Take all reaches 125 up from the
        // card's bottom and the header 100 down from its top. That leaves a viewport of 640 by
        // 750.
        viewport.OffsetMin = new Vector2(20f, 150f);
        viewport.OffsetMax = new Vector2(-20f, -110f);
        mail.mailScroll = LobbyWidgets.Scroll(viewport, horizontal: false);
        var content = mail.mailScroll.Content!;
        // Made once and captured by createElement, so rows added later reuse the same sprites.
        var pictures = new RowPictures(box, LobbyLook.Heart(world, LobbyLook.Rose, resources, root), LobbyLook.Clock(world, LobbyLook.Rose, resources, root));
        // The index is read from mailElements when the callback runs. The caller must add each
        // returned row before asking for the next, or two rows get the same name and place.
        mail.createElement = () => Row(content.SceneObject, mail, mail.mailElements.Count, pictures);
        // Four rows take 4 x 170 = 680 units, which fits the 750-high viewport without scrolling.
        for (var i = 0; i < 4; i++)
        {
            mail.mailElements.Add(mail.createElement());
        }

        var empty = ShellLook.Place("NoMail", card.SceneObject, new Vector2(0.5f, 0.55f), new Vector2(560f, 200f));
        LobbyWidgets.Icon(ShellLook.Place("Icon", empty.SceneObject, new Vector2(0.5f, 0.75f), new Vector2(110f, 110f)),
            LobbyLook.Mail(world, LobbyLook.Plum.WithAlpha(0.35f), resources, root), Color.White);
        LobbyWidgets.Caption(ShellLook.Place("Text", empty.SceneObject, new Vector2(0.5f, 0.15f), new Vector2(560f, 70f)), "80065",
            "There's no mail to receive.", 28, LobbyLook.Plum);
        empty.SceneObject.SetActive(false);
        mail.noMail = empty.SceneObject;

        var all = ShellLook.Button(card.SceneObject, TAKE_ALL_BUTTON, new Vector2(0.5f, 0f), new Vector2(360f, 90f), new Vector2(0f, 80f),
            LobbyLook.Rose, out var allLabel, "Take all", TEXT_TAKE_ALL);
        allLabel.Overflow = TextOverflow.Truncate;
        // Swaps the stock button's picture for the card's rounded box; this relies on the target
        // graphic's object having an Image.
        all.TargetGraphic!.GetComponent<Image>()!.Sprite = box;
        all.TargetGraphic.GetComponent<Image>()!.Type = ImageType.Sliced;
        all.Clicked += mail.OnClickRecievedAllMail;

        // Runs after the card is placed, because Animate reads the card's position as its resting
        // point.
        Animate(view, card.SceneObject, root);
        root.SetActive(false);
        return mail;
    }

    private sealed record RowPictures(Sprite Box, Sprite Heart, Sprite Clock);

    /// <summary>
    /// Makes one hidden row with its fields wired to the MailElement; whoever fills it must also
    /// activate it.
    /// </summary>
    private static MailElement Row(SceneObject content, ViewMail mail, int index, RowPictures pictures)
    {
        // Positions are measured down from the content's top, with half a gap above the first row:
        // index 0 is centred at -85, index 1 at -255, index 2 at -425. So n rows need a content
        // height of n x 170.
        var rect = ShellLook.Place("Mail" + index, content, new Vector2(0.5f, 1f), RowSize,
            new Vector2(0f, -RowGap / 2f - RowSize.Y / 2f - index * (RowSize.Y + RowGap)));
        LobbyWidgets.Box(rect, pictures.Box, Color.White);
        var row = rect.SceneObject.AddComponent<MailElement>();
        row.owner = mail;

        var iconFrame = ShellLook.Place("IconFrame", rect.SceneObject, new Vector2(0f, 0.5f), new Vector2(116f, 116f), new Vector2(74f, 0f));
        LobbyWidgets.Box(iconFrame, pictures.Box, LobbyLook.Rose.WithAlpha(0.15f));
        var baseIcon = ShellLook.Place("BaseIcon", iconFrame.SceneObject, new Vector2(0.5f, 0.6f), new Vector2(64f, 64f));
        row.imageBaseCurrencyIcon = LobbyWidgets.Icon(baseIcon, pictures.Heart, Color.White);
        // Keeps the heart on the row as well, so it is still at hand if the image's sprite is
        // replaced.
        row.baseIconSprite = pictures.Heart;
        row.textBaseCurrencyQuantity = LobbyWidgets.Text(ShellLook.Place("Quantity", iconFrame.SceneObject, new Vector2(0.5f, 0.15f),
            new Vector2(110f, 38f)), 23, LobbyLook.Plum, HorizontalAlignment.Center, bold: true);
        // Shares the frame with the heart and starts hidden, so a new row shows the heart and not
        // an empty picture.
        var itemIcon = ShellLook.Place("ItemIcon", iconFrame.SceneObject, new Vector2(0.5f, 0.5f), new Vector2(147f, 253f));
        var itemPicture = ShellLook.Image(itemIcon, Color.White);
        itemPicture.PreserveAspect = true;
        row.currencyIcon = itemIcon.SceneObject.AddComponent<ImageRequireDownload>();
        row.currencyIcon.targetImage = itemPicture;
        itemIcon.SceneObject.SetActive(false);

        // The texts fit between the icon frame, which ends at 132, and the Take button, which
        // starts at 475: this one covers 145 to 435. Text raises its height from 44 to 57.2 (26 x
        // 2.2) around the same middle.
        row.mailTitle = LobbyWidgets.Text(ShellLook.Place("Title", rect.SceneObject, new Vector2(0f, 0.5f), new Vector2(290f, 44f),
            new Vector2(290f, 42f)), 26, LobbyLook.Plum, bold: true);
        row.mailContent = LobbyWidgets.Text(ShellLook.Place("Content", rect.SceneObject, new Vector2(0f, 0.5f), new Vector2(290f, 38f),
            new Vector2(290f, 2f)), 23, ShellLook.Ink);
        LobbyWidgets.Icon(ShellLook.Place("Clock", rect.SceneObject, new Vector2(0f, 0.5f), new Vector2(26f, 26f), new Vector2(160f, -40f)),
            pictures.Clock, Color.White);
        row.remainTime = LobbyWidgets.Text(ShellLook.Place("RemainTime", rect.SceneObject, new Vector2(0f, 0.5f), new Vector2(250f, 34f),
            new Vector2(305f, -40f)), 21, LobbyLook.Rose);

        var take = ShellLook.Button(rect.SceneObject, TAKE_BUTTON, new Vector2(1f, 0.5f), new Vector2(130f, 70f), new Vector2(-80f, 0f),
            LobbyLook.Rose, out var takeLabel, "Take", TEXT_TAKE);
        takeLabel.FontSize = 24;
        takeLabel.Overflow = TextOverflow.Truncate;
        take.TargetGraphic!.GetComponent<Image>()!.Sprite = pictures.Box;
        take.TargetGraphic.GetComponent<Image>()!.Type = ImageType.Sliced;
        // The click goes to this row's own element, so each button takes the mail its row holds.
        take.Clicked += row.GetMail;
        rect.SceneObject.SetActive(false);
        return row;
    }

    /// <summary>The card rises from a little below and fades in; it sinks and fades out when the mailbox hides.</summary>
    private static void Animate(View view, SceneObject card, SceneObject root)
    {
        // The group sits on the root, so the shade fades together with the card, while the
        // movement applies to the card alone.
        var group = root.AddComponent<CanvasGroup>();
        var rect = RectTransform.Of(card);
        // Read once, while the card is at rest at (0, -50). Showing starts from (0, -130), and
        // later runs do not drift because they reuse this value.
        var rest = rect.AnchoredPosition;
        view.ShowAnimation = () => Move(group, rect, rest - new Vector2(0f, 80f), rest, 0f, 1f, Ease.OutBack);
        view.HideAnimation = () => Move(group, rect, rest, rest - new Vector2(0f, 80f), 1f, 0f, Ease.InQuad);
    }

    /// <summary>
    /// An iterator, so nothing moves until the view steps through it, and each show or hide needs a
    /// fresh one from the lambdas above.
    /// </summary>
    private static System.Collections.IEnumerator Move(CanvasGroup group, RectTransform rect, Vector2 from, Vector2 to, float alphaFrom,
        float alphaTo, Ease ease)
    {
        // Start values are set outright, so a run does not depend on where an earlier one stopped.
        rect.AnchoredPosition = from;
        group.Alpha = alphaFrom;
        rect.TweenAnchoredPosition(to, ShowSeconds).SetEase(ease);
        var fade = group.TweenAlpha(alphaTo, ShowSeconds);
        // Waiting on the fade is enough, as the movement lasts the same ShowSeconds.
        yield return fade;
    }
}
