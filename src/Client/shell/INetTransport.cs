namespace Veltrom;

/// <summary>Carries requests to their servers and completes them on the main thread.</summary>
public interface INetTransport
{
    /// <summary>Starts the request; <see cref="NetRequest.Complete"/> runs later, on the main thread.</summary>
    void Send(NetRequest request);

    void Abort(NetRequest request);
}
