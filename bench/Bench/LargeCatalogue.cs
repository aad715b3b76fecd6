/*
 * Serves an enlarged catalogue and its files over a loopback HTTP listener. A background loop
 * accepts requests and hands each to its own task, which answers with the catalogue or with a file
 * looked up under its original address. Both are fetched from the origin on first use and then
 * kept as shared tasks, so WarmAsync can be awaited before timing to fill them.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Text.Json.Nodes;

namespace Bench;

/// <summary>
/// A content server whose catalogue is the story's with every asset in it ten times (each copy under a key and
/// address of its own, with the same bytes), for timing a story loading ten times the demo's. It answers from
/// memory what it fetched once from the story's own content server.
/// </summary>
internal sealed class LargeCatalogue : IAsyncDisposable
{
    /// <summary>
    /// Counts the original too: the catalogue gains copies 1 to 9 of each asset.
    /// </summary>
    public const int Copies = 10;
    private const string CopyPrefix = "copy/";

    private readonly HttpListener _listener = new();
    private readonly HttpClient _upstream = new();
    private readonly Uri _origin;
    private readonly ConcurrentDictionary<string, Lazy<Task<byte[]>>> _files = new();
    private readonly Lazy<Task<byte[]>> _catalogue;
    private readonly Task _serving;

    public LargeCatalogue(Uri origin)
    {
        _origin = origin;
        var port = FreePort();
        Root = new Uri($"http://127.0.0.1:{port}/");
        _listener.Prefixes.Add(Root.ToString());
        _listener.Start();
        _catalogue = new(Catalogue);
        // Started last, because the loop and its answers use the listener and the catalogue set up
        // above.
        _serving = Task.Run(Serve);
    }

    public Uri Root { get; }

    /// <summary>Fetches the catalogue and each distinct file once, so that the timed loading pays only for serving.</summary>
    public async Task WarmAsync()
    {
        var catalogue = JsonNode.Parse(await _catalogue.Value)!;
        // Copies map back to one original address, so Distinct leaves one download per file.
        var urls = catalogue["groups"]!.AsArray().SelectMany(g => g!["assets"]!.AsArray()).Select(a => Original((string)a!["url"]!)).Distinct();
        await Parallel.ForEachAsync(urls, new ParallelOptions { MaxDegreeOfParallelism = 8 }, async (url, _) => await File(url));
    }

    public async ValueTask DisposeAsync()
    {
        // Stopping makes the pending accept fail with IsListening false, which lets Serve return
        // and the await below finish.
        _listener.Stop();
        _listener.Close();
        try
        {
            await _serving;
        }
        catch (Exception)
        {
        }

        _upstream.Dispose();
    }

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception) when (!_listener.IsListening)
            {
                return;
            }

            // Not awaited, so a slow answer does not hold up the next accept.
            _ = Task.Run(() => Answer(context));
        }
    }

    private async Task Answer(HttpListenerContext context)
    {
        var response = context.Response;
        try
        {
            var path = context.Request.Url!.AbsolutePath.TrimStart('/');
            var bytes = path == "catalogue.json" ? await _catalogue.Value : await File(Original(path));
            // Set before the first write, which sends the headers.
            response.ContentLength64 = bytes.Length;
            await response.OutputStream.WriteAsync(bytes);
        }
        catch (HttpRequestException)
        {
            // The fetch fails before anything is written, so the status can still change.
            response.StatusCode = 404;
        }
        finally
        {
            response.Close();
        }
    }

    /// <summary>
    /// Racing callers may each create a Lazy, but only the stored one has its Value read, so they
    /// share one download.
    /// </summary>
    private Task<byte[]> File(string url) =>
        _files.GetOrAdd(url, u => new Lazy<Task<byte[]>>(() => _upstream.GetByteArrayAsync(new Uri(_origin, u)))).Value;

    /// <summary>The story's address of a copy's file.</summary>
    private static string Original(string url)
    {
        if (!url.StartsWith(CopyPrefix, StringComparison.Ordinal))
        {
            return url;
        }

        // "copy/3/images/a.png" becomes "3/images/a.png", then "images/a.png".
        var rest = url[CopyPrefix.Length..];
        return rest[(rest.IndexOf('/') + 1)..];
    }

    private async Task<byte[]> Catalogue()
    {
        var catalogue = JsonNode.Parse(await _upstream.GetStringAsync(new Uri(_origin, "catalogue.json")))!;
        foreach (var group in catalogue["groups"]!.AsArray())
        {
            var assets = group!["assets"]!.AsArray();
            // Loops over a snapshot, since the body appends to the same array.
            foreach (var asset in assets.ToArray())
            {
                var key = (string)asset!["key"]!;
                var url = (string)asset["url"]!;
                var slash = key.IndexOf('/');
                for (var copy = 1; copy < Copies; copy++)
                {
                    // A JSON node can have only one parent, so each copy needs its own clone.
                    var twin = asset.DeepClone();
                    // The copy marker goes after the first segment, which stays in front:
                    // "bg/room" becomes "bg/copy1/room", and "room" becomes "copy1/room".
                    twin["key"] = slash < 0 ? $"copy{copy}/{key}" : $"{key[..slash]}/copy{copy}/{key[(slash + 1)..]}";
                    twin["url"] = $"{CopyPrefix}{copy}/{url}";
                    assets.Add(twin);
                }
            }
        }

        return System.Text.Encoding.UTF8.GetBytes(catalogue.ToJsonString());
    }

    private static int FreePort()
    {
        // Port 0 lets the system pick a free port; disposing the probe on return releases it for
        // the listener.
        using var probe = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}
