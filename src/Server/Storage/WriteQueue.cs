using System.Runtime.ExceptionServices;
using Microsoft.Data.Sqlite;

namespace Server.Storage;

/// <summary>
/// The one writer: a thread of its own that owns the writer connection and runs the changes in the order they came.
/// What is waiting when it is free runs as one batch in one transaction, each change inside a savepoint of its own,
/// so a change that throws leaves nothing behind and the others still commit; a caller hears back only once its
/// change is committed, through a task, so a request awaiting it holds no thread meanwhile. No change waits for
/// another to hand the connection over, and none sleeps.
/// </summary>
internal sealed class WriteQueue : IDisposable
{
    private const int MostInABatch = 64;
    private const string Savepoint = "change";

    private readonly SqliteConnection _connection;
    private readonly Thread _thread;
    private readonly object _sync = new();
    private readonly LinkedList<Item> _waiting = new();
    private bool _closing;

    public WriteQueue(SqliteConnection connection)
    {
        _connection = connection;
        _thread = new Thread(Run) { IsBackground = true, Name = "Store writer" };
        _thread.Start();
    }

    /// <summary>How many changes wait for the writer.</summary>
    public int Waiting
    {
        get
        {
            lock (_sync)
            {
                return _waiting.Count;
            }
        }
    }

    /// <summary>Runs a change and returns its result once committed; rethrows what the change (or the commit) threw.</summary>
    public T Run<T>(Func<StoreSession, T> change) => RunAsync(change).GetAwaiter().GetResult();

    /// <summary>Queues a change; the task completes with its result once committed, or faults with what it (or the
    /// commit) threw.</summary>
    public async Task<T> RunAsync<T>(Func<StoreSession, T> change)
    {
        if (Thread.CurrentThread == _thread)
        {
            // The writer would wait for itself forever.
            throw new InvalidOperationException("A change cannot start inside another change.");
        }

        var item = new Item(s => change(s));
        lock (_sync)
        {
            ObjectDisposedException.ThrowIf(_closing, this);
            _waiting.AddLast(item);
            Monitor.Pulse(_sync);
        }

        return (T)(await item.Done.Task.ConfigureAwait(false))!;
    }

    /// <summary>Runs what is queued, then stops the writer and closes its connection.</summary>
    public void Dispose()
    {
        lock (_sync)
        {
            if (_closing)
            {
                return;
            }

            _closing = true;
            Monitor.Pulse(_sync);
        }

        _thread.Join();
        _connection.Dispose();
    }

    private void Run()
    {
        var batch = new List<Item>(MostInABatch);
        while (true)
        {
            lock (_sync)
            {
                while (_waiting.Count == 0 && !_closing)
                {
                    Monitor.Wait(_sync);
                }

                if (_waiting.Count == 0)
                {
                    return;
                }

                while (batch.Count < MostInABatch && _waiting.First is { } first)
                {
                    batch.Add(first.Value);
                    _waiting.RemoveFirst();
                }
            }

            var unrun = RunBatch(batch);
            if (unrun.Count > 0)
            {
                lock (_sync)
                {
                    // Changes after a failed transaction never ran: they go first in the next batch.
                    for (var i = unrun.Count - 1; i >= 0; i--)
                    {
                        _waiting.AddFirst(unrun[i]);
                    }
                }
            }

            batch.Clear();
        }
    }

    /// <summary>Runs a batch in one transaction and answers its changes; returns those that never ran.</summary>
    private List<Item> RunBatch(List<Item> batch)
    {
        var ran = new List<Item>(batch.Count);
        SqliteTransaction? transaction = null;
        Exception? rollingBack = null;
        try
        {
            transaction = _connection.BeginTransaction(deferred: false);
            var session = new StoreSession(_connection, transaction);
            foreach (var item in batch)
            {
                ran.Add(item);
                transaction.Save(Savepoint);
                try
                {
                    item.Result = item.Change(session);
                    transaction.Release(Savepoint);
                }
                catch (Exception fault)
                {
                    item.Fault = ExceptionDispatchInfo.Capture(fault);
                    // Throws when SQLite ended the whole transaction (a full disk, say): the batch fails below.
                    rollingBack = fault;
                    transaction.Rollback(Savepoint);
                    transaction.Release(Savepoint);
                    rollingBack = null;
                }
            }

            transaction.Commit();
        }
        catch (Exception fault)
        {
            // Nothing of the batch is committed: each change that ran is told so, with the fault that ended the
            // transaction. When none ran (the transaction could not begin), none is left to run either.
            if (ran.Count == 0)
            {
                ran.AddRange(batch);
            }

            var failure = ExceptionDispatchInfo.Capture(rollingBack ?? fault);
            foreach (var item in ran)
            {
                item.Fault ??= failure;
            }
        }
        finally
        {
            try
            {
                transaction?.Dispose();
            }
            catch (SqliteException)
            {
                // Already rolled back by SQLite itself.
            }
        }

        foreach (var item in ran)
        {
            item.Answer();
        }

        return batch.GetRange(ran.Count, batch.Count - ran.Count);
    }

    private sealed class Item(Func<StoreSession, object?> change)
    {
        public Func<StoreSession, object?> Change { get; } = change;

        // Continuations run off the writer's thread, so a caller's next change never starts on it.
        public TaskCompletionSource<object?> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public object? Result { get; set; }

        public ExceptionDispatchInfo? Fault { get; set; }

        public void Answer()
        {
            if (Fault is { } fault)
            {
                Done.SetException(fault.SourceException);
            }
            else
            {
                Done.SetResult(Result);
            }
        }
    }
}
