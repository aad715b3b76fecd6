/*
 * Follows scene changes through a shared log of lifecycle calls. The constructor registers two
 * builders: "First" makes a root that survives loads, with a child, and one that does not;
 * "Second" makes a single root. Load swaps scenes at once, while LoadAsync leaves the work to the
 * next Tick. Tracked components write their Awake, Start and OnDestroy calls to the log, so its
 * order shows when each step happened.
 */
using Platform.Runtime;

namespace Platform.Tests.Runtime;

public sealed class SceneLoadTests
{
    private readonly World _world = new();
    private readonly List<string> _log = [];

    public SceneLoadTests()
    {
        _world.MakeCurrent();
        _world.SceneManager.Register("First", _ =>
        {
            // Log is set in the initializer because Awake runs while the component is being added
            // and already writes to it.
            var keeper = new SceneObject("keeper").AddComponent(new Tracked { Log = _log, Name = "keeper" });
            keeper.SceneObject.MarkSurvivesSceneLoads();
            new SceneObject("child", keeper.SceneObject);
            new SceneObject("local").AddComponent(new Tracked { Log = _log, Name = "local" });
        });
        _world.SceneManager.Register("Second", _ =>
            new SceneObject("arrival").AddComponent(new Tracked { Log = _log, Name = "arrival" }));
    }

    private sealed class Tracked : Component
    {
        public List<string> Log { get; init; } = [];
        public string Name { get; init; } = "";

        protected internal override void Awake() => Log.Add(Name + ".awake");
        protected internal override void Start() => Log.Add(Name + ".start");
        protected internal override void OnDestroy() => Log.Add(Name + ".destroy");
    }

    private IEnumerable<string> RootNames() => _world.SceneManager.AllRoots().Select(r => r.Name);

    [Fact]
    public void Single_load_replaces_the_scene_and_keeps_survivors_with_their_children()
    {
        _world.SceneManager.Load("First");
        // Marking the root as a survivor has put it in the persistent scene, apart from the scene
        // that gets replaced.
        var keeper = _world.SceneManager.PersistentScene.Roots.Single();

        var second = _world.SceneManager.Load("Second");

        Assert.Equal(["keeper", "arrival"], RootNames());
        Assert.True(keeper.SurvivesSceneLoads);
        Assert.NotNull(keeper.Find("child"));
        Assert.Same(second, _world.SceneManager.ActiveScene);
        // No start entries appear because nothing has ticked. The old local root is destroyed
        // before the new builder runs.
        Assert.Equal(["keeper.awake", "local.awake", "local.destroy", "arrival.awake"], _log);
    }

    [Fact]
    public void Async_load_completes_on_the_next_frame_before_its_components_start()
    {
        _world.SceneManager.Load("First");
        var operation = _world.SceneManager.LoadAsync("Second");
        var completedAtFrame = -1L;
        operation.Completed += _ => completedAtFrame = _world.Clock.FrameCount;

        Assert.False(operation.IsDone);
        _world.Tick(0.02f);

        Assert.True(operation.IsDone);
        Assert.Equal(1, completedAtFrame);
        Assert.Equal("Second", operation.Scene!.Name);
        // The load finished early enough in the Tick for the new component to start in that same
        // frame.
        Assert.Contains("arrival.start", _log);
        var lateHandlerRan = false;
        // The operation is already done, so the handler runs while being added, without another
        // Tick.
        operation.Completed += _ => lateHandlerRan = true;
        Assert.True(lateHandlerRan);
    }

    [Fact]
    public void Async_load_whose_builder_throws_is_reported_and_still_completes_with_the_loads_after_it()
    {
        var reported = new List<Exception>();
        _world.ExceptionHandler = reported.Add;
        _world.SceneManager.Register("Broken", _ => throw new InvalidOperationException("broken builder"));
        var broken = _world.SceneManager.LoadAsync("Broken");
        var second = _world.SceneManager.LoadAsync("Second");

        _world.Tick(0.02f);

        // The handler takes the exception, so Tick does not throw and goes on to the second load.
        Assert.Equal("broken builder", Assert.Single(reported).Message);
        Assert.True(broken.IsDone);
        Assert.True(second.IsDone);
        Assert.Equal("Second", _world.SceneManager.ActiveScene.Name);
        Assert.Contains("arrival.start", _log);
    }

    [Fact]
    public void Loading_an_unknown_scene_names_it()
    {
        // The name is checked when the load is requested, so the caller gets the exception and not
        // a later Tick.
        var fault = Assert.Throws<InvalidOperationException>(() => _world.SceneManager.LoadAsync("Nowhere"));
        Assert.Contains("Nowhere", fault.Message);
    }
}
