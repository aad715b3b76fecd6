/*
 * Runs each request on a background task and reports its end through the main-thread queue. Send
 * picks a client, files a cancellation source under the request and starts Run, which turns the
 * outcome into a state and, only when the server answered, a response. Abort just cancels that
 * source, so an aborted request still completes by the same path as the others.
 */
using System.Collections.Concurrent;
using System.Net.Http.Headers;
using Platform.Runtime;

namespace Veltrom;

/// <summary>Sends requests with System.Net.Http and hands each end back through the main-thread queue.</summary>
public sealed class HttpNetTransport(MainThreadQueue queue) : INetTransport, IDisposable
{
    /// <summary>
    /// Keyed by connect timeout because that limit belongs to the handler, not to a single request;
    /// requests with equal timeouts share one client.
    /// </summary>
    private readonly ConcurrentDictionary<TimeSpan, HttpClient> _clients = new();
    private readonly ConcurrentDictionary<NetRequest, CancellationTokenSource> _running = new();

    public void Send(NetRequest request)
    {
        // The client's own timeout is switched off, since Run applies each request's limit itself.
        var client = _clients.GetOrAdd(request.ConnectTimeout, timeout => new HttpClient(
            new SocketsHttpHandler { ConnectTimeout = timeout }) { Timeout = System.Threading.Timeout.InfiniteTimeSpan });
        var abort = new CancellationTokenSource();
        _running[request] = abort;
        queue.BeginOperation();
        _ = Task.Run(async () =>
        {
            var (state, response) = await Run(client, request, abort.Token).ConfigureAwait(false);
            _running.TryRemove(request, out _);
            abort.Dispose();
            queue.EndOperation(() => request.Complete(state, response));
        });
    }

    public void Abort(NetRequest request)
    {
        // A request that has ended is no longer in the map, so a late abort does nothing.
        if (_running.TryGetValue(request, out var abort))
        {
            abort.Cancel();
        }
    }

    public void Dispose()
    {
        foreach (var client in _clients.Values)
        {
            client.Dispose();
        }
    }

    private static async Task<(NetRequestState, NetResponse?)> Run(HttpClient client, NetRequest request, CancellationToken abort)
    {
        // Fires on an abort or when the request's whole time is up, and covers connecting, headers
        // and body alike.
        using var total = CancellationTokenSource.CreateLinkedTokenSource(abort);
        total.CancelAfter(request.Timeout);
        try
        {
            using var message = new HttpRequestMessage(new HttpMethod(request.Method), request.Url);
            string? contentType = null;
            foreach (var (name, value) in request.Headers)
            {
                // Content-Type is a content header that the request's header collection refuses,
                // so it is held back for the body; without a body it is dropped.
                if (string.Equals(name, "Content-Type", StringComparison.OrdinalIgnoreCase))
                {
                    contentType = value;
                }
                else
                {
                    message.Headers.TryAddWithoutValidation(name, value);
                }
            }

            if (request.RawData is not null)
            {
                message.Content = new ByteArrayContent(request.RawData);
                if (contentType is not null)
                {
                    message.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(contentType);
                }
            }

            using var reply = await client.SendAsync(message, total.Token).ConfigureAwait(false);
            var body = await reply.Content.ReadAsByteArrayAsync(total.Token).ConfigureAwait(false);
            // Any status counts as Finished, a 404 or 500 too; judging success is left to the
            // receiver.
            return (NetRequestState.Finished, new NetResponse((int)reply.StatusCode, body));
        }
        catch (OperationCanceledException) when (abort.IsCancellationRequested)
        {
            // Tested first, because an abort cancels the linked source as well and would otherwise
            // pass for a timeout.
            return (NetRequestState.Aborted, null);
        }
        catch (OperationCanceledException ex) when (ex.InnerException is TimeoutException && !total.IsCancellationRequested)
        {
            // With a connect limit of 3 s and a total of 10 s, a host that never accepts ends here
            // after 3 s; a body that stalls ends as TimedOut after 10 s.
            return (NetRequestState.ConnectionTimedOut, null);
        }
        catch (OperationCanceledException)
        {
            return (NetRequestState.TimedOut, null);
        }
        catch (HttpRequestException ex) when (ex.InnerException is TimeoutException)
        {
            return (NetRequestState.ConnectionTimedOut, null);
        }
        catch (Exception ex) when (ex is HttpRequestException or IOException or InvalidOperationException or UriFormatException)
        {
            return (NetRequestState.Error, null);
        }
    }
}
