using Platform.Runtime;

namespace Veltrom;

/// <summary>Content of the account popup; its behaviour comes with the lobby's popups.</summary>
public sealed class PopupAccount : Component
{
    /// <summary>Redraws the account popup that set it last (after a link changed the linked accounts).</summary>
    public static Action? RefreshPopupAccount;
}
