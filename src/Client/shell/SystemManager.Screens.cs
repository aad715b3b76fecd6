namespace Veltrom;

// Overlay, signals, fonts and links: what the shell asks of the screen and the device.
public sealed partial class SystemManager
{
    /// <summary>The UI framework's signals and flow graph; set when the first scene is built.</summary>
    public static ISignalHost? signalHost;

    /// <summary>Opens a link in the browser; set by the executable.</summary>
    public static Action<string>? urlOpener;

    /// <summary>The overlay of the current scene, chosen at each show.</summary>
    public static INetworkLoadingOverlay? networkLoadingScreen;

    /// <summary>Scenes that carry an overlay of their own (lobby, then game: the later wins) put it here.</summary>
    public static readonly List<Func<INetworkLoadingOverlay?>> sceneOverlays = [];

    /// <summary>The shell's own overlay, used where the scene has none (title, transition).</summary>
    public static INetworkLoadingOverlay? shellNetworkLoadingScreen;

    public string? jaFont;
    public string? koFont;
    public string? arFont;
    public string? notoSansFont;
    public string? arNormalBubbleFont;
    public string? mainAssetFont;

    public static void ShowNetworkLoading(bool isInstant)
    {
        INetworkLoadingOverlay? chosen = null;
        foreach (var overlay in sceneOverlays)
        {
            if (overlay() is { IsAlive: true } found)
            {
                chosen = found;
            }
        }

        networkLoadingScreen = chosen ?? (shellNetworkLoadingScreen is { IsAlive: true } shell ? shell : null);
        networkLoadingScreen?.ShowNetworkLoading(isInstant);
    }

    public static void HideNetworkLoading()
    {
        if (networkLoadingScreen is { IsAlive: true } overlay)
        {
            overlay.OffNetworkLoading();
        }
    }

    public static void SendSignal(string category, string name, object? value) => signalHost?.Send(category, name, value);

    public string GetCurrentFlowNodeName() => signalHost?.CurrentFlowNodeName ?? "";

    public void SetMainFont()
    {
        mainAssetFont = currentAppLanguageCode switch
        {
            "EN" or "KO" => koFont,
            "JA" => jaFont,
            "AR" => arFont,
            "ES" or "MS" or "RU" => notoSansFont,
            _ => mainAssetFont,
        };
    }

    public string? getCurrentLangFont(bool isException) => currentAppLanguageCode switch
    {
        "JA" => jaFont,
        "AR" => isException ? arFont : arNormalBubbleFont,
        "ES" or "MS" or "RU" => notoSansFont,
        _ => mainAssetFont,
    };

    /// <summary>Opens a link; only absolute web addresses are opened, anything else is reported and dropped.</summary>
    public static void OpenURL(string? address)
    {
        if (string.IsNullOrEmpty(address))
        {
            return;
        }

        if (!IsWebAddress(address))
        {
            NetworkLoader.main?.ReportRequestError(address, "Link is not a web address");
            return;
        }

        urlOpener?.Invoke(address);
    }
}
