/*
 * Builds two full-size views under the scene root, each a View component beside its own
 * controller, and leaves both inactive. Build makes the loading view first and the end view
 * second; neither needs the other. The builders fill the controllers' fields and connect the
 * buttons to handlers of ViewEpisodeEnd. The end view holds two alternative frames, and
 * EndControls adds a play button to the second one, which it prepares through the View's Shown
 * event.
 */
using System.Numerics;
using Platform.Flow;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>The two views that frame an episode in the game scene: its loading view and its end view.</summary>
public static class EpisodeViewsBuilder
{
    public const string VIEW_LOADING_GAME = "ViewLoadingGame";
    public const string VIEW_EPISODE_END = "ViewEpisodeEnd";

    internal const string TEXT_NEXT_EPISODE = "90110";
    internal const string TEXT_PLAY_AGAIN = "90111";
    internal const string TEXT_TO_LOBBY = "90112";
    internal const string TEXT_WATCH_AD = "90113";

    public static void Build(SceneObject root)
    {
        BuildLoading(root);
        BuildEnd(root);
    }

    /// <summary>
    /// The background blocks input to whatever lies behind the view. The picture and the black
    /// cover are made after it in that order, so the cover lies over the picture and hides it while
    /// opaque.
    /// </summary>
    private static void BuildLoading(SceneObject root)
    {
        var viewObject = ShellLook.Fill(VIEW_LOADING_GAME, root).SceneObject;
        viewObject.AddComponent<View>();
        var view = viewObject.AddComponent<ViewLoadingGame>();
        ShellLook.Image(ShellLook.Fill("Background", viewObject), CommonConst.COLOR_BLACK, raycast: true);

        var picture = ShellLook.Fill("LoadingImage", viewObject).SceneObject;
        var raw = picture.AddComponent<RawImage>();
        raw.RaycastTarget = false;
        var download = picture.AddComponent<ImageRequireDownload>();
        // The flag and the target belong together: the downloaded picture goes to a RawImage here,
        // not to an Image.
        download.isRawImage = true;
        download.targetRawImage = raw;
        view.loadingImage = download;
        view.Cover = ShellLook.Image(ShellLook.Fill("Cover", viewObject), CommonConst.COLOR_BLACK);

        view.textInfo = ShellLook.TipPanel(viewObject);
        view.textPercentage = ShellLook.Label(ShellLook.Place("Percentage", viewObject, new Vector2(0.5f, 0f), new Vector2(120f, 40f),
            new Vector2(280f, 230f)), "", 24, CommonConst.COLOR_IMAGE_ORIGINAL, HorizontalAlignment.Right);
        view.loadingBar = ShellLook.LoadingBar(viewObject);
        viewObject.SetActive(false);
    }

    private static void BuildEnd(SceneObject root)
    {
        var viewObject = ShellLook.Fill(VIEW_EPISODE_END, root).SceneObject;
        viewObject.AddComponent<View>();
        var view = viewObject.AddComponent<ViewEpisodeEnd>();
        view.backgroundImage = ShellLook.Image(ShellLook.Fill("Background", viewObject), ShellLook.Backdrop, raycast: true);

        // Both frames come back inactive, so one of them has to be activated when the view is
        // shown. The canvas is an out argument so that Frame can write straight into the view's
        // field.
        var regular = Frame(viewObject, "RegularEndFrame", out view.regularCanvas);
        view.regularEndFrame = regular;
        view.textRegularEpisodeNO = Line(regular, "EpisodeNO", 0.80f, 30, bold: false);
        view.textRegularEpisodeTitle = Line(regular, "EpisodeTitle", 0.70f, 44, bold: true);
        view.textRegularMessage = Line(regular, "Message", 0.60f, 28, bold: false);
        view.textAdRewardMessage = Line(regular, "RewardMessage", 0.50f, 26, bold: false);
        var reward = ShellLook.Button(regular, "RewardAd", new Vector2(0.5f, 0.42f), new Vector2(360f, 80f), Vector2.Zero,
            ShellLook.Accent, out _, "Watch ad", TEXT_WATCH_AD);
        reward.Clicked += view.OnClickReceiveClearReward;
        view.rewardAdObject = reward.SceneObject;

        var ending = Frame(viewObject, "SideEndingEndFrame", out view.sideEndingCanvas);
        view.sideEndingEndFrame = ending;
        view.textEndingEpisodeNO = Line(ending, "EpisodeNO", 0.80f, 30, bold: false);
        view.textEndingEpisodeTitle = Line(ending, "EpisodeTitle", 0.70f, 44, bold: true);
        view.textEndingMessage = Line(ending, "Message", 0.60f, 28, bold: false);
        // Needs the View added above, since it subscribes to that component's event.
        EndControls(viewObject, ending);

        // This button and the two below hang on the view, not on a frame, so they stay when the
        // frames are switched and are untouched by a frame's fade. Only this one is stored, which
        // lets the view show or hide it; the other two are just connected to their handlers.
        var next = ShellLook.Button(viewObject, "NextEpisode", new Vector2(0.5f, 0.28f), new Vector2(420f, 96f), Vector2.Zero,
            ShellLook.Accent, out _, "Next episode", TEXT_NEXT_EPISODE);
        next.Clicked += view.OnClickNextEpisodePlay;
        view.nextButton = next.SceneObject;
        ShellLook.Button(viewObject, "RetryEpisode", new Vector2(0.5f, 0.18f), new Vector2(420f, 80f), Vector2.Zero,
            ShellLook.Muted, out _, "Play again", TEXT_PLAY_AGAIN).Clicked += view.OnClickRetryEpisode;
        ShellLook.Button(viewObject, "ReturnLobby", new Vector2(0.5f, 0.09f), new Vector2(420f, 80f), Vector2.Zero,
            ShellLook.Ink, out _, "To the lobby", TEXT_TO_LOBBY).Clicked += view.OnClickReturnLobby;
        viewObject.SetActive(false);
    }

    /// <summary>
    /// The play controls under the frame shown when no chapter follows: the summary of the player's place and the
    /// lobby's play button, faded in when the end view shows.
    /// </summary>
    private static void EndControls(SceneObject viewObject, SceneObject ending)
    {
        // A child of the ending frame, so it is visible only while that frame is active.
        var group = ShellLook.Fill("EndControls", ending).SceneObject;
        var controls = group.AddComponent<EpisodeEndControls>();
        controls.canvasGroup = group.AddComponent<CanvasGroup>();
        controls.textSummary = Line(group, "Summary", 0.52f, 26, bold: false);
        controls.storyPlayButton = LobbyMainBuilder.PlayButton(group, controls, out controls.heartAnimator);
        var button = RectTransform.Of(controls.storyPlayButton.SceneObject);
        // Replaces the placement PlayButton gave it. With both anchors on one point, SizeDelta is
        // the plain size, 200 by 200; with anchors apart it would be added to the distance between
        // them.
        button.AnchorMin = button.AnchorMax = new Vector2(0.5f, 0.4f);
        button.AnchoredPosition = Vector2.Zero;
        button.SizeDelta = new Vector2(200f, 200f);
        // Once the end view has chosen its frame (its own show hook may be bound after this one).
        viewObject.GetComponent<View>()!.Shown += () =>
        {
            // Tested on each Shown event, so the controls are prepared again every time the view
            // opens with this frame active, and left alone when the regular frame is used.
            if (ending.ActiveSelf)
            {
                controls.InitStoryLobbyControls();
            }
        };
    }

    /// <summary>
    /// Makes an inactive, full-size child with its own CanvasGroup, so that each frame can be faded
    /// separately.
    /// </summary>
    private static SceneObject Frame(SceneObject parent, string name, out CanvasGroup? canvas)
    {
        var frame = ShellLook.Fill(name, parent).SceneObject;
        canvas = frame.AddComponent<CanvasGroup>();
        frame.SetActive(false);
        return frame;
    }

    /// <summary>
    /// The height is a fraction of the parent measured from its bottom: 0.80 in a parent 1000 high
    /// centres the line at 800. The text starts empty.
    /// </summary>
    private static Label Line(SceneObject parent, string name, float height, float size, bool bold) =>
        ShellLook.Label(ShellLook.Place(name, parent, new Vector2(0.5f, height), new Vector2(660f, 70f)), "", size,
            CommonConst.COLOR_IMAGE_ORIGINAL, bold: bold);
}
