using System.Diagnostics;
using System.Net.Http.Headers;

namespace Bench;

/// <summary>
/// A bare client doing what a recorded run did: its requests sent again (those the game sent in one frame side by
/// side, as the game had them in flight together) and its files read again from disk.
/// </summary>
internal sealed class BareReplay : IDisposable
{
    private readonly HttpClient _client = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5) });

    public double Run(IReadOnlyList<SentRequest> requests, IReadOnlyList<string> files)
    {
        var watch = Stopwatch.StartNew();
        foreach (var frame in requests.GroupBy(r => r.Frame))
        {
            Task.WaitAll([.. frame.Select(Send)]);
        }

        foreach (var file in files)
        {
            try
            {
                File.ReadAllBytes(file);
            }
            catch (IOException)
            {
            }
        }

        return watch.Elapsed.TotalMilliseconds;
    }

    private async Task Send(SentRequest request)
    {
        using var message = new HttpRequestMessage(new HttpMethod(request.Method), request.Url);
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

        using var response = await _client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
        await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
    }

    public void Dispose() => _client.Dispose();
}
