using System.Collections.Concurrent;

namespace Platform.Runtime;

/// <summary>
/// Work posted from any thread and run on the main thread when the frame loop pumps the queue.
/// Every asynchronous completion (HTTP, sign-in, file reads) is delivered through it.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _pending = new();
    private readonly ManualResetEventSlim _posted = new(false);
    private int _inFlight;

    public MainThreadQueue() => Context = new QueueSynchronizationContext(this);

    /// <summary>A context that sends awaited continuations back through this queue.</summary>
    public SynchronizationContext Context { get; }

    /// <summary>Number of operations that were started and will post a completion.</summary>
    public int InFlight => Volatile.Read(ref _inFlight);

    public int Count => _pending.Count;

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _pending.Enqueue(action);
        _posted.Set();
    }

    /// <summary>Tracks background work so that a host can wait for it without sleeping blindly.</summary>
    public void BeginOperation() => Interlocked.Increment(ref _inFlight);

    /// <summary>Ends an operation begun with <see cref="BeginOperation"/>: its completion runs at the next pump,
    /// and the operation counts as in flight until then.</summary>
    public void EndOperation(Action completion)
    {
        ArgumentNullException.ThrowIfNull(completion);
        Post(() =>
        {
            Interlocked.Decrement(ref _inFlight);
            completion();
        });
    }

    /// <summary>Ends an operation begun with <see cref="BeginOperation"/> that has nothing to deliver (its work
    /// was handed on to an operation of its own).</summary>
    public void EndOperation()
    {
        Interlocked.Decrement(ref _inFlight);
        _posted.Set(); // a host waiting for in-flight work looks again
    }

    /// <summary>
    /// Runs work on the thread pool and delivers its result, or what it threw, on the main thread at a later pump;
    /// the work counts as in flight until then.
    /// </summary>
    public void RunInBackground<TResult>(Func<TResult> work, Action<TResult> done, Action<Exception> failed)
    {
        BeginOperation();
        _ = Task.Run(() =>
        {
            try
            {
                var result = work();
                EndOperation(() => done(result));
            }
            catch (Exception ex)
            {
                EndOperation(() => failed(ex));
            }
        });
    }

    /// <summary>
    /// Counts background work as in flight until it ends; the returned task ends on the main thread, at the pump
    /// after the work ended, with the work's result or fault.
    /// </summary>
    public Task<T> Track<T>(Task<T> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        var done = new TaskCompletionSource<T>();
        BeginOperation();
        work.ContinueWith(
            finished => EndOperation(() => CopyOutcome(finished, done)),
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
        return done.Task;
    }

    public Task Track(Task work)
    {
        ArgumentNullException.ThrowIfNull(work);
        return Track(work.ContinueWith(
            finished =>
            {
                finished.GetAwaiter().GetResult(); // carries the fault or the cancellation on
                return true;
            },
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default));
    }

    /// <summary>
    /// Blocks the calling thread until something is queued, an operation ends, or the time-out passes; false only
    /// when the time-out passed with nothing queued and operations still in flight. Meant for a host that has
    /// nothing to do until background work posts its completion or ends.
    /// </summary>
    public bool WaitForWork(TimeSpan timeout)
    {
        var inFlight = InFlight;
        if (!_pending.IsEmpty || inFlight == 0)
        {
            return true;
        }

        _posted.Reset();
        // A post or an ending between the check above and the reset is seen here: an operation that ends without
        // posting (its work handed to a transport the caller answers) would otherwise be waited for in vain.
        if (!_pending.IsEmpty || InFlight < inFlight)
        {
            return true;
        }

        return _posted.Wait(timeout) || !_pending.IsEmpty || InFlight < inFlight;
    }

    /// <summary>Runs what was queued before the call; work queued meanwhile waits for the next pump.</summary>
    public int Pump() => Pump(onError: null);

    /// <summary>
    /// As <see cref="Pump()"/>; with an error handler a failing action is reported and the rest still run,
    /// without one the failure propagates and the actions behind it wait for the next pump.
    /// </summary>
    public int Pump(Action<Exception>? onError)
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
                if (onError is null)
                {
                    action();
                    continue;
                }

                try
                {
                    action();
                }
                catch (Exception ex)
                {
                    onError(ex);
                }
            }
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }

        return ran;
    }

    private static void CopyOutcome<T>(Task<T> finished, TaskCompletionSource<T> done)
    {
        if (finished.IsCanceled)
        {
            done.SetCanceled();
        }
        else if (finished.Exception is { } fault)
        {
            done.SetException(fault.InnerExceptions);
        }
        else
        {
            done.SetResult(finished.Result);
        }
    }

    private sealed class QueueSynchronizationContext(MainThreadQueue queue) : SynchronizationContext
    {
        public override void Post(SendOrPostCallback d, object? state) => queue.Post(() => d(state));

        public override void Send(SendOrPostCallback d, object? state) =>
            throw new NotSupportedException("The main thread is never blocked on another thread.");

        public override SynchronizationContext CreateCopy() => this;
    }
}
