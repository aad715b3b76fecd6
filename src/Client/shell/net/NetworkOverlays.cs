namespace Veltrom;

/// <summary>
/// Chooses the network-loading overlay of the current scene: the last live scene overlay wins (the lobby's first,
/// then the game's), else the shell's own. Only one overlay shows at a time.
/// </summary>
public static class NetworkOverlays
{
    /// <summary>Shows the chosen overlay and returns it; one that showed before and lost the choice is taken off.</summary>
    public static NetworkLoadingScreen? Show(List<Func<NetworkLoadingScreen?>> sceneOverlays, NetworkLoadingScreen? shell,
        NetworkLoadingScreen? showing, bool isInstant)
    {
        NetworkLoadingScreen? chosen = null;
        foreach (var overlay in sceneOverlays)
        {
            if (overlay() is { IsDestroyed: false } found)
            {
                chosen = found;
            }
        }

        chosen ??= shell is { IsDestroyed: false } ? shell : null;

        // A scene whose own overlay arrived while the shell's (or an earlier scene's) showed takes the showing over,
        // since a hide reaches only the overlay chosen last.
        if (showing is { IsDestroyed: false, IsShowing: true } && showing != chosen)
        {
            showing.OffNetworkLoading();
            isInstant = true;
        }

        chosen?.ShowNetworkLoading(isInstant);
        return chosen;
    }

    public static void Hide(NetworkLoadingScreen? shown)
    {
        if (shown is { IsDestroyed: false } overlay)
        {
            overlay.OffNetworkLoading();
        }
    }
}
