using System.Numerics;
using Platform.Flow;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// The notice popups. The list: a heading, a scrolling column of banner rows (the banner with the notice's title
/// under it, the whole row a button) and Close. The detail: the notice's title, its text in a scrolling box, and
/// Close, which leads back to the list.
/// </summary>
public static class NoticePopupsBuilder
{
    public const string POPUP_LIST = "TesselPopupNotice";
    public const string POPUP_DETAIL = "TesselPopupNoticeDetail";
    public const string TEXT_HEADING = "90180";

    /// <summary>Rows made with the list; more are made from the same template when there are more notices.</summary>
    public const int ROW_POOL = 3;

    private static readonly Vector2 CardSize = new(640f, 900f);
    private static readonly Vector2 BannerSize = new(560f, 233f);
    private const float TitleHeight = 64f;
    private const float ListTop = 120f;
    private const float ListBottom = 140f;

    public static Popup BuildList(SceneObject parent)
    {
        var (popup, card) = ShellPopups.Card(parent, POPUP_LIST, CardSize);
        var content = popup.SceneObject.AddComponent<PopupNotice>();
        ShellLook.LocalizedLabel(ShellLook.Place("Heading", card, new Vector2(0.5f, 1f), new Vector2(540f, 60f), new Vector2(0f, -70f)),
            TEXT_HEADING, "Notices", 36, ShellLook.Ink);

        var column = ScrollingColumn(card, "List", new Vector2(20f, ListBottom), new Vector2(-20f, -ListTop));
        column.Padding = new Padding(0f, 0f, 8f, 8f);
        column.Spacing = 20f;
        column.ChildAlignment = ChildAlignment.UpperCenter;
        column.ChildForceExpandWidth = false;

        content.listParent = column.SceneObject;
        content.rowTemplate = new Prefab("NoticeRow", Row);
        for (var i = 0; i < ROW_POOL; i++)
        {
            var row = content.rowTemplate.Instantiate(content.listParent);
            row.SetActive(false);
            content.listNotice.Add(row.GetComponent<NoticeElement>()!);
        }

        ShellPopups.ButtonSlot(popup, card, 0f, 300f, ShellTexts.CLOSE, "Close");
        return popup;
    }

    public static Popup BuildDetail(SceneObject parent)
    {
        var (popup, card) = ShellPopups.Card(parent, POPUP_DETAIL, CardSize);
        var content = popup.SceneObject.AddComponent<PopupNoticeDetail>();
        content.noticeDetailTitle = ShellLook.Label(
            ShellLook.Place("Title", card, new Vector2(0.5f, 1f), new Vector2(560f, 100f), new Vector2(0f, -90f)), "", 34, ShellLook.Ink,
            bold: true);
        var rule = ShellLook.Place("Rule", card, new Vector2(0.5f, 1f), new Vector2(560f, 3f), new Vector2(0f, -150f));
        ShellLook.Image(rule, ShellLook.Accent.WithAlpha(0.6f));

        var column = ScrollingColumn(card, "Contents", new Vector2(40f, ListBottom), new Vector2(-40f, -170f));
        column.Padding = new Padding(16f, 16f, 16f, 16f);
        var text = ShellLook.Label(RectTransform.Create("Text", column.SceneObject), "", 28, ShellLook.Ink, HorizontalAlignment.Left);
        text.VerticalAlignment = VerticalAlignment.Top;

        // Arabic reads from the right: the text's ragged edge goes to the left.
        text.GetComponent<TextLangFontChanger>()!.isAlignmentFix = false;
        content.noticeDetailText = text;

        ShellPopups.ButtonSlot(popup, card, 0f, 300f, ShellTexts.CLOSE, "Close");
        popup.Hidden += content.OnClosed;
        return popup;
    }

    /// <summary>
    /// A clipped box of the card, inset by the offsets from its edges, whose column of children grows down and scrolls
    /// when it is taller than the box.
    /// </summary>
    internal static VerticalLayoutGroup ScrollingColumn(SceneObject card, string name, Vector2 offsetMin, Vector2 offsetMax)
    {
        var viewport = ShellLook.Fill(name, card);
        viewport.OffsetMin = offsetMin;
        viewport.OffsetMax = offsetMax;
        ShellLook.Image(viewport, ShellLook.Panel, raycast: true);
        viewport.SceneObject.AddComponent<RectMask>();
        var content = ShellLook.VerticalScroll(viewport.SceneObject).Content!;
        var column = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.ChildForceExpandHeight = false;
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        return column;
    }

    /// <summary>A row: the whole of it is the button; the banner on top, the title below.</summary>
    private static void Row(SceneObject row)
    {
        var rect = RectTransform.Of(row);
        rect.SizeDelta = new Vector2(BannerSize.X, BannerSize.Y + TitleHeight);
        var layout = row.AddComponent<LayoutElement>();
        layout.PreferredWidth = BannerSize.X;
        layout.PreferredHeight = BannerSize.Y + TitleHeight;
        var back = row.AddComponent<Image>();
        back.Color = ShellLook.Backdrop.WithAlpha(0.06f);
        back.RaycastTarget = true;
        var button = row.AddComponent<Button>();
        button.TargetGraphic = back;
        var element = row.AddComponent<NoticeElement>();
        button.Clicked += element.OnClickNoticeBanner;

        var banner = ShellLook.Place("Banner", row, new Vector2(0.5f, 1f), BannerSize, new Vector2(0f, -BannerSize.Y / 2f));
        var picture = ShellLook.Image(banner, CommonConst.COLOR_IMAGE_ORIGINAL);
        element.noticeBanner = banner.SceneObject.AddComponent<ImageRequireDownload>();
        element.noticeBanner.targetImage = picture;

        var title = ShellLook.Place("Title", row, new Vector2(0.5f, 0f), new Vector2(BannerSize.X - 32f, TitleHeight),
            new Vector2(0f, TitleHeight / 2f));
        element.noticeTitle = ShellLook.Label(title, "", 28, ShellLook.Ink, bold: true);
    }
}
