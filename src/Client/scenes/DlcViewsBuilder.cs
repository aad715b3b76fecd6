/*
 * Builds the three lobby screens for extra stories: the list of banners, one story's detail, and
 * its memories and endings. Each method lays out a screen, adds its view component and stores in
 * it the labels, images and objects that the view fills later. Lists of unknown length grow
 * through factory delegates (createBanner, createMemoryTile, createEndingTile) that place a new
 * item by the current count of the view's list. A caller must therefore add each item to that list
 * before asking for the next. Banners, portraits and tiles start hidden.
 */
using System.Numerics;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>The extra stories' list of banners, one story's detail, and its memories and endings.</summary>
internal static class DlcViewsBuilder
{
    public const string VIEW_LIST = "ViewDLC";
    public const string VIEW_DETAIL = "ViewDLCDetail";
    public const string VIEW_MEMORY = "ViewDLCMemory";
    public const string SIGNAL_SHOW_LIST = "showDLC";

    /// <summary>
    /// Anchor at the middle of the parent's top edge, so a negative y offset measures down from the
    /// top.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);

    public static void Build(SceneObject parent, ExtrasLook look)
    {
        // The signals handed to the screens form a chain: the list gets the one for home, the
        // detail the one for the list, and the memories the one for the detail.
        BuildList(parent, look);
        BuildDetail(parent, look);
        BuildMemory(parent, look);
    }

    /// <summary>
    /// The delegate captures the scroll content and the view, so the view can add banners later
    /// without knowing the layout.
    /// </summary>
    private static void BuildList(SceneObject parent, ExtrasLook look)
    {
        var view = look.Screen(parent, VIEW_LIST, "92117", "Extra stories", (LobbyConst.STREAM_COMMON, LobbyExtrasBuilder.SIGNAL_HOME), out _);
        var list = view.AddComponent<ViewDLC>();
        var viewport = ShellLook.Fill("Viewport", view);
        viewport.OffsetMax = new Vector2(0f, -130f);
        viewport.SceneObject.AddComponent<RectMask>();
        var scroll = ShellLook.VerticalScroll(viewport.SceneObject);
        var content = scroll.Content!.SceneObject;
        list.createBanner = () =>
        {
            // Read at each call and not stored, so two calls with no add between them would give
            // two banners in the same place.
            var index = list.listDLC.Count;
            // Grows the scroll area by 330 for each banner: index 0 gives 350 and index 2 gives
            // 1010. The third banner ends 980 below the top, which leaves 30 free under it.
            scroll.Content.SizeDelta = new Vector2(0f, (index + 1) * 330f + 20f);
            return Banner(content, look, index);
        };
        // One banner exists from the start, so the view can reuse it before it has to create more.
        list.listDLC.Add(list.createBanner());
    }

    /// <summary>
    /// Children are added from back to front: picture, title strip, lock frame, then the region
    /// sign, so the later ones cover the earlier ones. The index sets the position only: 0 is
    /// centred at -170 and 1 at -500, and a height of 300 leaves 30 between them.
    /// </summary>
    private static DLCBannerCtrl Banner(SceneObject content, ExtrasLook look, int index)
    {
        var rect = ShellLook.Place("Banner-" + index, content, Top, new Vector2(680f, 300f), new Vector2(0f, -170f - index * 330f));
        var banner = rect.SceneObject.AddComponent<DLCBannerCtrl>();
        // The picture takes the raycasts and is also the button's target graphic, so the whole
        // banner can be tapped.
        var picture = look.CardAt(rect.SceneObject, "Picture", new Vector2(0.5f, 0.5f), new Vector2(680f, 300f), Vector2.Zero, ExtrasLook.Soft,
            raycast: true);
        banner.bannerImage = picture.SceneObject.AddComponent<ImageRequireDownload>();
        banner.bannerImage.targetImage = picture;
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = picture;
        button.Clicked += banner.OnClickBanner;

        var strip = ShellLook.Place("TitleStrip", rect.SceneObject, new Vector2(0.5f, 0f), new Vector2(680f, 70f), new Vector2(0f, 35f));
        ShellLook.Image(strip, ShellLook.Ink.WithAlpha(0.65f));
        banner.textTitle = ShellLook.Label(ShellLook.Fill("Title", strip.SceneObject), "", 32, Color.White, bold: true);

        var locked = ShellLook.Fill("LockFrame", rect.SceneObject);
        ShellLook.Image(locked, CommonConst.COLOR_BLACK.WithAlpha(0.35f));
        var badge = look.CardAt(locked.SceneObject, "Badge", new Vector2(1f, 1f), new Vector2(170f, 60f), new Vector2(-100f, -45f), ShellLook.Accent);
        ShellLook.LocalizedLabel(ShellLook.Fill("Text", badge.SceneObject), "92118", "Locked", 26, Color.White);
        // Holds the dimming layer together with its badge, so switching this one object locks or
        // unlocks the look of the banner.
        banner.lockFrame = locked.SceneObject;

        var sign = ShellLook.Place("SignNotAvailable", rect.SceneObject, new Vector2(0.5f, 0.55f), new Vector2(620f, 80f));
        ShellLook.Image(sign, ShellLook.Ink.WithAlpha(0.8f));
        ShellLook.LocalizedLabel(ShellLook.Fill("Text", sign.SceneObject), "6294", "Not available in your region", 26, Color.White);
        banner.signNotAvailable = sign.SceneObject;
        // Stays hidden until it is given a story, so a spare banner shows no empty frame.
        rect.SceneObject.SetActive(false);
        return banner;
    }

    /// <summary>
    /// Fixed parts are placed by their distance from the top, while the cast and the two lower
    /// buttons sit in centring rows because some of them may be hidden.
    /// </summary>
    private static void BuildDetail(SceneObject parent, ExtrasLook look)
    {
        var view = look.Screen(parent, VIEW_DETAIL, "92117", "Extra stories", (LobbyConst.STREAM_VARNO, SIGNAL_SHOW_LIST), out _);
        var detail = view.AddComponent<ViewDLCDetail>();
        var picture = look.CardAt(view, "Banner", Top, new Vector2(680f, 300f), new Vector2(0f, -300f), ExtrasLook.Soft);
        detail.bannerImage = picture.SceneObject.AddComponent<ImageRequireDownload>();
        detail.bannerImage.targetImage = picture;

        detail.textTitle = ShellLook.Label(ShellLook.Place("Title", view, Top, new Vector2(660f, 70f), new Vector2(0f, -500f)), "", 44,
            ShellLook.Ink, bold: true);
        detail.textProgress = ShellLook.Label(ShellLook.Place("Progress", view, Top, new Vector2(660f, 44f), new Vector2(0f, -555f)), "", 26,
            ShellLook.Accent);
        detail.textSummary = ShellLook.Label(ShellLook.Place("Summary", view, Top, new Vector2(640f, 130f), new Vector2(0f, -645f)), "", 28,
            ShellLook.Ink);

        ShellLook.LocalizedLabel(ShellLook.Place("CastTitle", view, Top, new Vector2(640f, 44f), new Vector2(0f, -735f)), "92129", "Cast", 26,
            ShellLook.Muted);
        detail.spCast1 = look.Portrait("Quon", new Color(0.36f, 0.55f, 0.9f));
        detail.spCast2 = look.Portrait("Brisco", new Color(0.95f, 0.6f, 0.3f));
        detail.spCast3 = look.Portrait("Dravel", new Color(0.6f, 0.42f, 0.85f));
        detail.spCast4 = look.Portrait("Torvin", new Color(0.35f, 0.7f, 0.5f));
        // Four portraits of 120 with three gaps of 20 need 540 of the 640 units, so the full cast
        // fits.
        var cast = Row(view, "Cast", new Vector2(640f, 120f), -830f, 20f);
        for (var i = 0; i < 4; i++)
        {
            var portrait = ShellLook.Image(ShellLook.Place("Portrait-" + i, cast, Top, new Vector2(120f, 120f)), Color.White);
            // Hidden portraits take no room in the row, so a cast of two is centred as a pair once
            // those two are activated.
            portrait.SceneObject.SetActive(false);
            detail.listPortrait.Add(portrait);
        }

        var price = ShellLook.Place("GroupPrice", view, Top, new Vector2(300f, 70f), new Vector2(0f, -950f));
        look.HeartIcon(price.SceneObject, "Heart", new Vector2(0.5f, 0.5f), 54f, new Vector2(-50f, 0f));
        detail.textPrice = ShellLook.Label(ShellLook.Place("Price", price.SceneObject, new Vector2(0.5f, 0.5f), new Vector2(140f, 70f),
            new Vector2(40f, 0f)), "", 44, ShellLook.Ink, HorizontalAlignment.Left, bold: true);
        detail.groupPrice = price.SceneObject;
        // Shares its place with GroupPrice, both 950 below the top, so only one of them can be
        // shown legibly.
        detail.textPlayInfo = ShellLook.Label(ShellLook.Place("PlayInfo", view, Top, new Vector2(600f, 70f), new Vector2(0f, -950f)), "", 32,
            ExtrasLook.Done, bold: true);

        var play = look.PillButton(view, "Play", Top, new Vector2(420f, 110f), new Vector2(0f, -1070f), ShellLook.Accent, "92120", "Play", out var playLabel);
        playLabel.FontSize = 40;
        play.Clicked += detail.PlayDLC;
        // Two buttons of 300 and a gap of 40 fill the 640 exactly; wider buttons or a third one
        // would need a wider row.
        var actions = Row(view, "Actions", new Vector2(640f, 84f), -1190f, 40f);
        var memory = look.PillButton(actions, "Memory", Top, new Vector2(300f, 84f), Vector2.Zero, ShellLook.Backdrop, "92122",
            "Memories", out _);
        memory.Clicked += detail.OnClickMemory;
        var reset = look.PillButton(actions, "Reset", Top, new Vector2(300f, 84f), Vector2.Zero, ShellLook.Muted, "92121", "Reset",
            out _);
        reset.Clicked += detail.OnClickResetDLC;
        // Keeps the object and not the button, so Reset can be hidden, and Memories then moves to
        // the middle of the row.
        detail.buttonReset = reset.SceneObject;
    }

    /// <summary>A row that centres whichever of its children show.</summary>
    private static SceneObject Row(SceneObject parent, string name, Vector2 size, float y, float spacing)
    {
        var row = ShellLook.Place(name, parent, Top, size, new Vector2(0f, y)).SceneObject;
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.ChildAlignment = ChildAlignment.MiddleCenter;
        layout.Spacing = spacing;
        // With control and expansion off, the group only positions its children; portraits and
        // buttons keep the sizes given to them by Place or PillButton.
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        return row;
    }

    /// <summary>
    /// The header has two forms at the same height: one centred count, or a memory count and an
    /// ending count with a line between them. The view gets all the parts, to show one form or the
    /// other.
    /// </summary>
    private static void BuildMemory(SceneObject parent, ExtrasLook look)
    {
        var view = look.Screen(parent, VIEW_MEMORY, "92122", "Memories", (LobbyConst.STREAM_COMMON, StoryLobbyManager.SIGNAL_DLC_DETAIL), out _);
        var memory = view.AddComponent<ViewDLCMemory>();
        memory.textTitle = ShellLook.Label(ShellLook.Place("StoryTitle", view, Top, new Vector2(660f, 60f), new Vector2(0f, -170f)), "", 36,
            ShellLook.Ink, bold: true);
        memory.textSingleMemoryCount = ShellLook.Label(ShellLook.Place("SingleCount", view, Top, new Vector2(600f, 44f), new Vector2(0f, -225f)),
            "", 28, ShellLook.Muted);
        memory.textMemoryCount = ShellLook.Label(ShellLook.Place("MemoryCount", view, Top, new Vector2(300f, 44f), new Vector2(-160f, -225f)),
            "", 28, ShellLook.Muted);
        memory.textEndingCount = ShellLook.Label(ShellLook.Place("EndingCount", view, Top, new Vector2(300f, 44f), new Vector2(160f, -225f)),
            "", 28, ShellLook.Muted);
        var line = ShellLook.Place("VerticalLine", view, Top, new Vector2(3f, 40f), new Vector2(0f, -225f));
        ShellLook.Image(line, ShellLook.Muted);
        memory.verticalLine = line.SceneObject;

        var viewport = ShellLook.Fill("Viewport", view);
        viewport.OffsetMax = new Vector2(0f, -260f);
        viewport.SceneObject.AddComponent<RectMask>();
        memory.rect = ShellLook.VerticalScroll(viewport.SceneObject);
        var content = memory.rect.Content!;
        // A starting height only; the view holds the scroll and the grid, and more tiles than fit
        // need a taller content.
        content.SizeDelta = new Vector2(0f, 1400f);
        var grid = ShellLook.Place("MemoryGrid", content.SceneObject, Top, new Vector2(680f, 280f), new Vector2(0f, -150f));
        // With the pivot on its top edge the grid grows downwards when its height changes. The
        // position must be set again after this: centred at -150 with a height of 280 its top was
        // at -10, which is the new offset.
        grid.Pivot = new Vector2(0.5f, 1f);
        grid.AnchoredPosition = new Vector2(0f, -10f);
        memory.memoryGrid = grid;
        // The count is read when the delegate runs, so the tile takes the next free cell only if
        // the previous one is already in listMemory.
        memory.createMemoryTile = () => MemoryTile(grid.SceneObject, look, memory.listMemory.Count);

        // The endings hang under the grid, so they follow its height.
        var endings = ShellLook.Place("Endings", grid.SceneObject, new Vector2(0.5f, 0f), new Vector2(680f, 320f));
        // Hung by its top edge from the bottom of the grid, 20 units lower. A second row of tiles
        // moves it down only when the grid's height is raised, since the tiles do not resize the
        // grid themselves.
        endings.Pivot = new Vector2(0.5f, 1f);
        endings.AnchoredPosition = new Vector2(0f, -20f);
        ShellLook.LocalizedLabel(ShellLook.Place("Title", endings.SceneObject, Top, new Vector2(640f, 50f), new Vector2(0f, -25f)), "92130",
            "Endings", 30, ShellLook.Ink);
        memory.createEndingTile = () => EndingTile(endings.SceneObject, look, memory.listEnding.Count);
        // Makes one full row of each kind. Each tile is added at once, so the next call sees the
        // higher count and takes the next column.
        for (var i = 0; i < 3; i++)
        {
            memory.listMemory.Add(memory.createMemoryTile());
            memory.listEnding.Add(memory.createEndingTile());
        }
    }

    /// <summary>
    /// Integer division gives the row: indices 0 to 2 are centred at -140, and index 4 falls in row
    /// 1 at -430. Rows are 290 apart for tiles 270 high, which leaves a gap of 20.
    /// </summary>
    private static DlcMemoryTile MemoryTile(SceneObject grid, ExtrasLook look, int index)
    {
        var parts = Tile(grid, look, "Memory-" + index, index, 270f, 190f, -140f - index / 3 * 290f);
        var tile = parts.Card.AddComponent<DlcMemoryTile>();
        (tile.thumbnail, tile.textName, tile.lockCover) = (parts.Picture, parts.Label, parts.Cover);
        return tile;
    }

    /// <summary>
    /// Works like MemoryTile with lower tiles. The first row is centred at -175, so it starts 60
    /// below the top of its parent and clears the "Endings" title, which ends at 50. Index 3 starts
    /// the second row at -425.
    /// </summary>
    private static DlcEndingTile EndingTile(SceneObject row, ExtrasLook look, int index)
    {
        var parts = Tile(row, look, "Ending-" + index, index, 230f, 140f, -175f - index / 3 * 250f);
        var tile = parts.Card.AddComponent<DlcEndingTile>();
        (tile.picture, tile.textTitle, tile.lockCover) = (parts.Picture, parts.Label, parts.Cover);
        return tile;
    }

    /// <summary>A tile of three to a row: a picture under a lock cover, and a name under it; hidden until filled.</summary>
    private static (SceneObject Card, ImageRequireDownload Picture, Label Label, SceneObject Cover) Tile(SceneObject parent, ExtrasLook look,
        string name, int index, float height, float pictureHeight, float y)
    {
        // The remainder picks the column: x is -225, 0 or 225. Tiles 210 wide leave gaps of 15 and
        // reach 330 to each side, inside the 680 of the parent.
        var card = look.CardAt(parent, name, Top, new Vector2(210f, height), new Vector2(-225f + index % 3 * 225f, y), ExtrasLook.Card).SceneObject;
        // The picture's top edge is 10 below the card's. The cover uses the same size and offset,
        // so it hides the picture exactly but leaves the name readable.
        var pictureOffset = new Vector2(0f, -10f - pictureHeight / 2f);
        var image = ShellLook.Image(ShellLook.Place("Picture", card, Top, new Vector2(190f, pictureHeight), pictureOffset), ExtrasLook.Soft);
        var picture = image.SceneObject.AddComponent<ImageRequireDownload>();
        picture.targetImage = image;
        var label = ShellLook.Label(ShellLook.Place("Name", card, new Vector2(0.5f, 0f), new Vector2(200f, 60f), new Vector2(0f, 37f)), "", 22,
            ShellLook.Ink);
        var cover = ShellLook.Place("Lock", card, Top, new Vector2(190f, pictureHeight), pictureOffset);
        ShellLook.Image(cover, ShellLook.Backdrop.WithAlpha(0.85f));
        ShellLook.Label(ShellLook.Fill("Mark", cover.SceneObject), "?", 64, Color.White, bold: true);
        card.SetActive(false);
        return (card, picture, label, cover.SceneObject);
    }
}
