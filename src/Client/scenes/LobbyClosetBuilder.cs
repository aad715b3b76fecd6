using System.Numerics;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Tweens;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// The main view's own parts around the standing character: its speech box, the closet button, the bottom layout
/// (play button and tabs), and the closet itself: the four characters' portraits along the top and, at the
/// bottom, a sideways row of costume tiles with Save and Make main.
/// </summary>
public static class LobbyClosetBuilder
{
    public const string CLOSET_BUTTON = "ClosetButton";
    public const string SAVE_BUTTON = "ClosetSave";
    public const string SET_MAIN_BUTTON = "ClosetSetMain";
    public const string STANDING_BUTTON = "StandingTap";
    public const string CHARACTER_BUTTON = "ClosetCharacter";
    public const string DRESS_TILE = "DressTile";
    public const string SPECIAL_BUTTON = "SpecialEpisodes";
    public const string TEXT_CLOSET = "91570";
    public const string TEXT_SPECIAL = "91573";
    public const string TEXT_SAVE = "91571";
    public const string TEXT_SET_MAIN = "91572";

    private static readonly Vector2 TileSize = new(150f, 200f);
    private const float TileGap = 20f;

    public static ViewStoryLobby Build(SceneObject mainView, StoryLobbyManager manager, SceneObject playButton, ResourceRegistry? resources)
    {
        var world = mainView.World;
        var view = mainView.AddComponent<ViewStoryLobby>();
        view.mainContainer = mainView;
        view.standingTargetImage = manager.liveRenderTexture;
        var box = LobbyLook.Box(world, "LobbyClosetBox", Color.White, resources, mainView);

        var tap = ShellLook.Place(STANDING_BUTTON, mainView, new Vector2(0.5f, 0.45f), new Vector2(420f, 760f));
        var tapButton = tap.SceneObject.AddComponent<Button>();
        tapButton.TargetGraphic = ShellLook.Image(tap, Color.Clear, raycast: true);
        tapButton.Clicked += view.OnClickStandingModel;

        SpeechBox(mainView, view, box);

        var bottom = ShellLook.Fill("BottomLayout", mainView).SceneObject;
        playButton.SetParent(bottom);
        if (playButton.GetComponent<Button>()?.TargetGraphic is Image play)
        {
            // The play button is a rounded pink stone rather than a flat square.
            play.Sprite = box;
            play.Type = ImageType.Sliced;
        }

        LobbyTabsBuilder.Build(bottom, resources);
        view.bottomLayout = bottom;

        var closet = LobbyWidgets.IconButton(mainView, CLOSET_BUTTON, new Vector2(1f, 0.5f), new Vector2(110f, 110f), new Vector2(-75f, 60f),
            box, LobbyLook.Rose, LobbyLook.Hanger(world, Color.White, resources, mainView), TEXT_CLOSET, "Closet", out _);
        closet.Clicked += view.OnClickCustomButton;

        SpecialEpisodes(mainView, box, resources);
        view.characterButtons = CharacterButtons(mainView, view, box, resources);
        view.customBox = CustomBox(mainView, view, box, resources);
        manager.customCostumeBox = view.customBox;
        return view;
    }

    /// <summary>The side episodes' shortcut under the closet button, with its "new" dot; left out until its view exists.</summary>
    private static void SpecialEpisodes(SceneObject mainView, Sprite box, ResourceRegistry? resources)
    {
        var world = mainView.World;
        var button = LobbyWidgets.IconButton(mainView, SPECIAL_BUTTON, new Vector2(1f, 0.5f), new Vector2(110f, 110f), new Vector2(-75f, -70f),
            box, LobbyLook.Rose, LobbyLook.Book(world, Color.White, resources, mainView), TEXT_SPECIAL, "Side stories", out _);
        var contents = button.SceneObject.AddComponent<StoryLobbyContentsButton>();
        contents.contentsType = StoryContentsType.Special;
        contents.buttonImage = button.TargetGraphic as Image;
        contents.newSign = LobbyWidgets.Badge(button.SceneObject, LobbyLook.Dot(world, Color.White, resources, mainView));
        button.Clicked += contents.OnClickContentsButton;
        if (mainView.GetComponent<Platform.Flow.View>() is { } shown)
        {
            shown.ShowStarted += contents.InitContentsButton;
        }

        button.SceneObject.SetActive(LobbyScreens.Leads(LobbyConst.STREAM_VARNO, "showSpecialEpisode"));
    }

    private static void SpeechBox(SceneObject mainView, ViewStoryLobby view, Sprite box)
    {
        var speech = ShellLook.Place("SpeechBox", mainView, new Vector2(0.5f, 0.775f), new Vector2(540f, 140f));
        LobbyWidgets.Box(speech, box, LobbyLook.Cream.WithAlpha(0.95f));
        var text = ShellLook.Fill("Text", speech.SceneObject);
        text.OffsetMin = new Vector2(28f, 16f);
        text.OffsetMax = new Vector2(-28f, -16f);
        view.textSpeechBox = LobbyWidgets.Text(text, 28, LobbyLook.Plum, HorizontalAlignment.Center);
        view.textSpeechBox.VerticalAlignment = VerticalAlignment.Middle;
        speech.SceneObject.SetActive(false);
        view.speechBox = speech.SceneObject;
    }

    /// <summary>A portrait button per character, in the closet's order, each with the character's name.</summary>
    private static SceneObject CharacterButtons(SceneObject mainView, ViewStoryLobby view, Sprite box, ResourceRegistry? resources)
    {
        var row = ShellLook.Place("CharacterButtons", mainView, new Vector2(0.5f, 1f), new Vector2(680f, 170f), new Vector2(0f, -215f));
        var pictures = AbilityPopupLook.Make(mainView.World);
        foreach (var sprite in pictures.Speakers.Append(pictures.Plain).Append(pictures.Positive).Append(pictures.Negative))
        {
            resources?.Track(sprite.Texture, mainView);
        }

        string[] order = ["Quon", "Brisco", "Dravel", "Torvin"];
        for (var i = 0; i < order.Length; i++)
        {
            var speaker = order[i];
            var index = PopupGameAbility.IconSpeakers.ToList().IndexOf(speaker);
            var rect = ShellLook.Place(CHARACTER_BUTTON + speaker, row.SceneObject, new Vector2(0.5f, 0.5f), new Vector2(150f, 170f),
                new Vector2((i - 1.5f) * 165f, 0f));
            var button = rect.SceneObject.AddComponent<Button>();
            var frame = LobbyWidgets.Box(rect, box, LobbyLook.Plum.WithAlpha(0.75f), raycast: true);
            button.TargetGraphic = frame;
            view.characterFrames[speaker] = frame;
            LobbyWidgets.Icon(ShellLook.Place("Portrait", rect.SceneObject, new Vector2(0.5f, 0.6f), new Vector2(104f, 104f)),
                index >= 0 ? pictures.Speakers[index] : pictures.Plain, Color.White);
            var name = LobbyWidgets.Text(ShellLook.Place("Name", rect.SceneObject, new Vector2(0.5f, 0.13f), new Vector2(146f, 40f)), 23,
                Color.White, HorizontalAlignment.Center, bold: true);
            name.Text = speaker;
            rect.SceneObject.AddComponent<SpeakerNameLabel>().Bind(name, speaker);
            button.Clicked += () => view.OnClickCustomCharacter(speaker);
        }

        view.colorCharacterShown = LobbyLook.Rose;
        view.colorCharacterOther = LobbyLook.Plum.WithAlpha(0.75f);
        row.SceneObject.SetActive(false);
        return row.SceneObject;
    }

    /// <summary>The closet's bottom panel: a sideways row of tiles over Save and Make main.</summary>
    private static SceneObject CustomBox(SceneObject mainView, ViewStoryLobby view, Sprite box, ResourceRegistry? resources)
    {
        var world = mainView.World;
        var panel = ShellLook.Place("CustomBox", mainView, new Vector2(0.5f, 0f), new Vector2(720f, 420f), new Vector2(0f, 210f));
        LobbyWidgets.Box(panel, box, LobbyLook.Plum.WithAlpha(0.9f), raycast: true);

        var viewport = ShellLook.Place("Tiles", panel.SceneObject, new Vector2(0.5f, 1f), new Vector2(690f, TileSize.Y + 20f),
            new Vector2(0f, -20f - (TileSize.Y + 20f) / 2f));
        view.dressScroll = LobbyWidgets.Scroll(viewport, horizontal: true);
        view.dressItemWidth = TileSize.X + TileGap;
        var content = view.dressScroll.Content!;
        var tile = new TilePictures(box, LobbyLook.Lock(world, Color.White, resources, mainView), LobbyLook.Tick(world, Color.White, resources, mainView));
        view.createDressItem = () => Tile(content.SceneObject, view, view.listDress.Count, tile);
        for (var i = 0; i < 4; i++)
        {
            view.listDress.Add(view.createDressItem());
        }

        var save = ShellLook.Button(panel.SceneObject, SAVE_BUTTON, new Vector2(0.5f, 0f), new Vector2(250f, 86f), new Vector2(-140f, 70f),
            LobbyLook.Rose, out var saveLabel, "Save", TEXT_SAVE);
        saveLabel.Overflow = TextOverflow.Truncate;
        Sliced(save, box);
        save.Clicked += view.OnClickSaveDress;
        var main = ShellLook.Button(panel.SceneObject, SET_MAIN_BUTTON, new Vector2(0.5f, 0f), new Vector2(250f, 86f), new Vector2(140f, 70f),
            LobbyLook.Gold, out var mainLabel, "Make main", TEXT_SET_MAIN);
        mainLabel.Overflow = TextOverflow.Truncate;
        Sliced(main, box);
        main.Clicked += view.OnClickSetMain;
        view.buttonSetMain = main;
        view.colorWhite = LobbyLook.Gold;

        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        panel.SceneObject.AddComponent<SlideInOnEnable>().Bind(panel, group);
        panel.SceneObject.SetActive(false);
        return panel.SceneObject;
    }

    private sealed record TilePictures(Sprite Box, Sprite Lock, Sprite Tick);

    private static CustomDressItem Tile(SceneObject content, ViewStoryLobby view, int index, TilePictures pictures)
    {
        var rect = ShellLook.Place(DRESS_TILE + index, content, new Vector2(0f, 0.5f), TileSize,
            new Vector2(TileGap / 2f + TileSize.X / 2f + index * (TileSize.X + TileGap), 0f));
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = LobbyWidgets.Box(rect, pictures.Box, LobbyLook.Cream, raycast: true);
        var item = rect.SceneObject.AddComponent<CustomDressItem>();
        item.owner = view;
        button.Clicked += item.OnClickDressItem;

        var iconRect = ShellLook.Place("Icon", rect.SceneObject, new Vector2(0.5f, 0.66f), new Vector2(112f, 112f));
        var icon = ShellLook.Image(iconRect, Color.White);
        icon.PreserveAspect = true;
        item.iconImage = iconRect.SceneObject.AddComponent<ImageRequireDownload>();
        item.iconImage.targetImage = icon;
        // Two short lines of a costume's name fit; a longer name is cut after them.
        item.textName = LobbyWidgets.Text(ShellLook.Place("Name", rect.SceneObject, new Vector2(0.5f, 0.17f), new Vector2(142f, 62f)), 18,
            LobbyLook.Plum, HorizontalAlignment.Center, bold: true);
        item.textName.VerticalAlignment = VerticalAlignment.Middle;

        var lockRect = ShellLook.Fill("Lock", rect.SceneObject);
        item.lockBox = LobbyWidgets.Box(lockRect, pictures.Box, LobbyLook.Shade);
        LobbyWidgets.Icon(ShellLook.Place("Padlock", lockRect.SceneObject, new Vector2(0.5f, 0.6f), new Vector2(60f, 60f)), pictures.Lock, Color.White);
        item.spriteNonAbilityLockFrame = pictures.Box;
        item.spriteAbilityLockFrame = pictures.Box;
        lockRect.SceneObject.SetActive(false);

        var worn = ShellLook.Place("Worn", rect.SceneObject, new Vector2(1f, 1f), new Vector2(48f, 48f), new Vector2(-22f, -22f));
        LobbyWidgets.Box(worn, pictures.Box, LobbyLook.Rose);
        LobbyWidgets.Icon(ShellLook.Place("Tick", worn.SceneObject, new Vector2(0.5f, 0.5f), new Vector2(40f, 40f)), pictures.Tick, Color.White);
        worn.SceneObject.SetActive(false);
        item.activeBox = worn.SceneObject;
        rect.SceneObject.SetActive(false);
        return item;
    }

    private static void Sliced(Button button, Sprite box)
    {
        if (button.TargetGraphic is Image image)
        {
            image.Sprite = box;
            image.Type = ImageType.Sliced;
        }
    }
}
