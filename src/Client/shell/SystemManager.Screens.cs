using Platform.Flow;
using Platform.Runtime;

namespace Veltrom;

// Overlay, signals, fonts and links: what the shell asks of the screen and the device (the bodies are in
// NetworkOverlays, LanguageFontChoice and WebLinks).
public sealed partial class SystemManager
{
    /// <summary>The UI framework's flow graph; set on the scene object.</summary>
    public FlowController? flowGraph;

    /// <summary>Opens a link in the browser; the executable's, from the client configuration.</summary>
    public static Action<string>? urlOpener { get => ClientContext.Current.SystemManager.urlOpener; set => ClientContext.Current.SystemManager.urlOpener = value; }

    /// <summary>The overlay of the current scene, chosen at each show.</summary>
    public static NetworkLoadingScreen? networkLoadingScreen { get => ClientContext.Current.SystemManager.networkLoadingScreen; set => ClientContext.Current.SystemManager.networkLoadingScreen = value; }

    /// <summary>
    /// The overlays of the scenes that carry one, in the order they are chosen: the lobby's first, then the game's,
    /// so that the game's wins when both exist. Each scene manager adds its own.
    /// </summary>
    public static List<Func<NetworkLoadingScreen?>> sceneOverlays => ClientContext.Current.SystemManager.sceneOverlays;

    /// <summary>The shell's own overlay, used where the scene has none (title, transition).</summary>
    public static NetworkLoadingScreen? shellNetworkLoadingScreen { get => ClientContext.Current.SystemManager.shellNetworkLoadingScreen; set => ClientContext.Current.SystemManager.shellNetworkLoadingScreen = value; }

    public string? jaFont;
    public string? koFont;
    public string? arFont;
    public string? notoSansFont;
    public string? arNormalBubbleFont;
    public string? mainAssetFont;

    public static void ShowNetworkLoading(bool isInstant) =>
        networkLoadingScreen = NetworkOverlays.Show(sceneOverlays, shellNetworkLoadingScreen, networkLoadingScreen, isInstant);

    public static void HideNetworkLoading() => NetworkOverlays.Hide(networkLoadingScreen);

    public static void SendSignal(string category, string name, object? value, string message = "")
    {
        if (CurrentWorld() is { } world)
        {
            FlowSystem.Of(world).Signals.Send(category, name, value, message);
        }
    }

    public string GetCurrentFlowNodeName() => flowGraph?.ActiveNodeName ?? "";

    public void SetMainFont() => mainAssetFont = LanguageFontChoice.MainFont(this, currentAppLanguageCode, mainAssetFont);

    public string? getCurrentLangFont(bool isException) => LanguageFontChoice.CurrentFont(this, currentAppLanguageCode, isException);

    /// <summary>Said when a link is not a web address and is not opened.</summary>
    public const string TEXT_LINK_REFUSED = "90182";

    public static void OpenURL(string? address) => WebLinks.Open(address, urlOpener);
}
