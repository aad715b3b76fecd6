/*
 * Checks how work finished elsewhere gets back to the thread that ticks the world. Completions
 * wait in the world's queue, and Tick runs them, so each test queues or finishes something, ticks,
 * and then looks at the thread, the frame or the count. The constructor makes the world current
 * first, because SceneObject is created without being handed one. The last two tests cover a
 * throwing completion, with and without an exception handler.
 */
using Platform.Runtime;

namespace Platform.Tests.Runtime;

public sealed class MainThreadQueueTests
{
    private readonly World _world = new();

    public MainThreadQueueTests() => _world.MakeCurrent();

    private sealed class AwaitsBackgroundWork : Component
    {
        public TaskCompletionSource Gate { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public int? ResumedOnThread { get; private set; }
        public long ResumedOnFrame { get; private set; }
        public Task? Work { get; private set; }

        protected internal override void Start() => Work = RunAsync();

        private async Task RunAsync()
        {
            await Gate.Task;
            // Both values are taken after the await, so they show where and when the continuation
            // ran, not where Start ran.
            ResumedOnThread = Environment.CurrentManagedThreadId;
            ResumedOnFrame = World.Clock.FrameCount;
        }
    }

    [Fact]
    public void Code_awaited_in_a_callback_resumes_on_the_main_thread_in_a_later_frame()
    {
        var component = new SceneObject("a").AddComponent<AwaitsBackgroundWork>();
        _world.Tick(0.02f);
        var worker = new Thread(() => component.Gate.SetResult());
        worker.Start();
        worker.Join();
        // Join has returned, so the gate is already set; null here shows that setting it did not
        // run the continuation on the worker.
        Assert.Null(component.ResumedOnThread);
        _world.Tick(0.02f);

        Assert.Equal(Environment.CurrentManagedThreadId, component.ResumedOnThread);
        Assert.Equal(2, component.ResumedOnFrame);
    }

    [Fact]
    public async Task Tracked_work_stays_in_flight_until_its_completion_is_delivered()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        var gate = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        var delivered = _world.Queue.Track(gate.Task);
        int? deliveredOnThread = null;
        // ExecuteSynchronously makes the lambda run on the thread that completes the tracked task;
        // otherwise a pool thread could be recorded.
        _ = delivered.ContinueWith(_ => deliveredOnThread = Environment.CurrentManagedThreadId, TaskContinuationOptions.ExecuteSynchronously);

        Assert.Equal(1, _world.Queue.InFlight);
        gate.SetResult(42);
        Assert.True(_world.Queue.WaitForWork(TimeSpan.FromSeconds(5)));
        // The completion is queued but not delivered, so it still counts as in flight until the
        // Tick below.
        Assert.Equal(1, _world.Queue.InFlight);
        _world.Tick(0.02f);

        Assert.Equal(0, _world.Queue.InFlight);
        Assert.Equal(mainThread, deliveredOnThread);
        Assert.Equal(42, await delivered);
    }

    [Fact]
    public void A_wait_for_work_that_already_ended_without_posting_returns_at_once()
    {
        // The work hands its request to a transport the caller answers, so nothing will ever be posted: a wait that
        // missed the ending would block until its time-out.
        _world.Queue.BeginOperation();
        _world.Queue.EndOperation();

        Assert.True(_world.Queue.WaitForWork(TimeSpan.FromSeconds(5)));
        Assert.Equal(0, _world.Queue.Count);
    }

    [Fact]
    public void Failing_completion_goes_to_the_handler_and_the_rest_still_run()
    {
        var handled = new List<Exception>();
        _world.ExceptionHandler = handled.Add;
        var ran = false;
        _world.Queue.Post(() => throw new InvalidOperationException("bad completion"));
        _world.Queue.Post(() => ran = true);

        _world.Tick(0.02f);

        Assert.Single(handled);
        Assert.True(ran);
    }

    [Fact]
    public void Failing_completion_without_handler_fails_the_frame_and_keeps_the_rest_queued()
    {
        var ran = false;
        _world.Queue.Post(() => throw new InvalidOperationException("bad completion"));
        _world.Queue.Post(() => ran = true);

        Assert.Throws<InvalidOperationException>(() => _world.Tick(0.02f));
        Assert.False(ran);
        // The throwing action has left the queue, so this Tick passes and runs the one kept behind
        // it.
        _world.Tick(0.02f);
        Assert.True(ran);
    }
}
