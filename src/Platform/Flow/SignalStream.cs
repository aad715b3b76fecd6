/*
 * Holds the receivers of one category and name. Send hands the signal to the hub instead of
 * calling them itself; Deliver runs the handlers, in the order the receivers were added.
 */
namespace Platform.Flow;

/// <summary>The signals of one category and name, and the receivers connected to them.</summary>
public sealed class SignalStream
{
    private readonly List<SignalReceiver> _receivers = [];
    private readonly SignalHub _hub;

    internal SignalStream(SignalHub hub, string category, string name)
    {
        _hub = hub;
        Category = category;
        Name = name;
    }

    public string Category { get; }

    public string Name { get; }

    public int ReceiverCount => _receivers.Count;

    public void Send(object? value = null, string message = "") => _hub.Send(Category, Name, value, message);

    /// <summary>A receiver on this stream, not yet connected.</summary>
    public SignalReceiver CreateReceiver(Action<Signal> handler) => new(this, handler);

    internal void Add(SignalReceiver receiver)
    {
        if (!_receivers.Contains(receiver))
        {
            _receivers.Add(receiver);
        }
    }

    internal void Remove(SignalReceiver receiver) => _receivers.Remove(receiver);

    internal void Deliver(Signal signal)
    {
        // Loops over a copy, so a handler may add or remove receivers without breaking the
        // enumeration.
        foreach (var receiver in _receivers.ToArray())
        {
            // An earlier handler may have disconnected a receiver that the copy still holds.
            if (receiver.IsConnected)
            {
                receiver.Handler(signal);
            }
        }
    }
}
