using Platform.Flow;
using Platform.Graphics;
using Platform.Net;
using Platform.Runtime;
using Platform.Storage;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// The one entry point of the client: given a world and its configuration it registers every scene, popup and the
/// flow graph, makes the shell's managers (which survive scene loads) and loads the first scene.
/// </summary>
public static class ClientBootstrap
{
    /// <summary>Starts the client in <paramref name="world"/>; returns the shell's managers' object.</summary>
    public static SceneObject Start(World world, ClientConfiguration configuration, IHttpSender? http = null)
    {
        world.MakeCurrent();
        // The client's statics start from their defaults for every client, whatever ran in this world before.
        ClientContext.Begin(world);
        var application = world.Application;
        application.Identifier = configuration.ApplicationIdentifier;
        application.Version = configuration.ApplicationVersion;
        application.IsEditor = configuration.IsDevelopment;
        application.DeviceCulture = configuration.DeviceCulture;

        Directory.CreateDirectory(configuration.DataFolder);
        NetworkLoader.http = http ?? new HttpService(world.Queue);
        SystemManager.gameServices = new IdentityServiceClient(configuration.IdentityAddress,
            new TokenFile(Path.Combine(configuration.DataFolder, "session.token")), world.WallClock);
        SystemManager.urlOpener = configuration.UrlOpener;
        SystemManager.mailOpener = configuration.MailOpener;
        SystemManager.clipboard = configuration.Clipboard ?? new Platform.Services.InProcessClipboard();
        AdManager.provider = configuration.AdProvider;
        // The story's files travel the same way as every other request of the client.
        StoryAssets.main = StoryAssets.Create(world, configuration.ContentAddress, Path.Combine(configuration.DataFolder, "assets"),
            NetworkLoader.http);
        StoryAssets.main.EnsureCatalogue(); // fetched while the title shows, so the story loading finds it ready

        ShellPopups.RegisterAll(FlowSystem.Of(world).Popups);
        var resources = new ResourceRegistry(world);
        world.SceneManager.Register(CommonConst.SCENE_MAIN_LOBBY, LobbyScenes.Builder(resources));
        world.SceneManager.Register(IntermissionScene.NAME, IntermissionScene.Builder(resources));
        world.SceneManager.Register(CommonConst.SCENE_GAME, GameScene.Builder(resources));

        // The way back from an episode loads the lobby without the transition scene, so the lobby's arrival frees
        // what the game scene owned.
        world.SceneManager.SceneLoaded += (loaded, left) =>
        {
            if (left is not null && loaded.Name == CommonConst.SCENE_MAIN_LOBBY)
            {
                resources.UnloadAll(left);
            }
        };

        var shell = BuildShell(world, configuration);
        world.SceneManager.Load(CommonConst.SCENE_MAIN_LOBBY);
        return shell;
    }

    /// <summary>
    /// Ends the client of <paramref name="world"/> once its objects are gone: its statics let go of what they hold.
    /// </summary>
    public static void Stop(World world) => ClientContext.End(world);

    private static SceneObject BuildShell(World world, ClientConfiguration configuration)
    {
        var shell = new SceneObject(world, "System");
        shell.MarkSurvivesSceneLoads();
        var system = shell.AddComponent(new SystemManager
        {
            configuration = configuration,
            packageProjectID = configuration.PackageProjectId,
            localSave = new LocalSave(Path.Combine(configuration.DataFolder, "save")),
            preferences = new Preferences(Path.Combine(configuration.DataFolder, "preferences.json")),
            koFont = configuration.Fonts.Korean,
            jaFont = configuration.Fonts.Japanese,
            arFont = configuration.Fonts.Arabic,
            arNormalBubbleFont = configuration.Fonts.ArabicBubble,
            notoSansFont = configuration.Fonts.Sans,
        });
        shell.AddComponent<NetworkLoader>();
        shell.AddComponent<CentralControl>().packageID = configuration.PackageId;
        shell.AddComponent<UserManager>();
        shell.AddComponent<StoryManager>();
        shell.AddComponent<AdManager>();
        shell.AddComponent<DLCManager>();
        shell.AddComponent<SystemListener>();
        SystemManager.shellNetworkLoadingScreen = BuildOverlay(world);

        var flow = shell.AddComponent<FlowController>();
        flow.Graph = GameScene.AddFlow(LobbyScenes.AddFlow(ShellFlowGraph.Create()));
        system.flowGraph = flow;
        return shell;
    }

    /// <summary>The shell's own overlay, above the scenes and below the popups.</summary>
    internal static NetworkLoadingScreen BuildOverlay(World world)
    {
        var canvas = Canvas.Create("NetworkLoading", PopupManager.CanvasSortOrder - 1);
        canvas.SceneObject.MarkSurvivesSceneLoads();
        return BuildOverlay(canvas);
    }

    /// <summary>A network-loading overlay on the given canvas: a dim layer, the turning icon and its word.</summary>
    internal static NetworkLoadingScreen BuildOverlay(Canvas canvas, Platform.Graphics.ResourceRegistry? resources = null)
    {
        var root = ShellLook.Fill("Overlay", canvas.SceneObject).SceneObject;
        var screen = root.AddComponent<NetworkLoadingScreen>();
        screen._overlay = ShellLook.Image(ShellLook.Fill("Dim", root), CommonConst.COLOR_BLACK_TRANSPARENT, raycast: true);
        var icon = ShellLook.Place("Icon", root, new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector2(72f, 72f),
            new System.Numerics.Vector2(0f, 40f));
        screen._icon = ShellLook.Image(icon, CommonConst.COLOR_IMAGE_TRANSPARENT);
        screen._icon.Sprite = ShellLook.Spinner(canvas.World, 72);
        resources?.Track(screen._icon.Sprite.Texture, root);
        icon.SceneObject.SetActive(false);
        var text = ShellLook.Place("Text", root, new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector2(400f, 50f),
            new System.Numerics.Vector2(0f, -40f));
        screen._textLoading = ShellLook.Label(text, "", 28, CommonConst.COLOR_IMAGE_TRANSPARENT);
        root.SetActive(false);
        return screen;
    }
}
