namespace Veltrom;

/// <summary>
/// One HTTP request as the client's callbacks see it. It can be sent again as it stands (same method, address,
/// body, headers, attachment and callback); every end of every attempt runs the callback once.
/// </summary>
public sealed class NetRequest(string method, string url, Action<NetRequest, NetResponse?>? callback)
{
    /// <summary>What carries requests; set once by the client's start (tests put their own in).</summary>
    public static INetTransport? transport;

    public string Method { get; } = method;

    public string Url { get; } = url;

    public byte[]? RawData { get; set; }

    public Dictionary<string, string> Headers { get; } = new(StringComparer.OrdinalIgnoreCase);

    public TimeSpan ConnectTimeout { get; set; } = TimeSpan.FromSeconds(20);

    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(60);

    /// <summary>What the sender attaches (the cache key of a picture).</summary>
    public object? Tag { get; set; }

    public Action<NetRequest, NetResponse?>? Callback { get; set; } = callback;

    public NetRequestState State { get; private set; } = NetRequestState.Initial;

    public NetResponse? Response { get; private set; }

    /// <summary>Counts the sends of this request; each attempt is validated once.</summary>
    public int Attempt { get; private set; }

    /// <summary>The attempt whose end is being delivered; a resend from inside the callback does not change it.</summary>
    public int CompletedAttempt { get; private set; }

    internal int FailCount { get; set; }

    internal int ValidatedAttempt { get; set; }

    internal bool ValidationResult { get; set; }

    public bool IsFinishedWithSuccess => State == NetRequestState.Finished && Response is { IsSuccess: true };

    public void Send()
    {
        var carrier = transport ?? throw new InvalidOperationException("No transport is set for requests.");
        Attempt++;
        State = NetRequestState.Processing;
        Response = null;
        carrier.Send(this);
    }

    public void Abort()
    {
        if (State == NetRequestState.Processing)
        {
            transport?.Abort(this);
        }
    }

    /// <summary>Called by the transport on the main thread when the attempt has ended.</summary>
    public void Complete(NetRequestState state, NetResponse? response)
    {
        State = state;
        CompletedAttempt = Attempt;
        Response = state == NetRequestState.Finished ? response : null;
        Callback?.Invoke(this, Response);
    }
}
