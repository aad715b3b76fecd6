/*
 * Pins down the order in which scene objects and components receive their callbacks. Probe writes
 * each callback into one list shared by the test, and the tests compare that list after switching,
 * destroying or ticking. Awake and OnEnable come at once when a component is added to an active
 * object, Start waits for a tick, and each tick runs Update followed by LateUpdate. Add is the
 * usual way to attach a probe, since it connects the shared list before the component can wake.
 */
using Platform.Runtime;

namespace Platform.Tests.Runtime;

public sealed class LifecycleTests
{
    private readonly World _world = new();
    private readonly List<string> _log = [];

    /// <summary>
    /// New scene objects are given no world, so they join the current one; this must run before a
    /// test creates any.
    /// </summary>
    public LifecycleTests() => _world.MakeCurrent();

    private sealed class Probe : Component
    {
        public List<string> Log { get; set; } = [];
        public string Tag { get; set; } = "";
        public Action? OnUpdate { get; set; }
        public Action? OnEnabled { get; set; }

        private void Write(string what) => Log.Add(Tag.Length == 0 ? what : $"{Tag}.{what}");

        protected internal override void Awake() => Write("awake");
        protected internal override void OnEnable()
        {
            Write("enable");
            OnEnabled?.Invoke();
            // Cleared after one run, so enabling the probe again does not add the same objects a
            // second time.
            OnEnabled = null;
        }
        protected internal override void Start() => Write("start");
        protected internal override void Update()
        {
            Write("update");
            OnUpdate?.Invoke();
        }

        protected internal override void LateUpdate() => Write("late");
        protected internal override void OnDisable() => Write("disable");
        protected internal override void OnDestroy() => Write("destroy");
    }

    private sealed class ReadsSettingInAwake : Component
    {
        public int Setting { get; set; }
        /// <summary>
        /// -1 means that Awake has not run, which differs from both the default 0 and the 7 a test
        /// sets.
        /// </summary>
        public int SeenInAwake { get; private set; } = -1;
        public bool SawSibling { get; private set; }

        protected internal override void Awake()
        {
            SeenInAwake = Setting;
            SawSibling = GetComponent<Probe>() is not null;
        }
    }

    private Probe Add(SceneObject target, string tag = "") =>
        target.AddComponent(new Probe { Log = _log, Tag = tag });

    [Fact]
    public void Callbacks_run_in_documented_order()
    {
        var probe = Add(new SceneObject("a"));
        _world.Tick(0.02f);
        _world.Tick(0.02f);
        // Hiding already logs the disable, so Destroy adds just the destroy, and the second
        // Destroy adds nothing.
        probe.SceneObject.SetActive(false);
        probe.SceneObject.Destroy();
        probe.SceneObject.Destroy();

        Assert.Equal(
            ["awake", "enable", "start", "update", "late", "update", "late", "disable", "destroy"],
            _log);
        Assert.False(SceneObject.IsAlive(probe.SceneObject));
        Assert.False(Component.IsAlive(probe));
    }

    [Fact]
    public void Component_under_inactive_parent_sleeps_until_the_parent_shows()
    {
        var parent = new SceneObject("parent");
        // Under a hidden parent even Awake is held back; showing the parent wakes the child, and
        // the tick after it brings the start.
        parent.SetActive(false);
        Add(new SceneObject("child", parent));
        _world.Tick(0.02f);
        Assert.Empty(_log);

        parent.SetActive(true);
        _world.Tick(0.02f);

        Assert.Equal(["awake", "enable", "start", "update", "late"], _log);
    }

    [Fact]
    public void Hiding_and_showing_pairs_disable_with_enable_and_starts_once()
    {
        var probe = Add(new SceneObject("a"));
        _world.Tick(0.02f);
        _log.Clear();

        probe.Enabled = false;
        // A tick while disabled logs nothing, and the last tick logs no second start.
        _world.Tick(0.02f);
        probe.Enabled = true;
        probe.SceneObject.SetActive(false);
        probe.SceneObject.SetActive(true);
        _world.Tick(0.02f);

        Assert.Equal(["disable", "enable", "disable", "enable", "update", "late"], _log);
    }

    [Fact]
    public void Showing_an_object_whose_enable_adds_a_component_and_a_child_enables_each_once()
    {
        var node = new SceneObject("a");
        node.SetActive(false);
        var first = Add(node, "a");
        new SceneObject("old", node).AddComponent(new Probe { Log = _log, Tag = "old" });
        // Runs while SetActive is still bringing up the tree. The additions wake on the spot,
        // ahead of the older child, and must not be enabled again as the rest of the tree follows.
        first.OnEnabled = () =>
        {
            Add(node, "b");
            Add(new SceneObject("new", node), "new");
        };

        node.SetActive(true);

        Assert.Equal(["a.awake", "a.enable", "b.awake", "b.enable", "new.awake", "new.enable", "old.awake", "old.enable"], _log);
    }

    [Fact]
    public void Removing_a_component_leaves_its_object_and_siblings()
    {
        var target = new SceneObject("a");
        var removed = Add(target, "x");
        Add(target, "y");
        _world.Tick(0.02f);
        _log.Clear();

        removed.Destroy();
        _world.Tick(0.02f);

        Assert.Equal(["x.disable", "x.destroy", "y.update", "y.late"], _log);
        Assert.True(SceneObject.IsAlive(target));
        Assert.Equal("y", target.GetComponent<Probe>()!.Tag);
    }

    [Fact]
    public void Component_added_during_update_wakes_at_once_and_starts_next_frame()
    {
        var host = Add(new SceneObject("host"), "host");
        host.OnUpdate = () =>
        {
            host.OnUpdate = null;
            Add(new SceneObject("late"), "new");
        };
        _world.Tick(0.02f);
        _world.Tick(0.02f);

        // The newcomer gets no LateUpdate in the frame that added it. In the next frame its start
        // comes before host.update, so starts run ahead of the updates.
        Assert.Equal(
            [
                "host.awake", "host.enable", "host.start", "host.update", "new.awake", "new.enable", "host.late",
                "new.start", "host.update", "new.update", "host.late", "new.late",
            ],
            _log);
    }

    [Fact]
    public void Destroying_a_tree_disables_all_then_destroys_parents_first()
    {
        var root = new SceneObject("root");
        Add(root, "root");
        Add(new SceneObject("child", root), "child");
        _world.Tick(0.02f);
        _log.Clear();
        var released = new List<string>();
        // The event goes the other way from the OnDestroy callbacks: child first, then root.
        _world.ObjectDestroyed += o => released.Add(o.Name);

        root.Destroy();

        Assert.Equal(["root.disable", "child.disable", "root.destroy", "child.destroy"], _log);
        Assert.Equal(["child", "root"], released);
        Assert.Empty(_world.SceneManager.ActiveScene.Roots);
    }

    [Fact]
    public void Object_that_never_woke_gets_no_destroy_callback()
    {
        var sleeping = new SceneObject("a");
        // Hidden before the probe is added, so Awake never runs, and a destroy callback would have
        // no awake to pair with.
        sleeping.SetActive(false);
        Add(sleeping);

        sleeping.Destroy();

        Assert.Empty(_log);
        Assert.True(sleeping.IsDestroyed);
    }

    [Fact]
    public void Delayed_destroy_happens_once_the_time_has_passed()
    {
        var target = new SceneObject("a");
        target.Destroy(0.5);

        // 24 ticks of 0.02 s make 0.48 s, just short of 0.5; the next one brings about 0.50 and
        // the object goes.
        for (var i = 0; i < 24; i++)
        {
            _world.Tick(0.02f);
        }

        Assert.True(SceneObject.IsAlive(target));
        _world.Tick(0.02f);
        Assert.False(SceneObject.IsAlive(target));
    }

    [Fact]
    public void Template_instance_is_complete_before_its_components_wake()
    {
        var prefab = new Prefab("entry", root =>
        {
            var reader = root.AddComponent<ReadsSettingInAwake>();
            // Set after AddComponent, so the template must hold back Awake until the builder has
            // returned; waking at once would record 0 here and miss the probe added below.
            reader.Setting = 7;
            root.AddComponent(new Probe { Log = _log });
            new SceneObject("label", root);
        });
        var parent = new SceneObject("list");

        var instance = prefab.Instantiate(parent);

        var component = instance.GetComponent<ReadsSettingInAwake>()!;
        Assert.Equal(7, component.SeenInAwake);
        Assert.True(component.SawSibling);
        Assert.Same(parent, instance.Parent);
        Assert.Equal("entry", instance.Name);
        Assert.NotNull(instance.Find("label"));
        Assert.Equal(["awake", "enable"], _log);
    }

    [Fact]
    public void Finds_components_in_children_and_parents()
    {
        var root = new SceneObject("root");
        var rootProbe = Add(root);
        var middle = new SceneObject("middle", root);
        var leaf = new SceneObject("leaf", middle);
        var leafProbe = Add(leaf);

        // The upward search starts at the object itself: leaf finds its own probe, while middle
        // has none and climbs to root.
        Assert.Same(rootProbe, middle.GetComponentInParent<Probe>());
        Assert.Same(leafProbe, leaf.GetComponentInParent<Probe>());
        Assert.Same(leafProbe, middle.GetComponentInChildren<Probe>());
        // Hiding middle makes leaf inactive too, so the downward search skips it unless
        // includeInactive is set.
        middle.SetActive(false);
        Assert.Null(middle.GetComponentInChildren<Probe>());
        Assert.Same(leafProbe, middle.GetComponentInChildren<Probe>(includeInactive: true));
    }
}
