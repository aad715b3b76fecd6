using System.Numerics;
using Platform.Flow;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// The lobby scene's story-loading view, the lobby's main view, the mailbox and the top bar over them, with their
/// flow: the title's "moveMain" shows the story loading, and its finish shows the lobby; the mail button opens the
/// mailbox and "RedirectHome" comes back to the main view.
/// </summary>
public static class LobbyScenes
{
    public const string NODE_LOBBY_MAIN = "StoryLobby";
    public const string VIEW_MAIN = "ViewMain";
    public const string SIGNAL_STORY_LOADED = "storyLoadingDone";
    public const string NODE_MAIL = "Mail";

    /// <summary>("Common", this) brings the lobby back to its main view from any of its screens.</summary>
    public const string SIGNAL_HOME = "RedirectHome";
    public const string SIGNAL_MAIL = "Mail";

    /// <summary>The whole lobby scene: the title's views, then the story loading and the lobby.</summary>
    public static Action<Scene> Builder(ResourceRegistry? resources) => scene => Build(scene, resources);

    public static void Build(Scene scene) => Build(scene, null);

    public static void Build(Scene scene, ResourceRegistry? resources)
    {
        TitleScene.Build(scene);
        var canvas = Canvas.Create("LobbyCanvas", 0);
        BuildStoryLoading(canvas.SceneObject);
        var main = ShellLook.Fill(VIEW_MAIN, canvas.SceneObject).SceneObject;
        main.AddComponent<View>();
        ShellLook.Image(ShellLook.Fill("Background", main), ShellLook.Backdrop, raycast: true);
        LobbyMainBuilder.Build(main, resources);
        // Left of the standing character, under the extra-story and timer buttons, clear of the play button and the tabs.
        SoundGalleryBuilder.BuildBanner(main, new Vector2(0f, 0f), new Vector2(125f, 580f));
        LobbyExtrasBuilder.Build(main, resources);
        DevEpisodeButtonBuilder.Build(main);
        main.SetActive(false);
        MailViewBuilder.Build(Canvas.Create("LobbyMailCanvas", 5).SceneObject, resources);
        LobbyTopBarBuilder.Build(Canvas.Create("LobbyTopCanvas", 10).SceneObject, resources);
        SoundGalleryBuilder.BuildView(canvas.SceneObject);
        LobbyListScenes.Build(canvas.SceneObject);
    }

    public static FlowGraph AddFlow(FlowGraph graph) => LobbyListScenes.AddFlow(SoundGalleryBuilder.AddFlow(LobbyExtrasBuilder.AddFlow(graph)
        .Add(new FlowNode(NODE_LOBBY_MAIN) { ShowViews = [VIEW_MAIN, LobbyTopBarBuilder.VIEW_TOP], HideOtherViews = true })
        .Add(new FlowNode(NODE_MAIL) { ShowViews = [MailViewBuilder.VIEW_MAIL, LobbyTopBarBuilder.VIEW_TOP] })
        .On(ShellFlowGraph.NODE_STORY_LOADING, LobbyConst.STREAM_VARNO, SIGNAL_STORY_LOADED, NODE_LOBBY_MAIN)
        .On(null, LobbyConst.STREAM_COMMON, SIGNAL_MAIL, NODE_MAIL)
        .On(null, LobbyConst.STREAM_COMMON, SIGNAL_HOME, NODE_LOBBY_MAIN)));

    private static void BuildStoryLoading(SceneObject root)
    {
        var view = ShellLook.Fill(ShellFlowGraph.VIEW_STORY_LOADING, root).SceneObject;
        view.AddComponent<View>();
        view.AddComponent<StoryLoadingWatcher>();
        var loading = view.AddComponent<ViewStoryLoading>();
        ShellLook.Image(ShellLook.Fill("Background", view), ShellLook.Backdrop, raycast: true);
        var picture = ShellLook.Fill("LoadingImage", view).SceneObject;
        var raw = picture.AddComponent<RawImage>();
        raw.RaycastTarget = false;
        loading.loadingImage = picture.AddComponent<ImageRequireDownload>();
        // The picture is a RawImage, so the downloader gets this flag and targetRawImage, where
        // the notice rows set targetImage.
        loading.loadingImage.isRawImage = true;
        loading.loadingImage.targetRawImage = raw;

        loading.textTitle = ShellLook.Label(ShellLook.Place("Title", view, new Vector2(0.5f, 0.85f), new Vector2(640f, 80f)),
            "", 40, CommonConst.COLOR_IMAGE_ORIGINAL, bold: true);
        loading.textInfo = ShellLook.TipPanel(view);
        loading.textAddressable = ShellLook.Label(ShellLook.Place("Caption", view, new Vector2(0.5f, 0f), new Vector2(600f, 40f),
            new Vector2(-40f, 230f)), "", 24, CommonConst.COLOR_IMAGE_ORIGINAL, HorizontalAlignment.Left);
        // Caption and percentage share a row reaching from -340 to 340 units around the centre.
        // Aligning one left and the other right keeps their words at opposite ends.
        loading.textPercentage = ShellLook.Label(ShellLook.Place("Percentage", view, new Vector2(0.5f, 0f), new Vector2(120f, 40f),
            new Vector2(280f, 230f)), "0%", 24, CommonConst.COLOR_IMAGE_ORIGINAL, HorizontalAlignment.Right);


        // This is the bar's fill image, not its track; it starts at 0, in step with the "0%"
        // label.
        loading.loadingBar = ShellLook.LoadingBar(view);
        view.SetActive(false);
    }
}
