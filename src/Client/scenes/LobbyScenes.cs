using System.Numerics;
using Platform.Flow;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// The lobby scene's story-loading view and the lobby's main view, with their flow: the title's "moveMain" shows
/// the story loading, and its finish shows the lobby. The lobby's own screens join the main view later.
/// </summary>
public static class LobbyScenes
{
    public const string NODE_LOBBY_MAIN = "LobbyMain";
    public const string VIEW_MAIN = "ViewMain";
    public const string SIGNAL_STORY_LOADED = "storyLoadingDone";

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
        DevEpisodeButtonBuilder.Build(main);
        main.SetActive(false);
    }

    public static FlowGraph AddFlow(FlowGraph graph) => graph
        .Add(new FlowNode(NODE_LOBBY_MAIN) { ShowViews = [VIEW_MAIN], HideOtherViews = true })
        .On(ShellFlowGraph.NODE_STORY_LOADING, LobbyConst.STREAM_VARNO, SIGNAL_STORY_LOADED, NODE_LOBBY_MAIN);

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
        loading.loadingImage.isRawImage = true;
        loading.loadingImage.targetRawImage = raw;

        loading.textTitle = ShellLook.Label(ShellLook.Place("Title", view, new Vector2(0.5f, 0.85f), new Vector2(640f, 80f)),
            "", 40, CommonConst.COLOR_IMAGE_ORIGINAL, bold: true);
        loading.textInfo = ShellLook.TipPanel(view);
        loading.textAddressable = ShellLook.Label(ShellLook.Place("Caption", view, new Vector2(0.5f, 0f), new Vector2(600f, 40f),
            new Vector2(-40f, 230f)), "", 24, CommonConst.COLOR_IMAGE_ORIGINAL, HorizontalAlignment.Left);
        loading.textPercentage = ShellLook.Label(ShellLook.Place("Percentage", view, new Vector2(0.5f, 0f), new Vector2(120f, 40f),
            new Vector2(280f, 230f)), "0%", 24, CommonConst.COLOR_IMAGE_ORIGINAL, HorizontalAlignment.Right);


        loading.loadingBar = ShellLook.LoadingBar(view);
        view.SetActive(false);
    }
}
