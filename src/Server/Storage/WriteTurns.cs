namespace Server.Storage;

/// <summary>
/// Hands the one writer connection to changes one at a time, in the order they asked for it. A waiting change
/// blocks on its own event until the change before it hands over, so nothing polls or sleeps.
/// </summary>
internal sealed class WriteTurns
{
    private readonly object _sync = new();
    private readonly Queue<ManualResetEventSlim> _waiting = new();
    private bool _taken;
    private int _holder;

    /// <summary>How many changes wait for their turn.</summary>
    internal int Waiting
    {
        get
        {
            lock (_sync)
            {
                return _waiting.Count;
            }
        }
    }

    /// <summary>Waits for this thread's turn; dispose the result to hand the turn on.</summary>
    public Turn Take()
    {
        var thread = Environment.CurrentManagedThreadId;
        ManualResetEventSlim turn;
        lock (_sync)
        {
            if (_taken && _holder == thread)
            {
                // The same thread would wait for itself forever.
                throw new InvalidOperationException("A change cannot start inside another change.");
            }

            if (!_taken)
            {
                _taken = true;
                _holder = thread;
                return new Turn(this);
            }

            turn = new ManualResetEventSlim(false);
            _waiting.Enqueue(turn);
        }

        turn.Wait();
        turn.Dispose();
        lock (_sync)
        {
            _holder = thread;
        }

        return new Turn(this);
    }

    private void Release()
    {
        lock (_sync)
        {
            _holder = 0;
            if (_waiting.TryDequeue(out var next))
            {
                // The turn passes straight to the next in line; _taken stays set.
                next.Set();
            }
            else
            {
                _taken = false;
            }
        }
    }

    /// <summary>One change's hold on the writer.</summary>
    public readonly struct Turn(WriteTurns owner) : IDisposable
    {
        public void Dispose() => owner.Release();
    }
}
