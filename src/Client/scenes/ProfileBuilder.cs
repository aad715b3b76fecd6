/*
 * Builds the profile view's object tree in code and hands its parts to a ViewData component, which
 * keeps the labels, images, lists and callbacks to fill later. Build runs once from top to bottom:
 * it makes the screen, the toggle strip and the scrolling page, then the card, the chart and the
 * two grids in the order they stack. The camera comes last because it draws into the raw image
 * that ProfileCard stores. Album tiles are not made here; Build leaves two callbacks that create
 * one tile per call. Text starts empty apart from the captions, and several parts start inactive.
 */
using System.Numerics;
using Platform.Flow;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// The profile's screen: the character toggles under the header, then a scrolling page with the profile card and
/// the character standing beside it, the ability chart, and the album of memories and endings. The profile's
/// standing character is drawn by its own camera, which runs only while the profile shows.
/// </summary>
public static class ProfileBuilder
{
    /// <summary>The toggles' characters, left to right; the last is tied to the extra story that unlocks it.</summary>
    public static readonly string[] ToggleSpeakers = ["Brisco", "Dravel", "Torvin", StoryManager.defaultMainSpeaker];

    /// <summary>
    /// The strip is used twice: Toggles centres its row in it, and Build starts the scroll area
    /// below it, so both move together when it changes.
    /// </summary>
    public const float ToggleRowHeight = 140f;
    /// <summary>
    /// Three tiles and two gaps take 3 * 196 + 2 * 34 = 656 units, and Cell starts 6 units in, so a
    /// row ends at 662 of the 672 in PageWidth. A larger side or gap makes the third column overrun
    /// the page.
    /// </summary>
    public const float TileSide = 196f;
    public const float TileGap = 34f;
    public const float PageWidth = 672f;
    public const string TEXT_AGE = "91720";
    public const string TEXT_BIRTHDAY = "91721";
    public const string TEXT_HEIGHT = "91722";
    public const string TEXT_COSTUME_BONUS = "91723";

    /// <summary>Where the profile camera looks at the character, which stands 100 units right of the lobby.</summary>
    public static readonly Vector3 StandingCameraPosition = new(100f, -12.2f, -10f);
    public const float StandingCameraSize = 4.4f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// Returns the ViewData with its references set but no profile values. The pictures stay in use
    /// by the images and by the tile callbacks, so their textures have to outlive the view.
    /// </summary>
    public static ViewData Build(SceneObject canvas, LobbyListLook.Pictures pictures)
    {
        var (view, content, _) = LobbyListScenes.Screen(canvas, LobbyListScenes.VIEW_DATA, pictures, LobbyListScenes.TEXT_PROFILE, "Profile",
            LobbyConst.STREAM_COMMON, LobbyListScenes.SIGNAL_REDIRECT_HOME);
        var data = view.AddComponent<ViewData>();
        // Emoji and Progressor are read by position: 0 to 3 must be sad, normal, happy and love. A
        // shorter list fails here, and another order shows the wrong face for a mood.
        data.spriteRegularChart = pictures.RegularChart;
        data.spriteQuonDlcChart = pictures.DlcChart;
        (data.spriteSadEmoji, data.spriteNorqmalEmoji, data.spriteHappyEmoji, data.spriteLoveEmoji) =
            (pictures.Emoji[0], pictures.Emoji[1], pictures.Emoji[2], pictures.Emoji[3]);
        (data.spriteSadProgressor, data.spriteNorqmalProgressor, data.spriteHappyProgressor, data.spriteLoveProgressor) =
            (pictures.Progressor[0], pictures.Progressor[1], pictures.Progressor[2], pictures.Progressor[3]);
        (data.colorSad, data.colorNormal, data.colorHappy, data.colorLove) =
            (LobbyListLook.Sad, LobbyListLook.Normal, LobbyListLook.Happy, LobbyListLook.Love);

        Toggles(content, data, pictures);
        var scroll = LobbyListScenes.ScrollBelowHeader(content, LobbyListScenes.HeaderHeight + ToggleRowHeight);
        var page = scroll.Content!.SceneObject;
        // The layout group only stacks the blocks and leaves their sizes alone, so each keeps the
        // size Block gave it. The order of the calls below is therefore the order on the page, and
        // the fitter makes the scroll length follow the sum of the heights.
        var layout = page.AddComponent<VerticalLayoutGroup>();
        layout.Padding = new Padding(24f, 24f, 10f, 40f);
        layout.Spacing = 22f;
        layout.ChildControlHeight = false;
        layout.ChildControlWidth = false;
        layout.ChildForceExpandHeight = false;
        layout.ChildForceExpandWidth = false;
        page.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        ProfileCard(page, data, pictures);
        Chart(page, data, pictures);
        SectionTitle(page, "MemoryCount", out data.textMemoryCount);
        data.memoryGrid = Grid(page, "MemoryGrid");
        // The new tile's cell comes from the present length of listMemory, and the callback does
        // not add the tile to that list. The caller must add it before calling again, or the next
        // tile lands on the same cell. The ending callback works the same way with listEnding.
        data.createMemory = () => MemoryTile(data.memoryGrid, pictures, data.listMemory.Count);
        SectionTitle(page, "EndingCount", out data.textEndingCount);
        data.endingGrid = Grid(page, "EndingGrid");
        data.createEnding = () => EndingTile(data.endingGrid, pictures, data.listEnding.Count);

        // Must follow ProfileCard, which sets standingRawImage; before that it is null. The 512 by
        // 960 given here has the same proportion as the 320 by 600 area on the page, 8 to 15, so
        // the character is not stretched. Only the one model layer is passed.
        LobbyListScenes.ViewCamera(view, data.standingRawImage!, "ProfileStandingCamera", StandingCameraPosition, StandingCameraSize, 512, 960,
            [GameConst.LAYER_MODEL_C]);
        return data;
    }

    /// <summary>
    /// Makes one toggle per entry of ToggleSpeakers and adds it to listSpeakerToggle in the same
    /// order, so an index means the same character in both.
    /// </summary>
    private static void Toggles(SceneObject content, ViewData data, LobbyListLook.Pictures pictures)
    {
        // The row hangs from the top centre and is placed by its middle, hence half its height is
        // added to the header's: with a height of 140 the centre lies 70 units below the header.
        var row = ShellLook.Place("SpeakerToggles", content, new Vector2(0.5f, 1f), new Vector2(PageWidth, ToggleRowHeight),
            new Vector2(0f, -LobbyListScenes.HeaderHeight - ToggleRowHeight / 2f));
        var group = row.SceneObject.AddComponent<ToggleGroup>();
        for (var i = 0; i < ToggleSpeakers.Length; i++)
        {
            var speaker = ToggleSpeakers[i];
            // Each toggle sits in the middle of an equal share of the row. With four characters
            // the anchors are 0.125, 0.375, 0.625 and 0.875, which is 168 units apart on a width
            // of 672 and leaves 44 between toggles of 124.
            var rect = ShellLook.Place("Toggle" + speaker, row.SceneObject, new Vector2((i + 0.5f) / ToggleSpeakers.Length, 0.5f),
                new Vector2(124f, 124f));
            // The body is the graphic that receives the taps, so it takes raycasts even while its
            // colour is the transparent one.
            var body = ShellLook.Image(rect, CommonConst.COLOR_IMAGE_TRANSPARENT, raycast: true);
            body.Sprite = pictures.Pill;
            body.Type = ImageType.Sliced;
            var iconRect = ShellLook.Place("Icon", rect.SceneObject, Centre, new Vector2(108f, 108f));
            var icon = ShellLook.Image(iconRect, Color.White);
            // IconSpeakers and Portraits.Speakers must run in the same order, since the index
            // found in one is used in the other. A speaker missing from the list gives -1 and gets
            // the plain portrait.
            var portrait = PopupGameAbility.IconSpeakers.ToList().IndexOf(speaker);
            icon.Sprite = portrait >= 0 ? pictures.Portraits.Speakers[portrait] : pictures.Portraits.Plain;
            var uiToggle = rect.SceneObject.AddComponent<Toggle>();
            uiToggle.TargetGraphic = body;
            // Sharing one group is what ties the toggles together as a single choice.
            uiToggle.Group = group;
            var toggle = rect.SceneObject.AddComponent<SpeakerToggle>();
            toggle.speaker = speaker;
            toggle.icon = icon;
            toggle.body = body;
            toggle.uiToggle = uiToggle;
            data.listSpeakerToggle.Add(toggle);
        }
    }

    /// <summary>
    /// Adds a fixed-size child to the page. The page's layout group places it below the blocks
    /// already added, so no position is set here.
    /// </summary>
    private static RectTransform Block(SceneObject page, string name, float height)
    {
        var rect = RectTransform.Create(name, page);
        rect.SizeDelta = new Vector2(PageWidth, height);
        return rect;
    }

    /// <summary>
    /// Slicing keeps the corners of the box picture in shape at any size, which lets one picture
    /// serve the card, the gauge, the speech box and the tiles.
    /// </summary>
    private static Image Panel(RectTransform rect, LobbyListLook.Pictures pictures, Color color)
    {
        var image = ShellLook.Image(rect, color);
        image.Sprite = pictures.Box;
        image.Type = ImageType.Sliced;
        return image;
    }

    /// <summary>
    /// Fills one block of 672 by 600: the card takes 340 on the left and the character 320 on the
    /// right, with 12 between them. It sets standingRawImage, which Build needs for the camera.
    /// </summary>
    private static void ProfileCard(SceneObject page, ViewData data, LobbyListLook.Pictures pictures)
    {
        var block = Block(page, "Profile", 600f);
        var card = ShellLook.Place("Card", block.SceneObject, new Vector2(0f, 0.5f), new Vector2(340f, 600f), new Vector2(170f, 0f));
        Panel(card, pictures, LobbyListLook.Panel);

        // The info area is the upper 300 units of the card. Its rows add up to 72 + 3 * 56 = 240,
        // and the top padding adds 20, so 40 remain for spacing or a taller row.
        var info = ShellLook.Place("Info", card.SceneObject, new Vector2(0.5f, 1f), new Vector2(340f, 300f), new Vector2(0f, -150f));
        var infoLayout = info.SceneObject.AddComponent<VerticalLayoutGroup>();
        infoLayout.Padding = new Padding(20f, 20f, 20f, 0f);
        infoLayout.ChildForceExpandHeight = false;
        infoLayout.ChildControlHeight = false;
        data.profileInfoVerticalLayout = infoLayout;
        data.textName = InfoRow(info.SceneObject, data, "Name", null, "", 72f, 40);
        data.textAge = Figures(InfoRow(info.SceneObject, data, "Age", TEXT_AGE, "Age", 56f, 26));
        // Unlike age and height, the birthday does not go through Figures, so it keeps any font
        // changer its label has.
        data.textBirthDate = InfoRow(info.SceneObject, data, "Birthday", TEXT_BIRTHDAY, "Birthday", 56f, 24);
        data.textHeight = Figures(InfoRow(info.SceneObject, data, "Height", TEXT_HEIGHT, "Height", 56f, 26));

        // The mood, the gauge and what the costumes add.
        var mood = ShellLook.Place("Mood", card.SceneObject, new Vector2(0.5f, 0f), new Vector2(300f, 104f), new Vector2(0f, 214f));
        // From here to the bonus, heights are measured from the card's bottom edge to each part's
        // centre. The mood spans 162 to 266, the gauge 126 to 154, the value 84 to 124 and the
        // bonus 20 to 76, so a part that grows soon touches its neighbour.
        data.abilityStateIcon = ShellLook.Image(ShellLook.Place("Icon", mood.SceneObject, new Vector2(0f, 0.5f), new Vector2(88f, 88f),
            new Vector2(44f, 0f)), Color.White);
        data.textAbilityState = ShellLook.Label(ShellLook.Place("State", mood.SceneObject, new Vector2(0f, 0.5f), new Vector2(196f, 52f),
            new Vector2(200f, 25f)), "", 24, LobbyListLook.Ink, HorizontalAlignment.Left, bold: true);
        EpisodeListBuilder.Fit(data.textAbilityState);
        data.textAbilityPercentage = Figures(ShellLook.Label(ShellLook.Place("Percentage", mood.SceneObject, new Vector2(0f, 0.5f),
            new Vector2(196f, 50f), new Vector2(200f, -24f)), "", 32, LobbyListLook.Love, HorizontalAlignment.Left, bold: true));

        var gauge = ShellLook.Place("Gauge", card.SceneObject, new Vector2(0.5f, 0f), new Vector2(300f, 28f), new Vector2(0f, 140f));
        Panel(gauge, pictures, LobbyListLook.Muted.WithAlpha(0.25f));
        // The same image is handed out twice, as the progress bar's Fill and as
        // abilityForegroundImage, so the amount and the look can be changed through different
        // fields. It starts empty at 0.
        var fill = ShellLook.Image(ShellLook.Fill("Fill", gauge.SceneObject), Color.White);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        data.abilityForegroundImage = fill;
        var bar = gauge.SceneObject.AddComponent<ProgressBar>();
        bar.Fill = fill;
        data.abilityProgressor = bar;
        data.textAbilityPercentage2 = Figures(ShellLook.Label(ShellLook.Place("Value", card.SceneObject, new Vector2(0.5f, 0f),
            new Vector2(300f, 40f), new Vector2(0f, 104f)), "", 24, LobbyListLook.Love, HorizontalAlignment.Center, bold: false));

        var bonus = ShellLook.Place("CostumeBonus", card.SceneObject, new Vector2(0.5f, 0f), new Vector2(300f, 56f), new Vector2(0f, 48f));
        Panel(bonus, pictures, LobbyListLook.Accent);
        var bonusCaption = ShellLook.LocalizedLabel(ShellLook.Place("Caption", bonus.SceneObject, new Vector2(0f, 0.5f), new Vector2(190f, 48f),
            new Vector2(105f, 0f)), TEXT_COSTUME_BONUS, "Costume bonus", 22, Color.White);
        EpisodeListBuilder.Fit(bonusCaption);
        data.textDressAbilityPercentage = Figures(ShellLook.Label(ShellLook.Place("Percentage", bonus.SceneObject, new Vector2(1f, 0.5f),
            new Vector2(96f, 50f), new Vector2(-56f, 0f)), "", 28, Color.White, bold: true));
        // The whole bonus strip is the indicator and starts hidden. Setting the percentage text
        // alone does not show it; the object has to be activated as well.
        data.dressAbilityIndicator = bonus.SceneObject;
        bonus.SceneObject.SetActive(false);

        // The character, with a speech box over its head.
        var standing = ShellLook.Place("Standing", block.SceneObject, new Vector2(1f, 0.5f), new Vector2(320f, 600f), new Vector2(-160f, 0f));
        // The raw image starts with the transparent colour and ignores raycasts, so touches on the
        // character are left to what lies behind it.
        var raw = standing.SceneObject.AddComponent<RawImage>();
        raw.RaycastTarget = false;
        raw.Color = CommonConst.COLOR_IMAGE_TRANSPARENT;
        data.standingRawImage = raw;
        // The box is anchored to the block's bottom right and spans 2 to 122 units above the lower
        // edge, so it covers the lower part of the character's area. It is created after the
        // character in order to be drawn over it.
        var speech = ShellLook.Place("SpeechBox", block.SceneObject, new Vector2(1f, 0f), new Vector2(316f, 120f), new Vector2(-160f, 62f));
        Panel(speech, pictures, Color.White.WithAlpha(0.94f));
        var words = ShellLook.Fill("Speech", speech.SceneObject);
        words.OffsetMin = new Vector2(16f, 8f);
        words.OffsetMax = new Vector2(-16f, -8f);
        data.textSpeech = ShellLook.Label(words, "", 22, LobbyListLook.Ink);
        // Words that do not fit the box are cut off, because the box has a fixed size and does not
        // grow with the text.
        data.textSpeech.Overflow = TextOverflow.Truncate;
        data.textSpeechBox = speech;
        speech.SceneObject.SetActive(false);
    }

    /// <summary>A label of figures only, which reads left to right in every language, so no language turns it round.</summary>
    internal static Label Figures(Label label)
    {
        // A label without the component passes through unchanged here. The label is returned so
        // that the call can wrap its creation in one assignment.
        label.GetComponent<TextLangFontChanger>()?.Destroy();
        label.WordWrap = false;
        return label;
    }

    /// <summary>A profile line: its caption on the left (none for the name) and its value.</summary>
    private static Label InfoRow(SceneObject info, ViewData data, string name, string? captionID, string english, float height, float size)
    {
        // Rows join listProfileElement in the order of the calls: name, age, birthday, height.
        // Code that goes by index depends on that order.
        var row = RectTransform.Create(name, info);
        row.SizeDelta = new Vector2(300f, height);
        data.listProfileElement.Add(row);
        // Without a caption id the value takes the full row and is fitted to it; the caption's
        // English words are not used.
        if (captionID is null)
        {
            var label = ShellLook.Label(ShellLook.Fill("Value", row.SceneObject), "", size, LobbyListLook.Ink, HorizontalAlignment.Left, bold: true);
            EpisodeListBuilder.Fit(label);
            return label;
        }

        // The caption covers 0 to 164 of the 300 wide row and the value 168 to 300. The caption is
        // cut when a translation is too long, so that it cannot run into the value, which stays on
        // one line.
        var caption = ShellLook.LocalizedLabel(ShellLook.Place("Caption", row.SceneObject, new Vector2(0f, 0.5f), new Vector2(164f, height),
            new Vector2(82f, 0f)), captionID, english, 21, LobbyListLook.Muted);
        caption.Bold = false;
        caption.HorizontalAlignment = HorizontalAlignment.Left;
        caption.Overflow = TextOverflow.Truncate;
        var value = ShellLook.Label(ShellLook.Place("Value", row.SceneObject, new Vector2(1f, 0.5f), new Vector2(132f, height),
            new Vector2(-66f, 0f)), "", size, LobbyListLook.Ink, HorizontalAlignment.Right, bold: true);
        value.WordWrap = false;
        return value;
    }

    /// <summary>
    /// The plot is 560 by 200 inside a graph of 620 by 260, a margin of 30 on every side. The star
    /// and its marker are children of the plot, so they share its coordinates with the line chart.
    /// </summary>
    private static void Chart(SceneObject page, ViewData data, LobbyListLook.Pictures pictures)
    {
        var block = Block(page, "Chart", 300f);
        var graph = ShellLook.Place("Graph", block.SceneObject, Centre, new Vector2(620f, 260f));
        data.graphTransform = graph;
        data.chartBackground = ShellLook.Image(ShellLook.Fill("Background", graph.SceneObject), Color.White);
        data.chartBackground.Sprite = pictures.RegularChart;
        var plot = ShellLook.Place("Plot", graph.SceneObject, Centre, new Vector2(560f, 200f));
        var chart = plot.SceneObject.AddComponent<LineChart>();
        chart.DotSprite = pictures.Dot;
        chart.LineSprite = pictures.Line;
        chart.LineColor = LobbyListLook.Accent;
        chart.DotColor = LobbyListLook.Accent;
        data.chart = chart;

        // The star stays hidden until a last point is known, whereas the marker is active from the
        // start at LastPointMarkerStart with an empty label.
        var last = ShellLook.Place("LastPoint", plot.SceneObject, Centre, new Vector2(40f, 40f));
        ShellLook.Image(last, LobbyListLook.Love).Sprite = pictures.Star;
        data.LastPoint = last;
        last.SceneObject.SetActive(false);
        var marker = ShellLook.Place("LastPointMarker", plot.SceneObject, Centre, new Vector2(150f, 44f), ViewData.LastPointMarkerStart);
        Panel(marker, pictures, LobbyListLook.Header);
        data.textEpisodeNumber = ShellLook.Label(ShellLook.Fill("Label", marker.SceneObject), "", 24, Color.White, bold: true);
        data.textEpisodeNumber.WordWrap = false;
        data.LastPointMarker = marker;
    }

    /// <summary>
    /// Hands the label back through an out parameter so that Build can store it straight in the
    /// view's field; the text stays empty until the count is known.
    /// </summary>
    private static void SectionTitle(SceneObject page, string name, out Label? label)
    {
        var block = Block(page, name, 52f);
        label = ShellLook.Label(ShellLook.Fill("Label", block.SceneObject), "", 30, Color.White, HorizontalAlignment.Left, bold: true);
    }

    /// <summary>
    /// Both grids start at the height for zero tiles. Adding a tile does not change it, so whoever
    /// adds tiles must also set the new height, or the page's length will not include them.
    /// </summary>
    private static RectTransform Grid(SceneObject page, string name) => Block(page, name, ViewData.MemoryGridHeight(0));

    /// <summary>The place of a grid's tile, three to a row from the top left.</summary>
    private static RectTransform Cell(RectTransform grid, string name, int index)
    {
        // Columns are 196 + 34 = 230 apart and rows 196 + 38 = 234. Index 4 is column 1, row 1, so
        // its centre is x = 98 + 230 + 6 = 334 and y = -98 - 234 - 4 = -336. The division by 3 is
        // a whole-number one, which gives the row.
        var rect = ShellLook.Place(name + index, grid.SceneObject, new Vector2(0f, 1f), new Vector2(TileSide, TileSide),
            new Vector2(TileSide / 2f + index % 3 * (TileSide + TileGap) + 6f, -TileSide / 2f - index / 3 * (TileSide + 38f) - 4f));
        return rect;
    }

    /// <summary>
    /// Builds what memory and ending tiles have in common and returns the parts their controllers
    /// need. The lock cover is added after the thumbnail so that it lies on top.
    /// </summary>
    private static (Button Button, ImageRequireDownload Thumbnail, SceneObject Lock) Tile(RectTransform grid, string name, int index,
        LobbyListLook.Pictures pictures)
    {
        var rect = Cell(grid, name, index);
        var frame = Panel(rect, pictures, Color.White);
        // The frame is the button's graphic, and Panel does not ask for raycasts, so they are
        // switched on here for the tile to be tapped.
        frame.RaycastTarget = true;
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = frame;
        // The thumbnail keeps its own size and covers the tile, cut to the tile's inner square.
        var area = ShellLook.Fill("ThumbnailArea", rect.SceneObject);
        area.OffsetMin = new Vector2(8f, 8f);
        area.OffsetMax = new Vector2(-8f, -8f);
        area.SceneObject.AddComponent<RectMask>();
        var picture = ShellLook.Place("Thumbnail", area.SceneObject, Centre, new Vector2(TileSide - 16f, TileSide - 16f));
        var image = ShellLook.Image(picture, Color.White);
        var thumbnail = picture.SceneObject.AddComponent<ImageRequireDownload>();
        thumbnail.targetImage = image;
        // Runs once the picture has arrived, since its size is not known earlier. The larger ratio
        // is taken so that both sides reach 180: a native 400 by 300 gives 0.45 and 0.6, and at
        // 0.6 it measures 240 by 180, with the mask cutting the excess width. A size of zero keeps
        // the scale at 1 rather than dividing by zero. Inside this callback cover is the scale,
        // not the lock cover below.
        thumbnail.OnDownloadImage = () =>
        {
            var size = image.NativeSize;
            var cover = size.X > 0f && size.Y > 0f ? MathF.Max((TileSide - 16f) / size.X, (TileSide - 16f) / size.Y) : 1f;
            picture.Transform.LocalScale = new Vector3(cover, cover, 1f);
        };
        var cover = ShellLook.Fill("LockCover", rect.SceneObject);
        ShellLook.Image(cover, Color.White).Sprite = pictures.LockCover;
        return (button, thumbnail, cover.SceneObject);
    }

    /// <summary>
    /// Returns the tile inactive, with its click already wired, so the caller has to fill it and
    /// then activate it.
    /// </summary>
    private static MemoryColCtrl MemoryTile(RectTransform grid, LobbyListLook.Pictures pictures, int index)
    {
        var (button, thumbnail, cover) = Tile(grid, "Memory", index, pictures);
        var tile = button.SceneObject.AddComponent<MemoryColCtrl>();
        tile.thumbnail = thumbnail;
        tile.lockCover = cover;
        // Added after the lock cover, so the sign stays visible on a locked tile. It sits 8 units
        // in from the top and right edges, level with the thumbnail's edge.
        var sign = ShellLook.Place("DlcSign", button.SceneObject, new Vector2(1f, 1f), new Vector2(64f, 32f), new Vector2(-40f, -24f));
        ShellLook.Image(sign, Color.White).Sprite = pictures.DlcSign;
        ShellLook.Label(ShellLook.Fill("Label", sign.SceneObject), "DLC", 18, Color.White, bold: true);
        tile.dlcSign = sign.SceneObject;
        button.Clicked += tile.OnClickMemory;
        button.SceneObject.SetActive(false);
        return tile;
    }

    private static EndingColCtrl EndingTile(RectTransform grid, LobbyListLook.Pictures pictures, int index)
    {
        var (button, thumbnail, cover) = Tile(grid, "Ending", index, pictures);
        var tile = button.SceneObject.AddComponent<EndingColCtrl>();
        tile.thumbnail = thumbnail;
        tile.lockCover = cover;
        var play = ShellLook.Place("Play", button.SceneObject, Centre, new Vector2(64f, 64f));
        ShellLook.Image(play, Color.White).Sprite = pictures.Play;
        // Moves the play mark into the lock cover's place among the children, which pushes the
        // cover one step later. The cover is then drawn over the mark, and a locked ending does
        // not show it.
        play.SceneObject.SetSiblingIndex(cover.SiblingIndex);
        button.Clicked += tile.OnClickEnding;
        button.SceneObject.SetActive(false);
        return tile;
    }
}
