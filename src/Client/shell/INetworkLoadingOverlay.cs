namespace Veltrom;

/// <summary>A network-loading overlay: a dim layer that blocks the screen while a request is pending.</summary>
public interface INetworkLoadingOverlay
{
    bool IsAlive { get; }

    void ShowNetworkLoading(bool isInstant);

    void OffNetworkLoading();
}
