/*
 * Runs a small HTTP server inside the test process so that client code meets real sockets. The
 * constructor picks a free port, starts listening and leaves Serve running in the background,
 * which passes each request to the test's handler on its own task. Dispose ends that loop.
 */
using System.Net;
using System.Net.Sockets;

namespace Platform.Tests.Net;

/// <summary>A real HTTP listener on loopback whose replies each test scripts.</summary>
internal sealed class TestHttpServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly Func<HttpListenerContext, Task> _handle;

    public TestHttpServer(Func<HttpListenerContext, Task> handle)
    {
        _handle = handle;
        Port = FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        _ = Task.Run(Serve);
    }

    public int Port { get; }

    public string Url(string path = "") => $"http://127.0.0.1:{Port}/{path}";

    /// <summary>Completes when the server shuts down; handlers that never answer wait on it.</summary>
    public Task Stopped => Task.Delay(Timeout.Infinite, _stop.Token).ContinueWith(_ => { });

    public static int FreePort()
    {
        // Port 0 lets the system choose; the probe is stopped so the caller can bind the number.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public static async Task Reply(HttpListenerContext context, int status, byte[] body)
    {
        // Status and length go first because the headers leave with the first body bytes.
        context.Response.StatusCode = status;
        context.Response.ContentLength64 = body.Length;
        await context.Response.OutputStream.WriteAsync(body);
        context.Response.Close();
    }

    public void Dispose()
    {
        // Cancel comes before Close: closing makes the pending GetContextAsync throw, and Serve
        // treats that as a normal end only when the token is already cancelled.
        _stop.Cancel();
        _listener.Close();
    }

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception) when (_stop.IsCancellationRequested)
            {
                return;
            }

            // Not awaited, so a handler that never replies does not stop the loop from accepting
            // others.
            _ = Task.Run(async () =>
            {
                try
                {
                    await _handle(context);
                }
                catch (Exception) when (_stop.IsCancellationRequested)
                {
                }
            });
        }
    }
}
