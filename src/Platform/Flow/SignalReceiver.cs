namespace Platform.Flow;

/// <summary>A handler of one stream's signals; it hears them only between <see cref="Connect"/> and <see cref="Disconnect"/>.</summary>
public sealed class SignalReceiver
{
    internal SignalReceiver(SignalStream stream, Action<Signal> handler)
    {
        Stream = stream;
        Handler = handler;
    }

    public SignalStream Stream { get; }

    public bool IsConnected { get; private set; }

    internal Action<Signal> Handler { get; }

    public void Connect()
    {
        IsConnected = true;
        Stream.Add(this);
    }

    public void Disconnect()
    {
        IsConnected = false;
        Stream.Remove(this);
    }
}
