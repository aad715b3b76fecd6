using Platform.Runtime;

namespace Veltrom;

/// <summary>Content of the nickname popup; the start-up waits while it shows. Its behaviour comes with the lobby's popups.</summary>
public sealed class PopupGameName : Component
{
    public static bool isShowing;
}
