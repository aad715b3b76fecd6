/*
 * Makes the developer row list and its menu button as a tree of objects wired to one DevRowList
 * component. Build checks for a test build, makes the panel and scroll window, fills the list's
 * row pool through Row, and then lets AddMenuButton extend the menu if there is one. The pool is
 * fixed in size, so the same controls serve pages of differing length: scrolling asks the list to
 * show its visible rows again. The panel ends up hidden, and the menu button opens it.
 */
using System.Numerics;
using Platform.Flow;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// The developer row list of a test build, over the play screen: a heading, Close, and a clipped scrolling window
/// with a pool of row controls (line, template, scene, text). The in-episode menu gets a "Rows" button that opens
/// it; outside a test build neither is made.
/// </summary>
public static class DevRowListBuilder
{
    public const string PANEL = "DevRowList";
    public const string MENU_BUTTON = "DevRowsButton";
    /// <summary>
    /// The step from one row to the next, also handed to the list as rowHeight. The controls
    /// themselves are made 4 shorter, 60 high, which leaves a thin gap between neighbours.
    /// </summary>
    public const float RowHeight = 64f;

    private static readonly Vector2 WindowSize = new(700f, 1080f);
    private static readonly Color PanelColor = new(0.06f, 0.05f, 0.09f, 0.96f);
    private static readonly Color SceneInk = new(0.95f, 0.70f, 0.35f);
    private static readonly Color TemplateInk = new(0.55f, 0.80f, 0.95f);

    /// <summary>Pool size: the rows the window shows at once and one more above and below.</summary>
    public static int PoolSize => (int)MathF.Ceiling(WindowSize.Y / RowHeight) + 2;

    public static DevRowList? Build(World world, SceneObject parent, GameMenu? menu, ResourceRegistry? resources)
    {
        // A missing SystemManager.main counts as no test build. The check comes before anything is
        // created, so a null result means that neither the panel nor the menu was touched, and
        // callers must expect it.
        if (SystemManager.main?.isTestVersion != true)
        {
            return null;
        }

        var panel = ShellLook.Fill(PANEL, parent);
        ShellLook.Image(panel, PanelColor, raycast: true);
        var list = panel.SceneObject.AddComponent<DevRowList>();
        list.rowHeight = RowHeight;
        ShellLook.Label(ShellLook.Place("Heading", panel.SceneObject, new Vector2(0f, 1f), new Vector2(460f, 60f), new Vector2(250f, -60f)),
            "Developer: rows of the page", 30, Color.White, HorizontalAlignment.Left, bold: true);
        var close = ShellLook.Button(panel.SceneObject, "CloseButton", new Vector2(1f, 1f), new Vector2(140f, 56f), new Vector2(-90f, -60f),
            ShellLook.Accent, out _, "Close", GameLogBuilder.TEXT_CLOSE);
        close.Clicked += list.Close;

        var window = ShellLook.Place("Window", panel.SceneObject, new Vector2(0.5f, 0.5f), WindowSize, new Vector2(0f, -40f));
        ShellLook.Image(window, Color.White.WithAlpha(0.03f), raycast: true);
        window.SceneObject.AddComponent<RectMask>();
        var scroll = ShellLook.VerticalScroll(window.SceneObject);
        list.scrollRect = scroll;
        list.content = scroll.Content;
        scroll.Scrolled += _ => list.ShowVisibleRows();
        // With a window 1080 high and rows of 64, 1080 / 64 = 16.875 rounds up to 17, and two
        // spare rows make 19 controls.
        for (var i = 0; i < PoolSize; i++)
        {
            list.listRow.Add(Row(scroll.Content!.SceneObject, list));
        }

        // The notice hangs from the window and not from the scrolled content, so it stays in place
        // when the content moves.
        var empty = ShellLook.Place("Empty", window.SceneObject, new Vector2(0.5f, 0.5f), new Vector2(600f, 80f));
        ShellLook.Label(empty, "The page has no rows yet.", 26, Color.White.WithAlpha(0.7f));
        list.emptyNotice = empty.SceneObject;

        // Without a menu, or without its top box, the list is still built and returned; only the
        // button is left out.
        if (menu?.gameMenuTop is { } box)
        {
            AddMenuButton(box, menu, list);
        }

        panel.SceneObject.SetActive(false);
        return list;
    }

    /// <summary>A row control hanging from the content's top; the list places it at its row.</summary>
    private static DevRowCtrl Row(SceneObject content, DevRowList list)
    {
        // Anchored to both top corners with a width delta of 0, the row takes the content's full
        // width. The pivot on its top edge lets a row be placed by the distance of its top from
        // the content's top.
        var rect = RectTransform.Create("DevRow", content);
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(0f, RowHeight - 4f);
        var back = ShellLook.Image(rect, list.colorRow, raycast: true);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = back;
        var control = rect.SceneObject.AddComponent<DevRowCtrl>();
        control.rowList = list;
        button.Clicked += control.OnClickRowButton;

        // A positive width gives a fixed column from left to left + width; zero or less stretches
        // it to 12 short of the row's right edge. "Template" at 72 with width 170 thus ends at
        // 242, 4 before "Scene" starts at 246, while "Text" passes 0 and takes what remains.
        Label Column(string name, float left, float width, float size, Color ink)
        {
            var column = RectTransform.Create(name, rect.SceneObject);
            column.AnchorMin = new Vector2(0f, 0f);
            column.AnchorMax = new Vector2(width <= 0f ? 1f : 0f, 1f);
            column.Pivot = new Vector2(0f, 0.5f);
            column.OffsetMin = new Vector2(left, 0f);
            column.OffsetMax = new Vector2(width <= 0f ? -12f : left + width, 0f);
            var label = ShellLook.Label(column, "", size, ink, HorizontalAlignment.Left);
            // Long text is cut off on a single line, because the row's height is fixed and wrapped
            // lines would not fit.
            label.WordWrap = false;
            label.Overflow = TextOverflow.Truncate;
            return label;
        }

        control.textLineNumber = Column("Line", 12f, 56f, 24, Color.White.WithAlpha(0.6f));
        control.textTemplate = Column("Template", 72f, 170f, 22, TemplateInk);
        control.textSceneID = Column("Scene", 246f, 96f, 22, SceneInk);
        control.textData = Column("Text", 346f, 0f, 24, Color.White);
        rect.SceneObject.SetActive(false);
        return control;
    }

    /// <summary>One more button at the foot of the menu's column, which grows by a row for it.</summary>
    private static void AddMenuButton(RectTransform box, GameMenu menu, DevRowList list)
    {
        const float height = 84f;
        // The old height is read before the box grows, since the button's place is worked out from
        // it. A box 500 high becomes 584, and the button goes to -500 + 20 - 42 = -522 from the
        // top. Each call grows the box again, so call this once per menu.
        var foot = box.SizeDelta.Y;
        box.SizeDelta = new Vector2(box.SizeDelta.X, foot + height);
        var row = ShellLook.Place(MENU_BUTTON, box.SceneObject, new Vector2(0.5f, 1f), new Vector2(260f, height - 12f),
            new Vector2(0f, -foot + 20f - height / 2f));
        var hit = ShellLook.Image(row, DevEpisodeButtonBuilder.ButtonColor.WithAlpha(0.7f), raycast: true);
        var button = row.SceneObject.AddComponent<Button>();
        button.TargetGraphic = hit;
        ShellLook.Label(ShellLook.Fill("Label", row.SceneObject), "Rows (dev)", 28, Color.White, bold: true);
        button.Clicked += () =>
        {
            // The menu is hidden before the list opens; a menu without a View is left as it is,
            // and the list opens all the same.
            menu.GetComponent<View>()?.Hide();
            list.Open();
        };
    }
}
