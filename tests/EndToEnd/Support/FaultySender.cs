using Platform.Net;
using Platform.Runtime;

namespace EndToEnd.Support;

/// <summary>
/// The client's real transport with a server that misbehaves on demand: while <see cref="Rule"/> names a fault for
/// a request, the request never reaches the server and ends with that fault on the main thread instead.
/// </summary>
public sealed class FaultySender(IHttpSender inner, MainThreadQueue queue) : IHttpSender
{
    private readonly ManualHttpSender _ends = new();

    /// <summary>The fault for a request, or null to send it on to the server.</summary>
    public Func<HttpRequest, Fault?> Rule { get; set; } = _ => null;

    /// <summary>Every request sent, faulted or not, in sending order.</summary>
    public List<HttpRequest> Sent { get; } = [];

    public HttpRequest Send(HttpRequest request)
    {
        lock (Sent)
        {
            Sent.Add(request);
        }

        if (Rule(request) is not { } fault)
        {
            return inner.Send(request);
        }

        _ends.Send(request);
        if (fault.Held)
        {
            return request;
        }

        queue.BeginOperation();
        queue.EndOperation(() =>
        {
            if (fault.State is { } state)
            {
                _ends.Fail(request, state);
            }
            else
            {
                _ends.Answer(request, fault.Status, fault.Body);
            }
        });
        return request;
    }
}

/// <summary>How a faulted request ends: an answer with a status and body, a transport failure, or never.</summary>
public sealed record Fault(int Status = 0, string Body = "", HttpRequestState? State = null, bool Held = false)
{
    public static Fault Html { get; } = new(200, "<!doctype html><html><body><h1>Welcome</h1></body></html>");

    public static Fault Refused { get; } = new(State: HttpRequestState.Error);

    public static Fault Status500 { get; } = new(500, "<html><body>Internal Server Error</body></html>");
}
