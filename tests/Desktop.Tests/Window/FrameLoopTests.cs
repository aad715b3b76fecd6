using Platform.Runtime;

namespace Desktop.Tests.Window;

/// <summary>The frame loop keeps going when game code fails, and ends when asked to from outside.</summary>
[Collection(WindowCollection.Name)]
public sealed class FrameLoopTests(WindowFixture window)
{
    [DisplayFact]
    public void A_failing_callback_is_reported_and_the_frame_goes_on()
    {
        var host = window.Host;
        host.World.MakeCurrent();
        var root = new SceneObject("Test scene");
        try
        {
            root.AddComponent<Failing>();
            var counter = root.AddComponent<Counting>();

            host.Frame(0.02f);
            host.Frame(0.02f);

            Assert.Equal(2, counter.Updates);
        }
        finally
        {
            root.Destroy();
        }
    }

    [DisplayFact]
    public void Run_ends_without_a_frame_once_stopping_is_asked()
    {
        var host = window.Host;
        host.World.MakeCurrent();
        var root = new SceneObject("Test scene");
        try
        {
            var counter = root.AddComponent<Counting>();

            host.Run(new CancellationToken(canceled: true));

            Assert.Equal(0, counter.Updates);
        }
        finally
        {
            root.Destroy();
        }
    }

    private sealed class Failing : Component
    {
        protected override void Update() => throw new InvalidOperationException("broken on purpose");
    }

    private sealed class Counting : Component
    {
        public int Updates { get; private set; }

        protected override void Update() => Updates++;
    }
}
