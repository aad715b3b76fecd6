using Platform.Flow;

namespace Veltrom;

/// <summary>
/// Which of the lobby's screens this build has: a button that leads to a screen not built yet is hidden, and shows
/// by itself once the screen's builder or flow node is added.
/// </summary>
internal static class LobbyScreens
{
    /// <summary>True when the flow graph leads somewhere on the shop signal from the lobby.</summary>
    public static bool HasShop() => Leads(LobbyConst.STREAM_COMMON, "RedirectShop");

    /// <summary>True when the flow graph leads somewhere on the signal from the lobby's main view.</summary>
    public static bool Leads(string category, string name) =>
        SystemManager.main?.flowGraph?.Graph?.Next(LobbyScenes.NODE_LOBBY_MAIN, new Signal(category, name)) is not null;

    /// <summary>True when the popup has a real builder, not the titled placeholder card.</summary>
    public static bool HasPopup(string popupName) =>
        ShellPopups.Builders.ContainsKey(popupName) && !ShellPopups.Placeholders.Contains(popupName);
}
