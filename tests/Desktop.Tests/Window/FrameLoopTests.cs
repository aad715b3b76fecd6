/*
 * Drives the shared window's host by hand to check how its frame loop treats failing callbacks and
 * cancellation. Each test body runs inside InScene, which gives it a root object and destroys that
 * root afterwards, so the components of one test don't tick in the next. Failing throws on each
 * update, and Counting shows how many updates got through.
 */
using Platform.Runtime;

namespace Desktop.Tests.Window;

/// <summary>The frame loop keeps going when game code fails, and ends when asked to from outside.</summary>
[Collection(WindowCollection.Name)]
public sealed class FrameLoopTests(WindowFixture window)
{
    [DisplayFact]
    public void A_failing_callback_is_reported_and_the_frame_goes_on() => InScene(root =>
    {
        // Failing is attached before Counting, on the same root, so its exception must not keep a
        // later component from being updated.
        root.AddComponent<Failing>();
        var counter = root.AddComponent<Counting>();
        var errors = new StringWriter();
        // Console.Error is process-wide, so the finally block puts the old writer back even when a
        // frame throws.
        var previous = Console.Error;
        Console.SetError(errors);
        try
        {
            window.Host.Frame(0.02f);
            window.Host.Frame(0.02f);
        }
        finally
        {
            Console.SetError(previous);
        }

        Assert.Equal(2, counter.Updates);
        // The same fault every frame is told once, with what failed.
        var report = errors.ToString();
        Assert.Contains("broken on purpose", report, StringComparison.Ordinal);
        // Equal first and last positions mean one occurrence after two failing frames. The
        // Contains check before it rules out -1 matching -1.
        Assert.Equal(report.IndexOf("broken on purpose", StringComparison.Ordinal),
            report.LastIndexOf("broken on purpose", StringComparison.Ordinal));
    });

    [DisplayFact]
    public void Run_ends_without_a_frame_once_stopping_is_asked() => InScene(root =>
    {
        var counter = root.AddComponent<Counting>();

        window.Host.Run(new CancellationToken(canceled: true));

        Assert.Equal(0, counter.Updates);
    });

    private void InScene(Action<SceneObject> test)
    {
        window.Host.World.MakeCurrent();
        var root = new SceneObject("Test scene");
        try
        {
            test(root);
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
