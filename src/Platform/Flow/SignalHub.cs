namespace Platform.Flow;

/// <summary>
/// The signals of a world by category and name. A signal goes to the connected receivers of its stream first,
/// then to <see cref="Sent"/> (the flow graph), so that data a receiver stores is in place before a view shows.
/// </summary>
public sealed class SignalHub
{
    private readonly Dictionary<(string, string), SignalStream> _streams = [];

    /// <summary>Every signal sent, after its receivers.</summary>
    public event Action<Signal>? Sent;

    public SignalStream Stream(string category, string name)
    {
        if (!_streams.TryGetValue((category, name), out var stream))
        {
            stream = new SignalStream(this, category, name);
            _streams[(category, name)] = stream;
        }

        return stream;
    }

    public void Send(string category, string name, object? value = null, string message = "")
    {
        var signal = new Signal(category, name, value, message);
        if (_streams.TryGetValue((category, name), out var stream))
        {
            stream.Deliver(signal);
        }

        Sent?.Invoke(signal);
    }
}
