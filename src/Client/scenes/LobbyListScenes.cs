using System.Collections;
using System.Numerics;
using Platform.Flow;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Tweens;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// The lobby's list screens over its main view: the episode list, the profile with the album of memories and
/// endings, the abilities and the illustration detail, with the signals that open them. Each opens over the lobby
/// (the main view and the top bar hide beneath it) and goes back to the lobby's home on its back button, which sends
/// "RedirectHome" (the lobby's own flow takes it there).
/// </summary>
public static class LobbyListScenes
{
    public const string NODE_EPISODE_LIST = "EpisodeList";
    public const string NODE_DATA = "StoryData";
    public const string NODE_ABILITY = "Ability";
    public const string NODE_ILLUST_DETAIL = "IllustDetail";
    public const string NODE_ILLUST_DETAIL_CLOSED = "IllustDetailClosed";

    public const string VIEW_EPISODE_LIST = "ViewEpisodeList";
    public const string VIEW_DATA = "ViewData";
    public const string VIEW_ABILITY = "ViewAbility";
    public const string VIEW_ILLUST_DETAIL = "ViewIllustDetail";

    /// <summary>Signals of the category "VARNO" that open the screens (the lobby's buttons send them).</summary>
    public const string SIGNAL_SHOW_EPISODE_LIST = "showEpisodeList";
    public const string SIGNAL_SHOW_DATA = "showData";
    public const string SIGNAL_SHOW_ABILITY = "showAbility";
    public const string SIGNAL_HIDE_ILLUST_DETAIL = "hideIllustDetail";

    /// <summary>The home signal of the category "Common": back to the lobby's main view.</summary>
    public const string SIGNAL_REDIRECT_HOME = "RedirectHome";

    public const string BACK_BUTTON = "BackButton";
    public const float HeaderHeight = 120f;
    public const float OpenSeconds = 0.25f;
    public const float CloseSeconds = 0.2f;

    public const string TEXT_EPISODE_LIST = "91700";
    public const string TEXT_PROFILE = "91701";
    public const string TEXT_ABILITY = "91702";
    public const string TEXT_ALBUM = "91703";

    private static readonly string[] ListViews = [VIEW_EPISODE_LIST, VIEW_DATA, VIEW_ABILITY, VIEW_ILLUST_DETAIL];

    public static void Build(SceneObject canvas)
    {
        var pictures = LobbyListLook.Make(canvas.World, canvas);
        EpisodeListBuilder.Build(canvas, pictures);
        ProfileBuilder.Build(canvas, pictures);
        AbilityListBuilder.Build(canvas, pictures);
        IllustDetailBuilder.Build(canvas, pictures);
    }

    public static FlowGraph AddFlow(FlowGraph graph)
    {
        FlowNode Screen(string node, string view) => new(node)
        {
            ShowViews = [view],
            // Each screen has its own header with a back button where the top bar would stand.
            HideViews = [LobbyScenes.VIEW_MAIN, LobbyTopBarBuilder.VIEW_TOP, .. ListViews.Where(v => v != view)],
        };

        return graph
            .Add(Screen(NODE_EPISODE_LIST, VIEW_EPISODE_LIST))
            .Add(Screen(NODE_DATA, VIEW_DATA))
            .Add(Screen(NODE_ABILITY, VIEW_ABILITY))
            .Add(new FlowNode(NODE_ILLUST_DETAIL) { ShowViews = [VIEW_ILLUST_DETAIL] })
            .Add(new FlowNode(NODE_ILLUST_DETAIL_CLOSED) { HideViews = [VIEW_ILLUST_DETAIL] })
            .On(null, LobbyConst.STREAM_VARNO, SIGNAL_SHOW_EPISODE_LIST, NODE_EPISODE_LIST)
            .On(null, LobbyConst.STREAM_VARNO, SIGNAL_SHOW_DATA, NODE_DATA)
            .On(null, LobbyConst.STREAM_VARNO, SIGNAL_SHOW_ABILITY, NODE_ABILITY)
            .On(null, LobbyConst.STREAM_VARNO, LobbyConst.SIGNAL_SHOW_ILLUSTDETAIL, NODE_ILLUST_DETAIL)
            .On(NODE_ILLUST_DETAIL, LobbyConst.STREAM_VARNO, SIGNAL_HIDE_ILLUST_DETAIL, NODE_ILLUST_DETAIL_CLOSED);
    }

    /// <summary>
    /// A full-screen view: a dim ground that takes the taps beneath it, a content that fades and grows in when it
    /// opens and fades out when it closes, and a header with a back button and the view's title.
    /// </summary>
    internal static (SceneObject View, SceneObject Content, Label Title) Screen(SceneObject canvas, string name, LobbyListLook.Pictures pictures,
        string titleID, string english, string backSignalCategory, string backSignal)
    {
        var view = ShellLook.Fill(name, canvas).SceneObject;
        var flowView = view.AddComponent<View>();
        ShellLook.Image(ShellLook.Fill("Ground", view), ShellLook.Backdrop, raycast: true);
        var content = ShellLook.Fill("Content", view).SceneObject;
        var group = content.AddComponent<CanvasGroup>();
        flowView.ShowAnimation = () => Open(group);
        flowView.HideAnimation = () => Close(group);

        var header = ShellLook.Place("Header", content, new Vector2(0.5f, 1f), new Vector2(720f, HeaderHeight), new Vector2(0f, -HeaderHeight / 2f));
        ShellLook.Image(header, LobbyListLook.Header);
        var title = ShellLook.LocalizedLabel(ShellLook.Place("Title", header.SceneObject, new Vector2(0.5f, 0.5f), new Vector2(480f, 80f)),
            titleID, english, 38, Color.White);
        title.WordWrap = false;
        title.Overflow = TextOverflow.Truncate;

        var backRect = ShellLook.Place(BACK_BUTTON, header.SceneObject, new Vector2(0f, 0.5f), new Vector2(96f, 96f), new Vector2(64f, 0f));
        var back = ShellLook.Image(backRect, Color.White, raycast: true);
        back.Sprite = pictures.BackArrow;
        var button = backRect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = back;
        button.Clicked += () => SystemManager.SendSignal(backSignalCategory, backSignal, "");
        view.SetActive(false);
        return (view, content, title);
    }

    private static IEnumerator Open(CanvasGroup group)
    {
        group.KillTweens();
        group.Alpha = 0f;
        var transform = group.SceneObject.Transform;
        transform.KillTweens();
        transform.LocalScale = new Vector3(0.96f, 0.96f, 1f);
        transform.TweenLocalScale(Vector3.One, OpenSeconds).SetEase(Ease.OutCubic);
        yield return group.TweenAlpha(1f, OpenSeconds);
    }

    private static IEnumerator Close(CanvasGroup group)
    {
        group.KillTweens();
        yield return group.TweenAlpha(0f, CloseSeconds);
    }

    /// <summary>
    /// A camera that draws some of the lobby's world into a picture of a view; it runs only while the view shows
    /// (and <paramref name="wanted"/>, when given, says so), so a hidden view costs no drawing.
    /// </summary>
    internal static void ViewCamera(SceneObject view, RawImage picture, string name, Vector3 position, float size, int width, int height,
        string[] layers, Func<bool>? wanted = null)
    {
        var world = view.World;
        var cameraObject = new SceneObject(world, name);
        cameraObject.Transform.LocalPosition = position;
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = size;
        camera.ClearColor = new Color(0f, 0f, 0f, 0f);
        camera.CullingLayers = new HashSet<string>(layers);
        var texture = world.Backend.Graphics.CreateRenderTexture(width, height, name);
        view.Parent!.GetComponent<PictureOwner>()?.Add(texture);
        camera.TargetTexture = texture;
        picture.Texture = texture;
        cameraObject.SetActive(false);
        var flowView = view.GetComponent<View>()!;
        flowView.ShowStarted += () => cameraObject.SetActive(wanted?.Invoke() ?? true);
        flowView.Hidden += () => cameraObject.SetActive(false);
    }

    /// <summary>A vertical scroll view filling the content below the header; rows hang from its content's top.</summary>
    internal static ScrollRect ScrollBelowHeader(SceneObject content, float top = HeaderHeight, float bottom = 0f)
    {
        var viewport = ShellLook.Fill("Viewport", content);
        viewport.OffsetMax = new Vector2(0f, -top);
        viewport.OffsetMin = new Vector2(0f, bottom);
        ShellLook.Image(viewport, Color.White.WithAlpha(0f), raycast: true);
        viewport.SceneObject.AddComponent<RectMask>();
        var scroll = ShellLook.VerticalScroll(viewport.SceneObject);
        scroll.Viewport = viewport;
        return scroll;
    }
}
