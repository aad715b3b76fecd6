using EndToEnd.Startup;
using Platform.Flow;
using Platform.Hosting;
using Platform.Storage;
using Server.Hosting;
using Veltrom;

namespace EndToEnd.StoryEntry;

[Collection(ClientStatics.Name)]
public sealed class StoryEntryTests : IAsyncLifetime
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "story-entry-e2e-" + Guid.NewGuid().ToString("N"));
    private GameServerHost? _server;

    public async Task InitializeAsync() =>
        _server = await GameServerHost.StartAsync(new GameServerOptions
        {
            DataFolder = Path.Combine(_folder, "server"),
            Urls = "http://127.0.0.1:0",
            MinimumLogLevel = Microsoft.Extensions.Logging.LogLevel.Warning,
        });

    public async Task DisposeAsync()
    {
        if (_server is not null)
        {
            await _server.DisposeAsync();
        }

        SystemManager.localizedTextJSON = null;
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private HeadlessHost StartClient()
    {
        var host = new HeadlessHost();
        ClientBootstrap.Start(host.World, new ClientConfiguration
        {
            CentralAddress = _server!.CentralRoot.ToString(),
            IdentityAddress = _server.IdentityRoot.ToString(),
            ContentAddress = _server.ContentRoot.ToString(),
            PackageId = "com.veltrom.story",
            PackageProjectId = "7",
            DataFolder = Path.Combine(_folder, "client"),
        });
        return host;
    }

    private static void StopClient(HeadlessHost host)
    {
        host.World.MakeCurrent();
        foreach (var root in host.World.SceneManager.PersistentScene.Roots.ToArray())
        {
            root.Destroy();
        }

        SystemManager.localizedTextJSON = null;
    }

    private static string? ActiveNode(HeadlessHost host) =>
        host.World.FindAll<FlowController>(includeInactive: true).Single().ActiveNodeName;

    /// <summary>Runs a start to the lobby, noting the highest fill the story-loading bar showed on the way.</summary>
    private static float RunToLobby(HeadlessHost host)
    {
        var highest = 0f;
        host.RunUntil(() =>
        {
            if (host.World.FindAll<ViewStoryLoading>(includeInactive: true).SingleOrDefault()?.loadingBar is { } bar)
            {
                highest = Math.Max(highest, bar.FillAmount);
            }

            return ActiveNode(host) == LobbyScenes.NODE_LOBBY_MAIN;
        }, 60);
        return highest;
    }

    [Fact]
    public void New_player_reaches_the_lobby_with_the_story_loaded_and_the_next_start_uses_the_cached_bubble_set()
    {
        var first = StartClient();
        var highest = RunToLobby(first);

        var story = StoryManager.main!;
        Assert.True(story.isDetailLoaded);
        Assert.Equal("7", story.CurrentProjectID);
        Assert.True(ViewStoryLoading.assetLoadComplete);
        Assert.Equal(1f, highest);
        Assert.Equal(CommonConst.SCENE_MAIN_LOBBY, first.World.SceneManager.ActiveScene?.Name);
        Assert.Contains(View.FindAll(first.World, LobbyScenes.VIEW_MAIN), v => v.IsShowing);
        Assert.True(UserManager.main!.completeReadUserData);
        Assert.Equal(100, UserManager.main.energy);
        Assert.True(story.bubbleID_Dictionary.Count > 0);
        var save = new LocalSave(Path.Combine(_folder, "client", "save"));
        Assert.Equal("1", save.LoadString("ProjectBubbleSetID7"));
        Assert.Equal(1, save.LoadInt("BubbleVer1"));
        Assert.Contains("\"talk\"", save.LoadString("BubbleDetail1"), StringComparison.Ordinal);
        Assert.True(Directory.EnumerateFiles(Path.Combine(_folder, "client", "assets"), "*", SearchOption.AllDirectories).Any());
        StopClient(first);

        var second = StartClient();
        RunToLobby(second);

        // The server sends no set to a client that holds the current one; the cached set stands in.
        Assert.True(StoryManager.main!.bubbleID_Dictionary.Count > 0);
        Assert.NotNull(UserManager.main!.GetNodeBubbleSet());
        StopClient(second);
    }

    [Fact]
    public void Scene_and_choice_records_sent_through_the_user_store_are_in_the_servers_database()
    {
        var host = StartClient();
        RunToLobby(host);
        var user = UserManager.main!;
        StoryManager.main!.SetCurrentEpisodeJson(StoryManager.GetFirstRegularEpisodeData()!);

        user.UpdateSceneIDRecord("1001_1");
        NetworkLoader.main!.UpdateUserSelectionRecord("1001_3", 1, 2, "Take the umbrella");
        List<string> Scenes() => _server!.Context.Store.Read(s => s.Query(
            "SELECT scene_id FROM user_scenes WHERE project_id = '7'", r => r.GetString(0)));
        List<(string, int, int)> Choices() => _server!.Context.Store.Read(s => s.Query(
            "SELECT target_scene_id, selection_group, selection_no FROM user_selections WHERE episode_id = '1001'",
            r => (r.GetString(0), r.GetInt32(1), r.GetInt32(2))));
        host.RunUntil(() => Scenes().Count > 0 && user.GetUserProjectSelectionProgress("1001") is not null, 20);

        var scenes = Scenes();
        var choices = Choices();
        Assert.Equal(["1001_1"], scenes);
        Assert.Equal([("1001_3", 1, 2)], choices);
        Assert.True(user.CheckSceneHistory("1001_1"));
        StopClient(host);
    }
}
