using System.Collections.Concurrent;
using System.Net.Http.Headers;
using System.Net.Sockets;
using Platform.Runtime;

namespace Platform.Net;

/// <summary>
/// Sends <see cref="HttpRequest"/>s on System.Net.Http and delivers each outcome on the main-thread queue, counted
/// as in-flight work there until it is delivered (or on a worker thread, for requests that ask so).
/// </summary>
public sealed class HttpService(MainThreadQueue queue) : IHttpSender, IDisposable
{
    // The connect time-out belongs to the handler, so there is one client per connect time-out in use.
    private readonly ConcurrentDictionary<TimeSpan, HttpClient> _clients = new();

    public HttpRequest Send(HttpRequest request)
    {
        var abort = request.Start();
        queue.BeginOperation();
        if (request.CallbackOffMainThread)
        {
            _ = Task.Run(async () =>
            {
                var outcome = await Exchange(request, abort).ConfigureAwait(false);
                try
                {
                    request.Finish(outcome.State, outcome.Status, outcome.Body, outcome.Error);
                }
                finally
                {
                    // The callback counts whatever it hands on as an operation of its own.
                    queue.EndOperation();
                }
            });
            return request;
        }

        _ = Task.Run(async () =>
        {
            var outcome = await Exchange(request, abort).ConfigureAwait(false);
            queue.EndOperation(() => request.Finish(outcome.State, outcome.Status, outcome.Body, outcome.Error));
        });
        return request;
    }

    public void Dispose()
    {
        foreach (var client in _clients.Values)
        {
            client.Dispose();
        }

        _clients.Clear();
    }

    private async Task<Outcome> Exchange(HttpRequest request, CancellationToken abort)
    {
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(abort);
        deadline.CancelAfter(request.Timeout);
        var status = 0;
        try
        {
            using var message = Build(request);
            var client = _clients.GetOrAdd(request.ConnectTimeout, NewClient);
            using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, deadline.Token)
                .ConfigureAwait(false);
            status = (int)response.StatusCode;
            var body = await response.Content.ReadAsByteArrayAsync(deadline.Token).ConfigureAwait(false);
            return new Outcome(HttpRequestState.Success, status, body, null);
        }
        catch (OperationCanceledException ex)
        {
            if (abort.IsCancellationRequested)
            {
                return new Outcome(HttpRequestState.Aborted, status, [], "The request was aborted.");
            }

            // The handler's own connect time-out also surfaces as a cancellation, but not of our token.
            return deadline.IsCancellationRequested
                ? new Outcome(HttpRequestState.TimedOut, status, [], "The request did not finish in time.")
                : new Outcome(HttpRequestState.ConnectionTimedOut, status, [], ex.Message);
        }
        catch (HttpRequestException ex) when (IsConnectTimeout(ex))
        {
            return new Outcome(HttpRequestState.ConnectionTimedOut, status, [], ex.Message);
        }
        catch (Exception ex)
        {
            // Whatever else fails (a malformed method or header included) still ends the request, so its
            // callback runs and nobody waits for it forever.
            return new Outcome(HttpRequestState.Error, status, [], ex.Message);
        }
    }

    private static bool IsConnectTimeout(HttpRequestException ex) =>
        ex.InnerException is TimeoutException || ex.InnerException is SocketException { SocketErrorCode: SocketError.TimedOut };

    private static HttpRequestMessage Build(HttpRequest request)
    {
        var uri = new Uri(request.Url, UriKind.Absolute);
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            throw new InvalidOperationException($"Only http and https addresses are requested, not '{uri.Scheme}'.");
        }

        var message = new HttpRequestMessage(new HttpMethod(request.Method), uri);
        if (request.Body is { } body)
        {
            message.Content = new ByteArrayContent(body);
        }

        foreach (var (name, value) in request.Headers)
        {
            if (message.Headers.TryAddWithoutValidation(name, value))
            {
                continue;
            }

            message.Content ??= new ByteArrayContent([]);
            if (string.Equals(name, "Content-Type", StringComparison.OrdinalIgnoreCase))
            {
                message.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(value);
            }
            else
            {
                message.Content.Headers.TryAddWithoutValidation(name, value);
            }
        }

        return message;
    }

    private static HttpClient NewClient(TimeSpan connectTimeout) =>
        new(new SocketsHttpHandler { ConnectTimeout = connectTimeout, PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
        {
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
        };

    private sealed record Outcome(HttpRequestState State, int Status, byte[] Body, string? Error);
}
