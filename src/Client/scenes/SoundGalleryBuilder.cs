/*
 * Builds the sound gallery's view and the banner that opens it, and adds the gallery's node to the
 * lobby flow. BuildView makes the root with its ViewSoundDetail, then lets BuildGauge,
 * BuildButtons and BuildList each create a section and store the parts the view must change later
 * in its fields. Clicks go to methods of the view or of a row's SoundElement; closing goes through
 * a signal that AddFlow turns into a move to the lobby's main view. Sprites made on the way pass
 * through one local function that collects them for a SpriteKeeper on the canvas.
 */
using System.Numerics;
using Platform.Audio;
using Platform.Flow;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// The sound gallery: its view (the title picture, the round time gauge with play in its middle, the row of player
/// buttons and the track list) with its place in the flow, and the banner that opens it.
/// </summary>
public static class SoundGalleryBuilder
{
    public const string VIEW = "ViewSoundDetail";
    public const string NODE = "SoundDetail";
    public const string SIGNAL_CLOSE = "closeSoundDetail";
    public const string BANNER = "SoundGalleryBanner";
    public const string CLOSE_BUTTON = "CloseSoundDetail";
    public const string GAUGE = "Gauge";
    public const string HANDLE = "GaugeHandle";

    /// <summary>Rows made with the view; more are made from the same template for a longer list.</summary>
    public const int ROW_POOL = 4;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    /// <summary>
    /// Used both for the row's rectangle and for its preferred layout size, so the two stay equal.
    /// </summary>
    private static readonly Vector2 RowSize = new(620f, 76f);

    /// <summary>The gallery opens over whatever the lobby shows and closes back to the lobby's main view.</summary>
    public static FlowGraph AddFlow(FlowGraph graph) => graph
        .Add(new FlowNode(NODE) { ShowViews = [VIEW] })
        .On(null, LobbyConst.STREAM_VARNO, SoundListElement.SHOW_SOUND_DETAIL, NODE)
        .On(NODE, LobbyConst.STREAM_VARNO, SIGNAL_CLOSE, LobbyScenes.NODE_LOBBY_MAIN);

    /// <summary>
    /// Returns the view inactive, with its sections and row pool in place. The audio source is
    /// added before ViewSoundDetail, so it is already on the object when that component arrives.
    /// </summary>
    public static ViewSoundDetail BuildView(SceneObject canvas)
    {
        var root = ShellLook.Fill(VIEW, canvas).SceneObject;
        root.AddComponent<View>();
        root.AddComponent<AudioSource>();
        var view = root.AddComponent<ViewSoundDetail>();
        view.RegisterPageHooks();
        var world = canvas.World;
        // Sprites belong to this list, which the SpriteKeeper receives at the end. A new sprite
        // has to go through Keep, or the keeper will not know of it; one used in several places,
        // such as the ring, is passed once.
        var pictures = new List<Sprite>();
        Sprite Keep(Sprite sprite)
        {
            pictures.Add(sprite);
            return sprite;
        }

        ShellLook.Image(ShellLook.Fill("Background", root), ShellLook.Backdrop, raycast: true);

        var titleRect = ShellLook.Place("TitleImage", root, new Vector2(0.5f, 1f), new Vector2(640f, 200f), new Vector2(0f, -210f));
        view.titleImage = ShellLook.Image(titleRect, Color.White);
        view.titleImage.PreserveAspect = true;
        view.title = ShellLook.Label(ShellLook.Place("Title", root, new Vector2(0.5f, 1f), new Vector2(440f, 70f), new Vector2(0f, -70f)), "",
            38, Color.White, bold: true);

        var close = ShellLook.Button(root, CLOSE_BUTTON, new Vector2(0f, 1f), new Vector2(130f, 60f), new Vector2(85f, -70f),
            ShellLook.Accent, out var closeLabel, "Close", ShellTexts.CLOSE);
        closeLabel.FontSize = 24;
        // Sends the signal instead of hiding the view, so the flow leaves the gallery's node and
        // shows the lobby's main view. Stream and signal must match those in AddFlow.
        close.Clicked += () => SystemManager.SendSignal(LobbyConst.STREAM_VARNO, SIGNAL_CLOSE, "");

        BuildGauge(root, view, Keep);
        BuildButtons(root, view, Keep);
        // A single play sprite is made here and shared by all rows, including those created later
        // from the template.
        BuildList(root, view, Keep(LobbyIcons.Play(world)));

        // The pictures go with the canvas: the view waits inactive and, never woken, would not be told of its end.
        canvas.AddComponent<SpriteKeeper>().sprites = pictures;
        // Comes last, after the sections are built and the sprites handed over. From here on,
        // showing the view is up to the flow.
        root.SetActive(false);
        return view;
    }

    /// <summary>The banner that opens the gallery: the story's gallery picture under the gallery's name.</summary>
    public static SoundListElement BuildBanner(SceneObject parent, Vector2 anchor, Vector2 offset)
    {
        // The banner's root carries the button and the SoundListElement, whose method runs on a
        // click. The picture's Image starts without a sprite and is handed to ImageRequireDownload
        // as its target. The caption is created after the picture; 34 high with its middle at 17,
        // it sits exactly on the banner's bottom edge.
        var rect = ShellLook.Place(BANNER, parent, anchor, new Vector2(240f, 100f), offset);
        var back = ShellLook.Image(rect, ShellLook.Backdrop.WithAlpha(0.75f), raycast: true);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = back;
        var element = rect.SceneObject.AddComponent<SoundListElement>();
        var picture = ShellLook.Fill("Picture", rect.SceneObject);
        var image = ShellLook.Image(picture, Color.White);
        image.PreserveAspect = true;
        element.soundThumbnail = picture.SceneObject.AddComponent<ImageRequireDownload>();
        element.soundThumbnail.targetImage = image;
        var caption = ShellLook.Place("Caption", rect.SceneObject, new Vector2(0.5f, 0f), new Vector2(240f, 34f), new Vector2(0f, 17f));
        ShellLook.Image(caption, ShellLook.Ink.WithAlpha(0.6f));
        ShellLook.LocalizedLabel(ShellLook.Fill("Text", caption.SceneObject), SoundListElement.TEXT_TITLE, "Sound Gallery", 22, Color.White);
        button.Clicked += element.ShowDetailSoundList;
        return element;
    }

    /// <summary>
    /// Stacks a faint ring, a filled ring, the handle and the play button, and gives the view the
    /// parts it updates as a track plays.
    /// </summary>
    private static void BuildGauge(SceneObject root, ViewSoundDetail view, Func<Sprite, Sprite> keep)
    {
        var world = root.World;
        var side = LobbyIcons.RingSide;
        // The offset is to the middle, so subtracting half the side keeps the gauge's top 330
        // below the screen's top for any ring size. The title picture ends at 310, which leaves 20
        // between them.
        var gauge = ShellLook.Place(GAUGE, root, new Vector2(0.5f, 1f), new Vector2(side, side), new Vector2(0f, -330f - side / 2f));
        view.gaugeBack = ShellLook.Image(gauge, Color.White.WithAlpha(0.25f), raycast: true);
        view.gaugeBack.Sprite = keep(LobbyIcons.Ring(world, "GaugeRing"));
        var control = gauge.SceneObject.AddComponent<SoundGaugeControl>();
        control.center = gauge;

        var bar = ShellLook.Fill("PlaytimeBar", gauge.SceneObject);
        view.playtimeBar = ShellLook.Image(bar, ShellLook.Accent);
        // Reuses the back ring's sprite, so the coloured bar covers the faint ring exactly as it
        // fills, and there is only one picture to keep.
        view.playtimeBar.Sprite = view.gaugeBack.Sprite;
        view.playtimeBar.Type = ImageType.Filled;
        view.playtimeBar.FillMethod = FillMethod.Radial360;
        view.playtimeBar.FillOrigin = 0;
        view.playtimeBar.FillClockwise = true;
        view.playtimeBar.FillAmount = 0f;

        // Taken from the view's own formula for progress 0, to agree with the empty bar above. A
        // fixed offset here could drift from where the view puts the handle later.
        var handle = ShellLook.Place(HANDLE, gauge.SceneObject, Centre, new Vector2(56f, 56f), ViewSoundDetail.HandlePosition(0f));
        ShellLook.Image(handle, Color.White, raycast: true).Sprite = keep(LobbyIcons.Handle(world));
        // The handle's control needs the gauge's control, which is why that one is made first.
        handle.SceneObject.AddComponent<SoundHandlerControl>().gauge = control;
        view.playtimeBarHandle = handle;

        view.spritePlay = keep(LobbyIcons.Play(world));
        view.spritePause = keep(LobbyIcons.Pause(world));
        var play = ShellLook.Place("GaugePlayButton", gauge.SceneObject, Centre, new Vector2(150f, 150f));
        var disc = ShellLook.Image(play, ShellLook.Accent, raycast: true);
        disc.Sprite = keep(LobbyIcons.Handle(world));
        var playButton = play.SceneObject.AddComponent<Button>();
        playButton.TargetGraphic = disc;
        playButton.Clicked += view.OnClickPlay;
        view.playButton = ShellLook.Image(ShellLook.Place("Icon", play.SceneObject, Centre, new Vector2(84f, 84f)), Color.White);
        // Both state sprites are already stored in the view, which can swap this icon between
        // them. It starts on play because nothing is playing yet.
        view.playButton.Sprite = view.spritePlay;
    }

    /// <summary>
    /// Lays out the row at one height with middles at -240, -110, 110 and 240, so each outer pair
    /// of 96 wide buttons has 34 between them. Shuffle is a Toggle; the others are plain buttons
    /// made by IconButton.
    /// </summary>
    private static void BuildButtons(SceneObject root, ViewSoundDetail view, Func<Sprite, Sprite> keep)
    {
        var world = root.World;
        const float y = -760f;
        var shuffle = ShellLook.Place("Shuffle", root, new Vector2(0.5f, 1f), new Vector2(96f, 96f), new Vector2(-240f, y));
        ShellLook.Image(shuffle, Color.White.WithAlpha(0.08f), raycast: true);
        var toggle = shuffle.SceneObject.AddComponent<Toggle>();
        toggle.Checkmark = ShellLook.Image(ShellLook.Fill("On", shuffle.SceneObject), ShellLook.Accent.WithAlpha(0.5f));
        // Hides the coloured mark at the start, to match a toggle that is off.
        toggle.Checkmark.Enabled = false;
        var shuffleIcon = ShellLook.Place("Icon", shuffle.SceneObject, Centre, new Vector2(64f, 64f));
        ShellLook.Image(shuffleIcon, Color.White).Sprite = keep(LobbyIcons.Shuffle(world));
        view.shuffleToggle = toggle;

        IconButton(root, "Previous", new Vector2(-110f, y), keep(LobbyIcons.Next(world, forward: false)), out _)
            .AddComponent<Button>().Clicked += view.OnClickPlayPrev;
        IconButton(root, "Next", new Vector2(110f, y), keep(LobbyIcons.Next(world, forward: true)), out _)
            .AddComponent<Button>().Clicked += view.OnClickPlayNext;

        // The icon is made with the "on" picture only so that repeatOn can be read from it below;
        // the icon is then switched to repeatOff as its starting state. Reading repeatOn after
        // that switch would store the "off" picture twice.
        var repeat = IconButton(root, "Repeat", new Vector2(240f, y), keep(LobbyIcons.Repeat(world, on: true)), out var repeatIcon);
        repeat.AddComponent<Button>().Clicked += view.OnClickRepeatSetting;
        view.repeatIcon = repeatIcon;
        view.repeatOn = repeatIcon.Sprite;
        view.repeatOff = keep(LobbyIcons.Repeat(world, on: false));
        repeatIcon.Sprite = view.repeatOff;
        // A small badge with a 1 at the top right corner of the repeat button. It starts inactive,
        // and the view gets its object to show or hide.
        var once = ShellLook.Place("Once", repeat, new Vector2(1f, 1f), new Vector2(30f, 30f), new Vector2(-8f, -8f));
        ShellLook.Image(once, ShellLook.Accent);
        ShellLook.Label(ShellLook.Fill("Text", once.SceneObject), "1", 20, Color.White, bold: true);
        view.onceText = once.SceneObject;
        once.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Returns the square without a Button; the caller adds one and connects its click. The icon
    /// takes no taps, so they land on the square behind it.
    /// </summary>
    private static SceneObject IconButton(SceneObject root, string name, Vector2 offset, Sprite sprite, out Image icon)
    {
        var rect = ShellLook.Place(name, root, new Vector2(0.5f, 1f), new Vector2(96f, 96f), offset);
        ShellLook.Image(rect, Color.White.WithAlpha(0.08f), raycast: true);
        icon = ShellLook.Image(ShellLook.Place("Icon", rect.SceneObject, Centre, new Vector2(64f, 64f)), Color.White);
        icon.Sprite = sprite;
        return rect.SceneObject;
    }

    /// <summary>
    /// Builds the scrolling track list from a masked viewport, a column of rows and the template
    /// that makes them.
    /// </summary>
    private static void BuildList(SceneObject root, ViewSoundDetail view, Sprite playSprite)
    {
        // Written as 40 + 190, the free space below plus half the height of 380, so the list's
        // bottom edge is 40 above the screen's bottom.
        var viewport = ShellLook.Place("List", root, new Vector2(0.5f, 0f), new Vector2(660f, 380f), new Vector2(0f, 40f + 190f));
        ShellLook.Image(viewport, Color.White.WithAlpha(0.06f), raycast: true);
        viewport.SceneObject.AddComponent<RectMask>();
        var scroll = ShellLook.VerticalScroll(viewport.SceneObject);
        var column = scroll.Content!.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.ChildForceExpandHeight = false;
        column.ChildForceExpandWidth = false;
        column.ChildAlignment = ChildAlignment.UpperCenter;
        column.Padding = new Padding(0f, 0f, 10f, 10f);
        column.Spacing = 8f;
        // The content starts with no height of its own; the fitter takes it from the column. Four
        // rows need 4 * 76 + 3 * 8 + 20 = 348 and fit in the 380 viewport, while five need 432 and
        // have to scroll.
        scroll.Content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        view.bgmScroll = scroll;
        view.bgmList = viewport.SceneObject;
        // The same template serves the pool below and any further rows the view asks for, so a
        // change to Row reaches both.
        view.rowTemplate = new Prefab("SoundRow", row => Row(row, playSprite));
        for (var i = 0; i < ROW_POOL; i++)
        {
            var row = view.rowTemplate.Instantiate(scroll.Content.SceneObject);
            // Pooled rows start hidden and are added to BGMElements in the order they were
            // created, which is also their order in the column.
            row.SetActive(false);
            view.BGMElements.Add(row.GetComponent<SoundElement>()!);
        }
    }

    /// <summary>
    /// Fills in one row made by the template. SoundElement is added early because its colours are
    /// used for the labels and its PlaySound for the click.
    /// </summary>
    private static void Row(SceneObject row, Sprite playSprite)
    {
        var rect = RectTransform.Of(row);
        rect.SizeDelta = RowSize;
        // The column does not force its children to expand, so these preferred sizes are what
        // gives a row its width and height.
        var layout = row.AddComponent<LayoutElement>();
        layout.PreferredWidth = RowSize.X;
        layout.PreferredHeight = RowSize.Y;
        var back = row.AddComponent<Image>();
        back.Color = ShellLook.Panel;
        back.RaycastTarget = true;
        var button = row.AddComponent<Button>();
        button.TargetGraphic = back;
        var element = row.AddComponent<SoundElement>();
        button.Clicked += element.PlaySound;
        // Has to be set before the title label is made, since that label takes its colour from
        // this field.
        element.titleColor = ShellLook.Ink;

        var left = new Vector2(0f, 0.5f);
        var icon = ShellLook.Place("PlayIcon", row, left, new Vector2(40f, 40f), new Vector2(44f, 0f));
        ShellLook.Image(icon, element.playColor).Sprite = playSprite;
        element.playIcon = icon.SceneObject;
        // The play icon and the track number share the same spot, 44 from the left. The icon
        // starts hidden so that the number shows; with both active they would overlap.
        icon.SceneObject.SetActive(false);
        element.soundNumText = ShellLook.Label(ShellLook.Place("Number", row, left, new Vector2(60f, 60f), new Vector2(44f, 0f)), "", 28,
            element.timeColor, bold: true);
        // Covers 90 to 490 of the 620 wide row, between the number, which ends at 74, and the play
        // time, which starts at 506.
        element.bgmTitle = ShellLook.Label(ShellLook.Place("Title", row, left, new Vector2(400f, 60f), new Vector2(290f, 0f)), "", 28,
            element.titleColor, HorizontalAlignment.Left);
        element.soundPlaytime = ShellLook.Label(ShellLook.Place("PlayTime", row, new Vector2(1f, 0.5f), new Vector2(100f, 60f),
            new Vector2(-64f, 0f)), "", 26, element.timeColor, HorizontalAlignment.Right);
        // A pale layer over the whole row, created last and hidden at first. Its image takes no
        // taps, so a row showing it still passes clicks to PlaySound, which has to deal with an
        // unavailable track itself.
        var locked = ShellLook.Fill("Unavailable", row);
        ShellLook.Image(locked, ShellLook.Panel.WithAlpha(0.6f));
        element.lockIcon = locked.SceneObject;
        locked.SceneObject.SetActive(false);
    }
}
