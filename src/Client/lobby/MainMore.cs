using Platform.Runtime;

namespace Veltrom;

/// <summary>Content of the settings popup; its behaviour comes with the lobby's popups.</summary>
public sealed class MainMore : Component
{
    /// <summary>Redraws the settings popup that set it last (after a rename changed the name it shows).</summary>
    public static Action? OnRefreshMore;
}
