using System.Text;
using Platform.Runtime;

namespace Platform.Net;

/// <summary>
/// One HTTP exchange: what to send, and once done, how it ended. Its callback runs on the main thread through
/// the world's queue. A request is sent once; <see cref="Clone"/> makes an identical one to send again.
/// </summary>
public sealed class HttpRequest : IWaitable
{
    public static readonly TimeSpan DefaultConnectTimeout = TimeSpan.FromSeconds(10);
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(40);

    private readonly List<KeyValuePair<string, string>> _headers = [];
    private CancellationTokenSource? _abort;

    public HttpRequest(string method, string url, byte[]? body = null, Action<HttpRequest>? callback = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(method);
        Method = method.ToUpperInvariant();
        Url = url;
        Body = body;
        Callback = callback;
    }

    public string Method { get; }

    public string Url { get; }

    public byte[]? Body { get; }

    public IReadOnlyList<KeyValuePair<string, string>> Headers => _headers;

    public TimeSpan ConnectTimeout { get; set; } = DefaultConnectTimeout;

    /// <summary>Time-out of the whole exchange, connection and body included.</summary>
    public TimeSpan Timeout { get; set; } = DefaultTimeout;

    /// <summary>Whatever the sender wants back with the reply (a cache key, a file entry).</summary>
    public object? UserData { get; set; }

    /// <summary>Runs on the main thread when the request is done, whatever the outcome.</summary>
    public Action<HttpRequest>? Callback { get; set; }

    /// <summary>
    /// Runs <see cref="Callback"/> on the worker thread the exchange ended on instead of the main thread: for a
    /// caller that hands its outcome on itself (downloads written to disk as they arrive, without waiting for a
    /// frame), and counts what it hands on as in-flight work of its own.
    /// </summary>
    public bool CallbackOffMainThread { get; set; }

    public HttpRequestState State { get; private set; } = HttpRequestState.NotSent;

    /// <summary>The final state as the game reports it: "Success", "Error", "Aborted", "ConnectionTimedOut", "TimedOut".</summary>
    public string StateName => State.ToString();

    public bool IsDone => State is not (HttpRequestState.NotSent or HttpRequestState.InProgress);

    public bool IsSuccess => State == HttpRequestState.Success;

    /// <summary>True when the server answered with a status, whatever happened afterwards.</summary>
    public bool HasResponse => StatusCode != 0;

    /// <summary>HTTP status of the reply; 0 when none came.</summary>
    public int StatusCode { get; private set; }

    public byte[] ResponseBytes { get; private set; } = [];

    public string ResponseText => Encoding.UTF8.GetString(ResponseBytes);

    /// <summary>What went wrong in the transport, for logs and reports; null on success.</summary>
    public string? Error { get; private set; }

    public static HttpRequest Get(string url, Action<HttpRequest>? callback = null) => new("GET", url, null, callback);

    public static HttpRequest Post(string url, byte[] body, Action<HttpRequest>? callback = null) => new("POST", url, body, callback);

    public static HttpRequest Patch(string url, byte[] body, Action<HttpRequest>? callback = null) => new("PATCH", url, body, callback);

    /// <summary>Sets a header, replacing one of the same name.</summary>
    public HttpRequest SetHeader(string name, string value)
    {
        _headers.RemoveAll(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase));
        _headers.Add(new(name, value));
        return this;
    }

    /// <summary>The same method, address, body, headers, time-outs, user data and callback, not yet sent.</summary>
    public HttpRequest Clone()
    {
        var copy = new HttpRequest(Method, Url, Body, Callback)
        {
            ConnectTimeout = ConnectTimeout,
            Timeout = Timeout,
            UserData = UserData,
            CallbackOffMainThread = CallbackOffMainThread,
        };
        copy._headers.AddRange(_headers);
        return copy;
    }

    /// <summary>Stops the request; it ends as "Aborted" and its callback still runs.</summary>
    public void Abort() => _abort?.Cancel();

    internal CancellationToken Start()
    {
        if (State != HttpRequestState.NotSent)
        {
            throw new InvalidOperationException("A request is sent once; send a clone to resend it.");
        }

        State = HttpRequestState.InProgress;
        _abort = new CancellationTokenSource();
        return _abort.Token;
    }

    internal void Finish(HttpRequestState state, int status, byte[] body, string? error)
    {
        State = state;
        StatusCode = status;
        ResponseBytes = body;
        Error = error;
        _abort?.Dispose();
        _abort = null;
        Callback?.Invoke(this);
    }
}
