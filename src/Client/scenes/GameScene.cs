/*
 * Defines the flow nodes an episode passes through and builds the scene in which it plays. AddFlow
 * links signals to nodes: beginning a game leads to the intermission, the play signal to loading,
 * loading complete to the play view, and the episode's end to the end view, while a separate
 * signal returns to the lobby. Build creates the camera, the GameManager and the canvases, and
 * BuildViewGame fills the ViewGame component whose fields the other builders and the manager then
 * use. Most overlays are built hidden, and the play view itself stays inactive until the flow
 * shows it.
 */
using System.Numerics;
using Platform.Flow;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Tweens;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// The game scene, where an episode plays: the episode player with its page template and overlay, the stage
/// camera, and the play screen with its overlays. The stage's own parts (slots, channels, bubbles) are built by
/// their builders into the same scene.
/// </summary>
public static class GameScene
{
    /// <summary>
    /// Serves both as the name of the object built in BuildViewGame and as the view that the
    /// GameMain node shows, so the two must stay the same.
    /// </summary>
    public const string VIEW_GAME = "ViewGame";
    /// <summary>
    /// Left for GameMain only by the loading-complete signal; this node also hides other views,
    /// while GameMain hides just the loading view.
    /// </summary>
    public const string NODE_GAME_LOADING = "GameLoading";
    public const string NODE_GAME_MAIN = "GameMain";
    public const string NODE_INTERMISSION = "Intermission";
    /// <summary>
    /// Loads the lobby scene under the story loading view, and moves on to the lobby's main node
    /// once the story-loaded signal arrives.
    /// </summary>
    public const string NODE_LOBBY_RETURN = "LobbyReturn";
    /// <summary>
    /// The episode-end signal leads here only from GameMain.
    /// </summary>
    public const string NODE_GAME_END = "GameEnd";

    /// <summary>The play screen's canvas of the stage, the part of it that the screen effects cover.</summary>
    public const string STAGE_CANVAS = "StageCanvas";

    /// <summary>
    /// One below the GameCanvas order of 0, which puts the stage under the play screen nested in
    /// that canvas.
    /// </summary>
    private const int StageCanvasOrder = -1;

    /// <summary>
    /// The alpha is baked into the sprite's pixels, since GameLook multiplies it by the box's
    /// coverage: 0.78 becomes a byte of 199 inside the box and falls to 0 at the rounded edge.
    /// </summary>
    public static readonly Color NarrationBlack = new(0f, 0f, 0f, 0.78f);
    public static readonly Color NarrationWhite = new(1f, 1f, 1f, 0.94f);

    /// <summary>
    /// Binds the registry now and builds later, when the scene is handed over; the GameManager that
    /// Build returns is dropped on this path.
    /// </summary>
    public static Action<Scene> Builder(ResourceRegistry? resources) => scene => Build(scene, resources);

    /// <summary>The episode's way through the flow: the transition, the game scene's loading and play, the lobby.</summary>
    public static FlowGraph AddFlow(FlowGraph graph) => graph
        .Add(new FlowNode(NODE_INTERMISSION) { Scene = IntermissionScene.NAME })
        .Add(new FlowNode(NODE_GAME_LOADING) { ShowViews = [EpisodeViewsBuilder.VIEW_LOADING_GAME], HideOtherViews = true })
        .Add(new FlowNode(NODE_GAME_MAIN) { ShowViews = [VIEW_GAME], HideViews = [EpisodeViewsBuilder.VIEW_LOADING_GAME] })
        .Add(new FlowNode(NODE_GAME_END) { ShowViews = [EpisodeViewsBuilder.VIEW_EPISODE_END], HideOtherViews = true })
        .Add(new FlowNode(NODE_LOBBY_RETURN) { Scene = CommonConst.SCENE_MAIN_LOBBY, ShowViews = [ShellFlowGraph.VIEW_STORY_LOADING] })
        .On(null, LobbyConst.STREAM_COMMON, LobbyConst.SIGNAL_GAME_BEGIN, NODE_INTERMISSION)
        .On(null, LobbyConst.STREAM_COMMON, GameManager.SIGNAL_LOBBY_BEGIN, NODE_LOBBY_RETURN)
        .On(null, LobbyConst.STREAM_COMMON, GameConst.SIGNAL_GAME_PLAY, NODE_GAME_LOADING)
        .On(NODE_GAME_LOADING, LobbyConst.STREAM_GAME, GameManager.SIGNAL_GAME_LOADING_COMPLETE, NODE_GAME_MAIN)
        .On(NODE_GAME_MAIN, LobbyConst.STREAM_GAME, GameConst.SIGNAL_EPISODE_END, NODE_GAME_END)
        .On(NODE_LOBBY_RETURN, LobbyConst.STREAM_VARNO, LobbyScenes.SIGNAL_STORY_LOADED, LobbyScenes.NODE_LOBBY_MAIN);

    /// <summary>
    /// The order matters: the view must exist before GameStageBuilder receives it and before its
    /// log and menu are handed to the manager. The world is read from World.Current, so call this
    /// while the intended world is current.
    /// </summary>
    public static GameManager Build(Scene scene, ResourceRegistry? resources)
    {
        var world = World.Current;
        var camera = new SceneObject("StageCamera").AddComponent<Camera>();
        camera.IsMain = true;
        camera.OrthographicSize = 10f;
        camera.ClearColor = Color.Black;
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);

        var manager = new SceneObject("GameManager");
        var game = manager.AddComponent<GameManager>();
        // The template is a recipe rather than a live object: the callback adds a ScriptPage to
        // the object it is given.
        game.pageTemplate = new Prefab("ScriptPage", page => page.AddComponent<ScriptPage>());
        new SceneObject("ScriptExpressionParser").AddComponent<ScriptExpressionParser>();

        var canvas = Canvas.Create("GameCanvas", 0);
        var view = BuildViewGame(world, canvas.SceneObject, resources);
        EpisodeViewsBuilder.Build(canvas.SceneObject);
        ShopViewBuilder.BuildInGame(world, resources);
        GameStageBuilder.Build(game, view, camera, resources);
        game.gameLog = view.gameLog;
        game.inGameMenu = view.gameMenu;

        // Sorted one below the popup canvas, so a popup can still appear over the network loading
        // screen.
        var overlayCanvas = Canvas.Create("GameNetworkLoading", PopupManager.CanvasSortOrder - 1);
        game.gameNetworkLoadingScreen = ClientBootstrap.BuildOverlay(overlayCanvas, resources);
        return game;
    }

    /// <summary>
    /// Builds the stage canvas first, then the overlays beside it, and the input blocker last. Each
    /// helper stores its parts in the view's fields, so the returned view is ready for the manager
    /// to use but still hidden.
    /// </summary>
    private static ViewGame BuildViewGame(World world, SceneObject root, ResourceRegistry? resources)
    {
        var viewObject = ShellLook.Fill(VIEW_GAME, root).SceneObject;
        viewObject.AddComponent<View>();
        var view = viewObject.AddComponent<ViewGame>();

        // The stage's own canvas: the characters, the call background and the bubbles belong to the screen camera's
        // picture, so its particles and filters fall on them; the rest of the play screen (narration, cards, phone,
        // choices, menu, log) is drawn above every camera and no effect touches it. It sorts under the play screen
        // so that the play screen's buttons take their taps first.
        var stage = ShellLook.Fill(STAGE_CANVAS, viewObject).SceneObject;
        // This canvas is nested inside GameCanvas, so it must override sorting for its own order
        // to count.
        var stageCanvas = stage.AddComponent<Canvas>();
        stageCanvas.OverrideSorting = true;
        stageCanvas.SortOrder = StageCanvasOrder;

        // The stage under everything takes the taps; the stage pictures show through it.
        ShellLook.Image(ShellLook.Fill("TouchArea", stage), Color.White.WithAlpha(0f), raycast: true);

        // The index is the slot: 0 is left, 1 is centre and 2 is right. The view's two arrays are
        // filled in the same order and must hold at least three entries.
        string[] slots = ["L", "C", "R"];
        for (var i = 0; i < 3; i++)
        {
            var parent = ShellLook.Fill("ModelRenderParent-" + slots[i], stage).SceneObject;
            var render = ShellLook.Place("ModelRender-" + slots[i], parent, new Vector2(0.5f, 0.5f), new Vector2(1600f, 1600f));
            var image = render.SceneObject.AddComponent<RawImage>();
            // The 1600 by 1600 pictures would otherwise catch the taps meant for the touch area
            // beneath them.
            image.RaycastTarget = false;
            view.modelRenderParents[i] = parent;
            view.modelRenders[i] = image;
        }

        PhoneScreenBuilder.BuildCallBackground(view, stage);
        BubbleLayerBuilder.BuildForGame(world, stage, root, view, resources);
        MessengerBuilder.Build(world, view, viewObject, resources);
        // The speakers' portraits, by the dialogue log's icon table: the log's icons and the caller's picture.
        var portraits = GameLogCtrl.IconSpeakers.Select(speaker => AbilityPopupLook.Portrait(world, speaker)).ToList();
        // The ToList above paints the portraits once, in the order of the speaker table, so the
        // phone and the log receive the same sprites. A lazy sequence would paint new ones on each
        // pass. Their textures are tracked here under the view.
        foreach (var portrait in portraits)
        {
            resources?.Track(portrait.Texture, viewObject);
        }

        PhoneScreenBuilder.Build(world, view, viewObject, resources, portraits);
        BuildNarration(world, view, viewObject, resources);
        BuildPlaceName(view, viewObject);
        BuildFlowTime(view, viewObject);
        BuildMicrophone(world, view, viewObject, resources);
        ChoiceButtonsBuilder.Build(world, viewObject, view, resources);
        view.gameMenu = GameMenuBuilder.Build(world, viewObject, resources);
        view.gameLog = GameLogBuilder.Build(world, viewObject, resources, portraits);
        // Needs the menu, so it has to follow the line that builds it.
        DevRowListBuilder.Build(world, viewObject, view.gameMenu, resources);

        // A clear image over the whole view, added last so that it lies above what was built
        // before. While active it catches taps; it starts inactive so that play is not blocked.
        var blocker = ShellLook.Fill("ScreenInputBlocker", viewObject);
        ShellLook.Image(blocker, Color.White.WithAlpha(0f), raycast: true);
        view.screenInputBlocker = blocker.SceneObject;
        blocker.SceneObject.SetActive(false);

        // Hidden only after all children are in place; the GameMain node shows it by name.
        viewObject.SetActive(false);
        return view;
    }

    private static void BuildNarration(World world, ViewGame view, SceneObject parent, ResourceRegistry? resources)
    {
        // The colours are in the sprites themselves, so the box image below stays white to show
        // them untinted.
        view.typeBlackSprite = GameLook.RoundedBox(world, "NarrationBlack", NarrationBlack, resources, parent);
        view.typeWhiteSprite = GameLook.RoundedBox(world, "NarrationWhite", NarrationWhite, resources, parent);
        // The half variants reuse the full sprites, so a change to either colour changes both
        // kinds.
        view.typeHalfBlackSprite = view.typeBlackSprite;
        view.typeHalfWhiteSprite = view.typeWhiteSprite;

        var box = ShellLook.Place("NarrationBox", parent, new Vector2(0.5f, 0.5f), new Vector2(640f, 220f), new Vector2(0f, 120f));
        var image = ShellLook.Image(box, Color.White);
        image.Type = ImageType.Sliced;
        image.Sprite = view.typeBlackSprite;
        view.boxImage = image;
        // Leaves a margin of (640 - 580) / 2 = 30 at the sides and (220 - 180) / 2 = 20 above and
        // below the text.
        var text = ShellLook.Place("Text", box.SceneObject, new Vector2(0.5f, 0.5f), new Vector2(580f, 180f));
        view.textNarration = ShellLook.Label(text, "", 30, Color.White);
        box.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Activating the card alone shows nothing: the black panel and both labels start at alpha 0,
    /// so whoever shows it must raise those too.
    /// </summary>
    private static void BuildPlaceName(ViewGame view, SceneObject parent)
    {
        var card = ShellLook.Place("PlaceName", parent, new Vector2(0.5f, 0.5f), new Vector2(720f, 170f), new Vector2(0f, 260f));
        view.placeTextBG = ShellLook.Image(card, Color.Black.WithAlpha(0f));
        // Anchor heights count from the card's bottom: 0.72 * 170 puts this row's centre at 122
        // and 0.34 * 170 puts the place's at 58, so the 50 and 80 high rows just meet near 97.
        view.episodeNum = ShellLook.Label(ShellLook.Place("Episode", card.SceneObject, new Vector2(0.5f, 0.72f), new Vector2(680f, 50f)),
            "", 26, Color.White.WithAlpha(0f));
        view.placeNameText = ShellLook.Label(ShellLook.Place("Place", card.SceneObject, new Vector2(0.5f, 0.34f), new Vector2(680f, 80f)),
            "", 40, Color.White.WithAlpha(0f), bold: true);
        card.SceneObject.SetActive(false);
    }

    /// <summary>
    /// The caption is a child of the fade, so one SetActive covers both. The fade takes no taps
    /// even while it covers the screen.
    /// </summary>
    private static void BuildFlowTime(ViewGame view, SceneObject parent)
    {
        var fade = ShellLook.Fill("FadeImage", parent);
        view.fadeImage = ShellLook.Image(fade, Color.Black.WithAlpha(0f), raycast: false);
        var caption = ShellLook.Place("FlowTimeText", fade.SceneObject, new Vector2(0.5f, 0.5f), new Vector2(640f, 400f));
        view.flowTimeText = ShellLook.Label(caption, "", 38, Color.White);
        fade.SceneObject.SetActive(false);
    }

    private static void BuildMicrophone(World world, ViewGame view, SceneObject parent, ResourceRegistry? resources)
    {
        var icon = ShellLook.Place("MicrophoneIcon", parent, new Vector2(1f, 1f), new Vector2(44f, 64f), new Vector2(-60f, -150f));
        var capsule = ShellLook.Image(icon, Color.White);
        capsule.Type = ImageType.Sliced;
        // Two 18-pixel borders need 36 pixels, which fits the icon's 44 by 64, so the corners are
        // not squeezed.
        capsule.Sprite = GameLook.RoundedBox(world, "Microphone", ShellLook.Accent, resources, parent);
        // The same 32 by 48 at which GameLook paints the microphone, so the glyph is not
        // stretched.
        var glyph = ShellLook.Place("Glyph", icon.SceneObject, new Vector2(0.5f, 0.5f), new Vector2(32f, 48f), Vector2.Zero);
        ShellLook.Image(glyph, Color.White).Sprite = GameLook.Microphone(world, "MicrophoneGlyph", Color.White, resources, parent);
        var animator = icon.SceneObject.AddComponent<Animator>();
        var transform = icon.SceneObject.Transform;
        animator.Bind("Loop", () =>
        {
            // Playing "Loop" again must not stack tweens or start from a half-grown scale, so the
            // old tween is killed and the scale reset first. The icon then swings between 1 and
            // 1.1 without end, 0.4 each way.
            transform.KillTweens();
            transform.LocalScale = Vector3.One;
            transform.TweenLocalScale(1.1f, 0.4f).SetLoops(-1, LoopType.Yoyo);
        });
        view.microphoneIcon = icon.SceneObject;
        icon.SceneObject.SetActive(false);
    }
}
