/*
 * Fills the lobby's main view and wires it to a manager object that stands outside the view's own
 * tree. Build creates the manager asleep, hands it the background, the character's picture, the
 * play button's group and the cover, then subscribes to the view. Each show wakes the manager,
 * calls its OnShowMainView and then sets up the controls; each hide calls OnHideMainView.
 * StandingPicture makes the texture that the camera draws and the view displays, and PlayButton
 * binds the heart's named animations to scale tweens.
 */
using System.Numerics;
using Platform.Audio;
using Platform.Flow;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Tweens;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// The lobby's main view content: the background picture, the standing main character (drawn by its own camera
/// into a picture), the play button with its heart animation and the episode-start cover, and the lobby manager,
/// which wakes when the main view first shows (the story is loaded by then).
/// </summary>
public static class LobbyMainBuilder
{
    public const string PLAY_BUTTON = "PlayButton";

    /// <summary>Where the lobby camera looks at the standing character, which stands 100 units left of the lobby.</summary>
    public static readonly Vector3 StandingCameraPosition = new(-100f, -11.8f, -10f);
    public const float StandingCameraSize = 6.5f;
    private const float HeartSeconds = 0.45f;

    /// <summary>
    /// The main view must already carry its View component when this is called: without one the
    /// subscriptions at the end are skipped, and nothing here wakes the manager.
    /// </summary>
    public static void Build(SceneObject mainView, ResourceRegistry? resources)
    {
        var world = mainView.World;
        var managerObject = new SceneObject(world, "StoryLobbyManager");
        // Put to sleep before the components are added, so they do not run while their fields are
        // still empty. The voice source and the standing camera hang beneath this object and sleep
        // with it.
        managerObject.SetActive(false);
        var manager = managerObject.AddComponent<StoryLobbyManager>();
        manager.audioPlayer = managerObject.AddComponent<AudioSource>();
        manager.audioPlayer.Loop = true;
        manager.voiceSource = new SceneObject("Voice", managerObject).AddComponent<AudioSource>();

        manager.mainRect = RectTransform.Of(mainView);
        manager.lobbyBackground = ShellLook.Image(ShellLook.Fill("LobbyBackground", mainView), CommonConst.COLOR_IMAGE_TRANSPARENT);
        manager.liveRenderTexture = StandingPicture(world, mainView, managerObject, resources);

        var controls = mainView.AddComponent<StoryLobbyMain>();
        // Comes before the manager's lobbyContent and the closet, since both use the button's
        // scene object.
        controls.storyPlayButton = PlayButton(mainView, controls, out controls.heartAnimator);
        manager.lobbyContent = controls.storyPlayButton.SceneObject.AddComponent<CanvasGroup>();

        LobbyClosetBuilder.Build(mainView, manager, controls.storyPlayButton.SceneObject, resources);

        // Added after the view's other content here so that it lies over it, and its raycast takes
        // the taps; it starts inactive.
        var cover = ShellLook.Fill("EpisodeStartingCover", mainView);
        ShellLook.Image(cover, CommonConst.COLOR_BLACK, raycast: true);
        manager.episodeStartingCover = cover.SceneObject.AddComponent<CanvasGroup>();
        cover.SceneObject.SetActive(false);

        if (mainView.GetComponent<View>() is { } view)
        {
            view.ShowStarted += () =>
            {
                // Runs on every show, but only the first finds the manager asleep; the two calls
                // below repeat each time.
                managerObject.SetActive(true);
                manager.OnShowMainView();
                controls.InitStoryLobbyControls();
            };
            view.HideStarted += manager.OnHideMainView;
        }
    }

    private static RawImage StandingPicture(World world, SceneObject mainView, SceneObject managerObject, ResourceRegistry? resources)
    {
        const int side = 1024;
        var cameraObject = new SceneObject("StandingCamera", managerObject);
        cameraObject.Transform.LocalPosition = StandingCameraPosition;
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = StandingCameraSize;
        camera.ClearColor = new Color(0f, 0f, 0f, 0f);
        camera.CullingLayers = new HashSet<string> { GameConst.LAYER_MODEL_C };
        var texture = world.Backend.Graphics.CreateRenderTexture(side, side, "LobbyStanding");
        // The camera's object owns the texture in the registry; with null resources the texture is
        // not tracked.
        resources?.Track(texture, cameraObject);
        camera.TargetTexture = texture;

        // A square area for a square texture (1100 by 1100 units, 1024 by 1024 pixels), so the
        // character is scaled evenly; changing one side alone would stretch it.
        var rect = ShellLook.Place("StandingCharacter", mainView, new Vector2(0.5f, 0.45f), new Vector2(1100f, 1100f));
        var picture = rect.SceneObject.AddComponent<RawImage>();
        picture.RaycastTarget = false;
        picture.Texture = texture;
        return picture;
    }

    internal static StoryPlayButton PlayButton(SceneObject mainView, StoryLobbyMain controls, out Animator heart)
    {
        var button = ShellLook.Button(mainView, PLAY_BUTTON, new Vector2(0.5f, 0f), new Vector2(260f, 260f), new Vector2(0f, 300f),
            ShellLook.Accent, out var label, "PLAY");
        label.FontSize = 56;
        var face = button.SceneObject.AddComponent<StoryPlayButton>();
        face.textButton = label;
        face.buttonImage = button.TargetGraphic as Image;
        face.textEP = ShellLook.Label(ShellLook.Place("Episode", button.SceneObject, new Vector2(0.5f, 0.2f), new Vector2(280f, 50f)),
            "", 26, Color.White);
        button.Clicked += controls.OnClickPlay;

        var receiver = button.SceneObject.AddComponent<PlayButtonAnimationHeart>();
        heart = button.SceneObject.AddComponent<Animator>();
        face.playButtonAnimator = heart;
        var transform = button.SceneObject.Transform;
        void Beat()
        {
            // An interrupted beat can leave the button part-way scaled, so the old tween is
            // stopped and the scale reset before the next punch starts from one.
            transform.KillTweens();
            transform.LocalScale = Vector3.One;
            transform.PunchLocalScale(new Vector3(0.15f, 0.15f, 0f), HeartSeconds, 6).OnComplete(receiver.OnFinishedPlayAnimation);
        }

        void Idle()
        {
            transform.KillTweens();
            transform.LocalScale = Vector3.One;
        }

        // Pink and yellow share the same motion: either start name punches the scale and reports
        // its end to the receiver, and either idle name stops it at normal size.
        heart.Bind("PinkStart", Beat);
        heart.Bind("YellowStart", Beat);
        heart.Bind("PinkIdle", Idle);
        heart.Bind("YellowIdle", Idle);
        return face;
    }
}
