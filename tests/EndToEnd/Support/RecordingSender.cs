using System.Text;
using System.Text.Json.Nodes;
using Platform.Net;

namespace EndToEnd.Support;

/// <summary>The client's real transport, noting the body of every game-server request in sending order.</summary>
public sealed class RecordingSender(IHttpSender inner) : IHttpSender
{
    private readonly List<JsonObject> _bodies = [];
    private readonly List<string> _downloads = [];
    private readonly HashSet<string> _held = [];
    private readonly List<HttpRequest> _heldRequests = [];
    private readonly HashSet<string> _cut = [];
    private readonly ManualHttpSender _cutter = new();

    public IReadOnlyList<JsonObject> Bodies => _bodies;

    /// <summary>The bodies of one game-server function, in sending order.</summary>
    public IReadOnlyList<JsonObject> Of(string func) => _bodies.Where(b => (string?)b["func"] == func).ToList();

    public IReadOnlyList<string> Funcs => _bodies.Select(b => (string?)b["func"] ?? "").ToList();

    /// <summary>The addresses of requests without a body (pictures, sounds, model files), in sending order.</summary>
    public IReadOnlyList<string> Downloads => _downloads;

    public void Clear() => _bodies.Clear();

    /// <summary>Requests of <paramref name="func"/> from now on are noted but never sent: their reply never comes.</summary>
    public void Hold(string func) => _held.Add(func);

    /// <summary>Sends the requests held so far and holds none from now on.</summary>
    public void ReleaseHeld()
    {
        _held.Clear();
        foreach (var request in _heldRequests)
        {
            inner.Send(request);
        }

        _heldRequests.Clear();
    }

    /// <summary>The next reply to <paramref name="func"/> arrives cut in half, as a connection dropped mid-way leaves it.</summary>
    public void CutNextReply(string func) => _cut.Add(func);

    public HttpRequest Send(HttpRequest request)
    {
        if (request.Body is { Length: > 0 } body && JsonNode.Parse(Encoding.UTF8.GetString(body)) is JsonObject json)
        {
            _bodies.Add(json);
            var func = (string?)json["func"] ?? "";
            if (_held.Contains(func))
            {
                _heldRequests.Add(request);
                return request;
            }

            if (_cut.Remove(func))
            {
                _cutter.Send(request);
                var whole = request.Clone();
                whole.Callback = done => _cutter.Answer(request, done.StatusCode, done.ResponseBytes[..(done.ResponseBytes.Length / 2)]);
                inner.Send(whole);
                return request;
            }
        }
        else if (request.Body is null)
        {
            _downloads.Add(request.Url);
        }

        return inner.Send(request);
    }
}
