/*
 * Checks how a FlowController moves through a FlowGraph when signals arrive, and how View raises
 * its events around show and hide animations. Flow tests build a graph, attach it through Start,
 * tick once so the start node is entered, then send signals and compare the active node with the
 * views' log. The world must be current before objects are made, since they are created without
 * naming one. View tests drive a single view directly and use ticks to advance its animation.
 */
using System.Collections;
using Platform.Flow;
using Platform.Runtime;
using Platform.Ui;

namespace Platform.Tests.Flow;

public sealed class FlowTests
{
    /// <summary>
    /// Switches the object off before the handlers attach, so the log begins with what the test
    /// itself causes. Each entry is the view's name plus the event, which lets several views share
    /// one list and reveals the order between them.
    /// </summary>
    private static View AddView(World world, string name, List<string>? log = null)
    {
        var view = RectTransform.Create(name).SceneObject.AddComponent<View>();
        view.SceneObject.SetActive(false);
        if (log is not null)
        {
            view.ShowStarted += () => log.Add(name + " show");
            view.Shown += () => log.Add(name + " shown");
            view.HideStarted += () => log.Add(name + " hide");
            view.Hidden += () => log.Add(name + " hidden");
        }

        return view;
    }

    /// <summary>
    /// Returns without ticking, so a test can add its views or register its scenes before the start
    /// node is entered. Assigning the graph is also the step that rejects a bad one, so an
    /// exception can come out of this helper.
    /// </summary>
    private static (World World, FlowController Flow) Start(FlowGraph graph)
    {
        var world = new World();
        world.MakeCurrent();
        var host = new SceneObject("System");
        host.MarkSurvivesSceneLoads();
        var flow = host.AddComponent<FlowController>();
        flow.Graph = graph;
        return (world, flow);
    }

    [Fact]
    public void Signals_move_the_flow_between_nodes_and_their_views()
    {
        var graph = new FlowGraph("Title")
            .Add(new FlowNode("Title") { ShowViews = ["ViewTitle"] })
            .Add(new FlowNode("StoryLoading") { ShowViews = ["ViewStoryLoading"], HideViews = ["ViewTitle"] })
            .Add(new FlowNode("StoryLobby") { ShowViews = ["ViewStoryLobby"], HideOtherViews = true })
            .On("Title", "VARNO", "moveMain", "StoryLoading")
            .On("StoryLoading", "VARNO", "storyLoadingDone", "StoryLobby")
            .On(null, "VARNO", "moveTitle", "Title");
        var (world, flow) = Start(graph);
        var log = new List<string>();
        var title = AddView(world, "ViewTitle", log);
        var loading = AddView(world, "ViewStoryLoading", log);
        var lobby = AddView(world, "ViewStoryLobby", log);
        var signals = FlowSystem.Of(world).Signals;

        world.Tick(0.02f);
        // This signal leads out of StoryLoading, not Title, so the flow must stay where it is. The
        // node name is saved now because the later signals change it.
        signals.Send("VARNO", "storyLoadingDone");
        var stillTitle = flow.ActiveNodeName;
        signals.Send("VARNO", "moveMain", "open!");
        // Sent with no tick after the previous signal: the move to StoryLoading has to be complete
        // when Send returns, or this one would find no matching transition.
        signals.Send("VARNO", "storyLoadingDone");

        Assert.Equal("Title", stillTitle);
        Assert.Equal("StoryLobby", flow.ActiveNodeName);
        // In each move the old view hides before the new one shows. StoryLoading hides ViewTitle
        // by name, while ViewStoryLoading goes because StoryLobby sets HideOtherViews.
        Assert.Equal(
            ["ViewTitle show", "ViewTitle shown", "ViewTitle hide", "ViewTitle hidden",
             "ViewStoryLoading show", "ViewStoryLoading shown", "ViewStoryLoading hide", "ViewStoryLoading hidden",
             "ViewStoryLobby show", "ViewStoryLobby shown"],
            log);
        Assert.Equal([false, false, true], new[] { title, loading, lobby }.Select(v => v.SceneObject.ActiveSelf));
    }

    [Fact]
    public void Transition_from_the_active_node_wins_over_one_from_any_node()
    {
        // The any-node transition is added first, so B cannot win merely by being earlier in the
        // list.
        var graph = new FlowGraph("A")
            .Add(new FlowNode("A")).Add(new FlowNode("B")).Add(new FlowNode("Shop"))
            .On(null, "Common", "Shop", "Shop")
            .On("A", "Common", "Shop", "B");
        var (world, flow) = Start(graph);
        world.Tick(0.02f);

        FlowSystem.Of(world).Signals.Send("Common", "Shop");

        Assert.Equal("B", flow.ActiveNodeName);
    }

    [Fact]
    public void Scene_node_loads_its_scene_and_then_shows_its_views_from_it()
    {
        var graph = new FlowGraph("Lobby")
            .Add(new FlowNode("Lobby"))
            .Add(new FlowNode("GameLoading") { Scene = "Game", ShowViews = ["ViewLoadingGame"] })
            .On(null, "Common", "GameBegin", "GameLoading");
        var (world, flow) = Start(graph);
        View? loadingView = null;
        world.SceneManager.Register("Game", _ => loadingView = AddView(world, "ViewLoadingGame"));
        world.Tick(0.02f);

        FlowSystem.Of(world).Signals.Send("Common", "GameBegin");
        // Taken before the ticks, to show that Send only asks for the load and the scene is built
        // during a later tick. The view does not exist until then, so the node has to look it up
        // after the load.
        var builtAtOnce = loadingView is not null;
        world.Tick(0.02f);
        world.Tick(0.02f);

        Assert.False(builtAtOnce);
        Assert.Equal("Game", world.SceneManager.ActiveScene.Name);
        Assert.True(loadingView!.IsShowing);
        Assert.Equal("GameLoading", flow.ActiveNodeName);
    }

    [Fact]
    public void Graph_that_leads_to_a_missing_node_is_refused()
    {
        var graph = new FlowGraph("A").Add(new FlowNode("A")).On("A", "x", "y", "Nowhere");

        // Start does not tick, so the error must come from assigning the graph and not from
        // reaching the broken transition.
        var error = Assert.Throws<InvalidOperationException>(() => Start(graph));

        Assert.Contains("Nowhere", error.Message);
    }

    /// <summary>
    /// Yields null count times and ends on the step after the last yield, so Frames(2) takes three
    /// steps to finish.
    /// </summary>
    private static IEnumerator Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            yield return null;
        }
    }

    [Fact]
    public void View_animations_run_between_the_start_and_end_events()
    {
        var world = new World();
        world.MakeCurrent();
        var log = new List<string>();
        var view = AddView(world, "ViewEpisodeEnd", log);
        view.ShowAnimation = () => Frames(2);
        view.HideAnimation = () => Frames(1);

        view.Show();
        // Show raises its start event before returning, while the end event waits for the
        // animation, hence a count of 1 here.
        var afterShow = log.Count;
        world.Tick(0.02f);
        world.Tick(0.02f);
        // The view is already showing, so this call must add nothing to the log.
        view.Show();
        view.Hide();
        world.Tick(0.02f);

        Assert.Equal(1, afterShow);
        Assert.Equal(["ViewEpisodeEnd show", "ViewEpisodeEnd shown", "ViewEpisodeEnd hide", "ViewEpisodeEnd hidden"], log);
        Assert.False(view.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Hiding_a_view_during_its_show_animation_skips_its_shown_event()
    {
        var world = new World();
        world.MakeCurrent();
        var log = new List<string>();
        var view = AddView(world, "ViewMail", log);
        view.ShowAnimation = () => Frames(5);

        view.Show();
        world.Tick(0.02f);
        view.Hide(instant: true);
        // Six more ticks outlast the five-frame show animation. If hiding had left it running, a
        // late "shown" would appear in the log.
        for (var i = 0; i < 6; i++)
        {
            world.Tick(0.02f);
        }

        Assert.Equal(["ViewMail show", "ViewMail hide", "ViewMail hidden"], log);
        Assert.False(view.IsShowing);
    }
}
