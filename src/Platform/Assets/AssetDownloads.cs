using Platform.Net;
using Platform.Runtime;

namespace Platform.Assets;

/// <summary>
/// Asset files on their way into the cache, a bounded number at a time. A file is fetched, checked and written on
/// worker threads, and the next waiting file starts as soon as one ends; only the outcome goes to the main thread,
/// so files arrive at the speed of the wire rather than one or two a frame. A complete file already on disk (left
/// by a start that ended before the index was saved) is taken after its size and hash check instead of fetched.
/// </summary>
internal sealed class AssetDownloads(MainThreadQueue queue, IHttpSender http, AssetCache cache, int bound)
{
    private readonly object _gate = new();
    private readonly Queue<Job> _waiting = new();
    private int _running;

    /// <summary>
    /// Queues one file. <paramref name="stored"/> (with the checked bytes, already in the cache folder) or
    /// <paramref name="failed"/> runs on the main thread; a file whose <paramref name="cancelled"/> holds when its
    /// turn comes fails without being fetched.
    /// </summary>
    public void Enqueue(AssetEntry entry, Func<bool>? cancelled, Action<byte[]> stored, Action<string> failed)
    {
        var job = new Job(entry, cancelled, stored, failed);
        lock (_gate)
        {
            if (_running >= bound)
            {
                _waiting.Enqueue(job);
                return;
            }

            _running++;
        }

        Run(job);
    }

    // The work on worker threads counts as in flight; the wait for the transport counts as the transport says.
    private void Run(Job job)
    {
        queue.BeginOperation();
        _ = Task.Run(() => Start(job));
    }

    private void Start(Job job)
    {
        if (job.Cancelled?.Invoke() == true)
        {
            End(job, null, "The download was released before it finished.");
            return;
        }

        if (cache.TryAdopt(job.Entry) is { } kept)
        {
            End(job, kept, null);
            return;
        }

        try
        {
            http.Send(new HttpRequest("GET", job.Entry.Url.AbsoluteUri, null, request => Received(job, request))
            {
                CallbackOffMainThread = true,
            });
            queue.EndOperation();
        }
        catch (Exception ex)
        {
            End(job, null, $"'{job.Entry.Key}' could not be requested: {ex.Message}");
        }
    }

    private void Received(Job job, HttpRequest request)
    {
        queue.BeginOperation();
        if (AssetService.Problem(request) is { } problem)
        {
            End(job, null, $"'{job.Entry.Key}' could not be downloaded: {problem}");
            return;
        }

        var bytes = request.ResponseBytes;
        try
        {
            cache.Store(job.Entry, bytes);
            End(job, bytes, null);
        }
        catch (Exception ex)
        {
            End(job, null, ex.Message);
        }
    }

    private void End(Job job, byte[]? bytes, string? problem)
    {
        Job? next = null;
        lock (_gate)
        {
            if (!_waiting.TryDequeue(out next))
            {
                _running--;
            }
        }

        if (next is not null)
        {
            Run(next);
        }

        queue.EndOperation(() =>
        {
            if (bytes is not null)
            {
                job.Stored(bytes);
            }
            else
            {
                job.Failed(problem ?? $"'{job.Entry.Key}' could not be downloaded.");
            }
        });
    }

    private sealed record Job(AssetEntry Entry, Func<bool>? Cancelled, Action<byte[]> Stored, Action<string> Failed);
}
