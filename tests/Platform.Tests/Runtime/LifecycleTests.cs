using System.Collections;
using Platform.Runtime;

namespace Platform.Tests.Runtime;

public sealed class LifecycleTests
{
    private sealed class Probe : Component
    {
        public List<string> Log { get; } = [];

        protected internal override void Awake() => Log.Add("awake");
        protected internal override void OnEnable() => Log.Add("enable");
        protected internal override void Start() => Log.Add("start");
        protected internal override void Update() => Log.Add("update");
        protected internal override void LateUpdate() => Log.Add("late");
        protected internal override void OnDisable() => Log.Add("disable");
        protected internal override void OnDestroy() => Log.Add("destroy");
    }

    [Fact]
    public void Callbacks_run_in_documented_order()
    {
        var world = new World();
        world.MakeCurrent();
        var probe = new SceneObject("a").AddComponent<Probe>();
        world.Tick(0.02f);
        world.Tick(0.02f);
        probe.SceneObject.SetActive(false);
        probe.SceneObject.Destroy();
        probe.SceneObject.Destroy();

        Assert.Equal(
            ["awake", "enable", "start", "update", "late", "update", "late", "disable", "destroy"],
            probe.Log);
        Assert.False(SceneObject.IsAlive(probe.SceneObject));
    }

    [Fact]
    public void Seconds_wait_resumes_on_the_frame_that_reaches_it()
    {
        var world = new World();
        world.MakeCurrent();
        var probe = new SceneObject("a").AddComponent<Probe>();
        var resumedAt = -1L;
        IEnumerator Body()
        {
            yield return Wait.Seconds(0.1);
            resumedAt = world.Clock.FrameCount;
        }

        probe.StartRoutine(Body());
        for (var i = 0; i < 10; i++)
        {
            world.Tick(0.02f);
        }

        Assert.Equal(5, resumedAt);
    }
}
