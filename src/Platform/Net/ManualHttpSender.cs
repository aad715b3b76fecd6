namespace Platform.Net;

/// <summary>
/// A sender for tests: it keeps every request it is given, and the test ends each one itself with a reply or a
/// transport failure, on its own thread and at the moment it chooses. Requests may be sent from any thread.
/// </summary>
public sealed class ManualHttpSender : IHttpSender
{
    private readonly List<HttpRequest> _sent = [];

    /// <summary>Every request sent, in order (a copy).</summary>
    public IReadOnlyList<HttpRequest> Sent
    {
        get
        {
            lock (_sent)
            {
                return [.. _sent];
            }
        }
    }

    /// <summary>Requests sent and not yet ended.</summary>
    public IEnumerable<HttpRequest> Pending => Sent.Where(r => !r.IsDone);

    public HttpRequest Last => Sent[^1];

    public HttpRequest Send(HttpRequest request)
    {
        request.Start();
        lock (_sent)
        {
            _sent.Add(request);
        }

        return request;
    }

    /// <summary>Ends the request with an HTTP reply.</summary>
    public void Answer(HttpRequest request, int status, byte[] body) =>
        request.Finish(HttpRequestState.Success, status, body, null);

    public void Answer(HttpRequest request, int status, string body) =>
        Answer(request, status, System.Text.Encoding.UTF8.GetBytes(body));

    /// <summary>Ends the request without a reply, in one of the transport's final states.</summary>
    public void Fail(HttpRequest request, HttpRequestState state = HttpRequestState.Error)
    {
        if (state is HttpRequestState.NotSent or HttpRequestState.InProgress or HttpRequestState.Success)
        {
            throw new ArgumentOutOfRangeException(nameof(state), state, "A failure ends in a failure state.");
        }

        request.Finish(state, 0, [], state.ToString());
    }
}
