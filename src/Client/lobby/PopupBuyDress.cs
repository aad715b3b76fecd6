using Platform.Runtime;

namespace Veltrom;

/// <summary>Content of the costume purchase popup; its behaviour comes with the lobby's popups.</summary>
public sealed class PopupBuyDress : Component
{
    /// <summary>The costume to offer, put here before the popup opens.</summary>
    public static SpeakerDressData? selectedDress;
}
