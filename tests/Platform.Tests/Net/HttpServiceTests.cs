/*
 * Exercises the HTTP service over real loopback connections, covering replies, failures, time
 * limits, abort and cloning. Send starts the work and the outcome comes back through the world's
 * queue, so SendAndWait ticks that world with Pump.Until until the request is done. Callbacks
 * therefore run on the test's own thread, while the scripted server handlers run on pool threads.
 * Transport failures are expected to show as a final state on the request, not as an exception
 * from Send.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Platform.Net;
using Platform.Runtime;

namespace Platform.Tests.Net;

public sealed class HttpServiceTests : IDisposable
{
    private readonly World _world = new();
    private readonly HttpService _http;

    public HttpServiceTests() => _http = new HttpService(_world.Queue);

    public void Dispose() => _http.Dispose();

    private HttpRequest SendAndWait(HttpRequest request)
    {
        _http.Send(request);
        Pump.Until(_world, () => request.IsDone);
        return request;
    }

    [Fact]
    public void Post_and_patch_carry_body_and_headers_and_the_callback_runs_on_the_main_thread()
    {
        var seen = new List<string>();
        using var server = new TestHttpServer(async context =>
        {
            var body = await new StreamReader(context.Request.InputStream).ReadToEndAsync();
            // Handlers run on pool threads, so the list is guarded. The entry is added before the
            // reply goes out, so it exists by the time the client sees success.
            lock (seen)
            {
                seen.Add($"{context.Request.HttpMethod} {context.Request.ContentType} {context.Request.Headers["X-Tag"]} {body}");
            }

            await TestHttpServer.Reply(context, 200, Encoding.UTF8.GetBytes("echo:" + body));
        });
        // The test is synchronous, so the thread that reads this id is also the one that ticks the
        // queue and runs the callbacks.
        var mainThread = Environment.CurrentManagedThreadId;
        var callbackThreads = new List<int>();

        foreach (var method in new[] { "POST", "PATCH" })
        {
            var request = new HttpRequest(method, server.Url("client/"), Encoding.UTF8.GetBytes("{\"func\":\"a\"}"),
                r => callbackThreads.Add(Environment.CurrentManagedThreadId)) { UserData = "tag" };
            request.SetHeader("Content-Type", "application/json; charset=UTF-8").SetHeader("X-Tag", method);

            SendAndWait(request);

            Assert.Equal("Success", request.StateName);
            Assert.Equal(200, request.StatusCode);
            Assert.Equal("echo:{\"func\":\"a\"}", request.ResponseText);
            Assert.Equal("tag", request.UserData);
        }

        Assert.Equal(
            ["POST application/json; charset=UTF-8 POST {\"func\":\"a\"}", "PATCH application/json; charset=UTF-8 PATCH {\"func\":\"a\"}"],
            seen);
        Assert.Equal([mainThread, mainThread], callbackThreads);
        Assert.Equal(0, _world.Queue.InFlight);
    }

    [Fact]
    public void Server_error_is_a_transport_success_with_its_status_and_body()
    {
        // State tells whether a reply arrived, not whether the server was content: callers must
        // check StatusCode to notice the 500.
        using var server = new TestHttpServer(c => TestHttpServer.Reply(c, 500, "boom"u8.ToArray()));

        var request = SendAndWait(HttpRequest.Get(server.Url("x")));

        Assert.Equal(HttpRequestState.Success, request.State);
        Assert.True(request.HasResponse);
        Assert.Equal(500, request.StatusCode);
        Assert.Equal("boom"u8.ToArray(), request.ResponseBytes);
    }

    [Fact]
    public void Refused_connection_ends_in_error_without_a_response()
    {
        // FreePort closes its probe before returning, so nothing is expected to listen there and
        // the connect is refused.
        var request = SendAndWait(HttpRequest.Get($"http://127.0.0.1:{TestHttpServer.FreePort()}/"));

        Assert.Equal("Error", request.StateName);
        Assert.False(request.HasResponse);
        Assert.NotNull(request.Error);
    }

    [Fact]
    public void Reply_that_never_comes_ends_in_timed_out()
    {
        // The listener accepts the connection but the handler never answers, so the overall
        // Timeout runs out and not ConnectTimeout.
        using var server = new TestHttpServer(_ => Task.Delay(Timeout.Infinite));
        var request = HttpRequest.Get(server.Url());
        request.Timeout = TimeSpan.FromMilliseconds(300);

        SendAndWait(request);

        Assert.Equal("TimedOut", request.StateName);
    }

    [Fact]
    public void Connection_that_is_never_accepted_ends_in_connection_timed_out()
    {
        // A listener with a full backlog leaves new connections unanswered.
        using var listener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        listener.Listen(0);
        var fillers = new List<Socket>();
        // The connects are left unawaited because some may never complete; the list keeps the
        // sockets open until the request has ended.
        for (var i = 0; i < 4; i++)
        {
            var filler = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            _ = filler.ConnectAsync(listener.LocalEndPoint!);
            fillers.Add(filler);
        }

        var request = HttpRequest.Get($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndPoint!).Port}/");
        // Expires while the socket is still connecting, which gives a state of its own, apart from
        // TimedOut.
        request.ConnectTimeout = TimeSpan.FromMilliseconds(300);

        SendAndWait(request);
        fillers.ForEach(f => f.Dispose());

        Assert.Equal("ConnectionTimedOut", request.StateName);
    }

    [Fact]
    public void Abort_ends_in_aborted_and_still_calls_back()
    {
        using var server = new TestHttpServer(_ => Task.Delay(Timeout.Infinite));
        var called = 0;
        var request = HttpRequest.Get(server.Url(), _ => called++);

        _http.Send(request);
        // Comes right after Send with no tick between, and the callback must still run, exactly
        // once.
        request.Abort();
        Pump.Until(_world, () => request.IsDone);

        Assert.Equal("Aborted", request.StateName);
        Assert.Equal(1, called);
    }

    [Fact]
    public void Clone_resends_the_same_request_with_the_same_callback()
    {
        var attempts = 0;
        using var server = new TestHttpServer(async context =>
        {
            var body = await new StreamReader(context.Request.InputStream).ReadToEndAsync();
            // The count picks 503 for the first try and 200 for the second, and its number in the
            // body shows which try each callback saw.
            var attempt = Interlocked.Increment(ref attempts);
            await TestHttpServer.Reply(context, attempt == 1 ? 503 : 200,
                Encoding.UTF8.GetBytes($"{attempt} {context.Request.HttpMethod} {context.Request.Headers["X-Key"]} {body}"));
        });
        var replies = new List<string>();
        var first = HttpRequest.Post(server.Url("client/"), "body"u8.ToArray(), r => replies.Add(r.ResponseText));
        first.SetHeader("X-Key", "k");
        first.UserData = 42;

        SendAndWait(first);
        var second = SendAndWait(first.Clone());

        Assert.Equal(["1 POST k body", "2 POST k body"], replies);
        Assert.Equal(42, second.UserData);
        Assert.Equal(503, first.StatusCode);
        // A request can be sent once; a retry needs a clone, which carries over method, header,
        // body, callback and UserData and leaves the first one's result alone.
        Assert.Throws<InvalidOperationException>(() => _http.Send(first));
    }

    [Fact]
    public void Address_that_is_not_http_ends_in_error()
    {
        var request = SendAndWait(HttpRequest.Get("file:///etc/passwd"));

        Assert.Equal("Error", request.StateName);
    }

    /// <summary>
    /// Neither a content type without a slash nor a method with a space is valid HTTP. The failure
    /// must still take the normal ending: one callback, and the in-flight count back at 0.
    /// </summary>
    [Theory]
    [InlineData("GET", "Content-Type", "not a media type")]
    [InlineData("GE T", "X-Tag", "a")]
    public void Request_that_cannot_be_built_ends_in_error_and_is_no_longer_in_flight(string method, string header, string value)
    {
        var called = 0;
        var request = new HttpRequest(method, "http://127.0.0.1:9/", null, _ => called++).SetHeader(header, value);

        SendAndWait(request);

        Assert.Equal("Error", request.StateName);
        Assert.Equal(1, called);
        Assert.Equal(0, _world.Queue.InFlight);
    }
}
