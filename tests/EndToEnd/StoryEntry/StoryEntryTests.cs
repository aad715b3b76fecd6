/*
 * Takes a new player through the whole start to the lobby and checks what the story loading leaves
 * behind: loaded managers, a cached bubble set and asset files on disk. A second start then has to
 * work from that cache. The other test sends play records through the client's managers and reads
 * them back from the server's store. Both go through RunToLobby, which steps the client until the
 * lobby node is active.
 */
using EndToEnd.Support;
using Platform.Flow;
using Platform.Hosting;
using Platform.Storage;
using Veltrom;

namespace EndToEnd.StoryEntry;

public sealed class StoryEntryTests : IAsyncLifetime
{
    private readonly LocalGame _game = new("story-entry");

    public Task InitializeAsync() => _game.InitializeAsync();

    public Task DisposeAsync() => _game.DisposeAsync();

    /// <summary>
    /// Single throws unless the world holds exactly one FlowController, hidden ones included.
    /// </summary>
    private static string? ActiveNode(HeadlessHost host) =>
        host.World.FindAll<FlowController>(includeInactive: true).Single().ActiveNodeName;

    /// <summary>Runs a start to the lobby, noting the highest fill the story-loading bar showed on the way.</summary>
    private static float RunToLobby(HeadlessHost host)
    {
        var highest = 0f;
        host.RunUntil(() =>
        {
            // The loading view may not exist yet, or may be gone again, on a given frame; such
            // frames leave the highest value as it was.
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
        var first = _game.StartClient();
        var highest = RunToLobby(first);

        var story = StoryManager.main!;
        Assert.True(story.isDetailLoaded);
        Assert.Equal("7", story.CurrentProjectID);
        Assert.True(ViewStoryLoading.assetLoadComplete);
        // The bar must have been seen completely full on some frame before the lobby took over.
        Assert.Equal(1f, highest);
        Assert.Equal(CommonConst.SCENE_MAIN_LOBBY, first.World.SceneManager.ActiveScene?.Name);
        Assert.Contains(View.FindAll(first.World, LobbyScenes.VIEW_MAIN), v => v.IsShowing);
        Assert.True(UserManager.main!.completeReadUserData);
        Assert.Equal(100, UserManager.main.energy);
        Assert.True(story.bubbleID_Dictionary.Count > 0);
        var save = new LocalSave(Path.Combine(_game.ClientFolder, "save"));
        // The saved keys form a chain: project 7 names set "1", and that number ends the keys
        // BubbleVer1 and BubbleDetail1 read below.
        Assert.Equal("1", save.LoadString("ProjectBubbleSetID7"));
        // The expected version comes from the content file beside the tests, so changing the demo
        // content doesn't break this check.
        var served = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(
            Path.Combine(AppContext.BaseDirectory, "content", "demo", "project", "bubble-set.json")))!["bubble_ver"]!;
        Assert.Equal((int)served, save.LoadInt("BubbleVer1"));
        Assert.Contains("\"talk\"", save.LoadString("BubbleDetail1"), StringComparison.Ordinal);
        Assert.True(Directory.EnumerateFiles(Path.Combine(_game.ClientFolder, "assets"), "*", SearchOption.AllDirectories).Any());
        LocalGame.StopClient(first);

        // Starts on the same client folder, so it finds the set and version saved by the first.
        var second = _game.StartClient();
        RunToLobby(second);

        // The server sends no set to a client that holds the current one; the cached set stands in.
        Assert.True(StoryManager.main!.bubbleID_Dictionary.Count > 0);
        Assert.NotNull(UserManager.main!.GetNodeBubbleSet());
        LocalGame.StopClient(second);
    }

    [Fact]
    public void Scene_and_choice_records_sent_through_the_user_store_are_in_the_servers_database()
    {
        var host = _game.StartClient();
        RunToLobby(host);
        var user = UserManager.main!;
        // The selection call below takes no episode, so the current one has to be set first; its
        // row is looked up under episode 1001.
        StoryManager.main!.SetCurrentEpisodeJson(StoryManager.GetFirstRegularEpisodeData()!);

        user.UpdateSceneIDRecord("100101");
        NetworkLoader.main!.UpdateUserSelectionRecord("1001_3", 1, 2, "Take the umbrella");
        // Local functions, so that each call queries the database afresh while frames run.
        List<string> Scenes() => _game.Server.Context.Store.Read(s => s.Query(
            "SELECT scene_id FROM user_scenes WHERE project_id = '7'", r => r.GetString(0)));
        List<(string, int, int)> Choices() => _game.Server.Context.Store.Read(s => s.Query(
            "SELECT target_scene_id, selection_group, selection_no FROM user_selections WHERE episode_id = '1001'",
            r => (r.GetString(0), r.GetInt32(1), r.GetInt32(2))));
        // The records travel as requests, so the test waits for the scene row on the server and
        // the choice progress on the client.
        host.RunUntil(() => Scenes().Count > 0 && user.GetUserProjectSelectionProgress("1001") is not null, 20);

        var scenes = Scenes();
        var choices = Choices();
        Assert.Equal(["100101"], scenes);
        // The 1 and 2 passed above come back as selection_group and selection_no.
        Assert.Equal([("1001_3", 1, 2)], choices);
        Assert.True(user.CheckSceneHistory("100101"));
        LocalGame.StopClient(host);
    }
}
