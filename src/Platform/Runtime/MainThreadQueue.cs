using System.Collections.Concurrent;

namespace Platform.Runtime;

/// <summary>
/// Work posted from any thread and run on the main thread when the frame loop pumps the queue.
/// Every asynchronous completion (HTTP, sign-in, file reads) is delivered through it.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _pending = new();
    private int _inFlight;

    public MainThreadQueue() => Context = new QueueSynchronizationContext(this);

    /// <summary>A context that sends awaited continuations back through this queue.</summary>
    public SynchronizationContext Context { get; }

    /// <summary>Number of operations that were started and will post a completion.</summary>
    public int InFlight => Volatile.Read(ref _inFlight);

    public int Count => _pending.Count;

    public void Post(Action action) => _pending.Enqueue(action);

    /// <summary>Tracks background work so that a host can wait for it without sleeping blindly.</summary>
    public void BeginOperation() => Interlocked.Increment(ref _inFlight);

    public void EndOperation(Action completion)
    {
        _pending.Enqueue(() =>
        {
            Interlocked.Decrement(ref _inFlight);
            completion();
        });
    }

    /// <summary>Runs what was queued before the call; work queued meanwhile waits for the next pump.</summary>
    public int Pump()
    {
        var count = _pending.Count;
        var ran = 0;
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Context);
        try
        {
            while (ran < count && _pending.TryDequeue(out var action))
            {
                ran++;
                action();
            }
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }

        return ran;
    }

    private sealed class QueueSynchronizationContext(MainThreadQueue queue) : SynchronizationContext
    {
        public override void Post(SendOrPostCallback d, object? state) => queue.Post(() => d(state));

        public override void Send(SendOrPostCallback d, object? state) =>
            throw new NotSupportedException("The main thread is never blocked on another thread.");

        public override SynchronizationContext CreateCopy() => this;
    }
}
