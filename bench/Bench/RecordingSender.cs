using Platform.Net;

namespace Bench;

/// <summary>One request as the game sent it, with the frame it was sent in.</summary>
internal sealed record SentRequest(long Frame, string Method, string Url, byte[]? Body, KeyValuePair<string, string>[] Headers);

/// <summary>Sends through the game's own sender and, while recording, keeps a copy of each request sent.</summary>
internal sealed class RecordingSender(IHttpSender inner, Func<long> frame) : IHttpSender
{
    private readonly List<SentRequest> _sent = [];

    public bool Recording { get; set; }

    public HttpRequest Send(HttpRequest request)
    {
        if (Recording)
        {
            lock (_sent)
            {
                _sent.Add(new SentRequest(frame(), request.Method, request.Url, request.Body, [.. request.Headers]));
            }
        }

        return inner.Send(request);
    }

    /// <summary>What was recorded since the last call, in the order sent.</summary>
    public List<SentRequest> Take()
    {
        lock (_sent)
        {
            var taken = _sent.ToList();
            _sent.Clear();
            return taken;
        }
    }
}
