namespace Veltrom;

/// <summary>
/// The popup side of the UI framework as the shell uses it: named popups whose text slots and event slots are
/// filled in order, shown at once or queued on a named queue.
/// </summary>
public interface IPopupHost
{
    /// <summary>Opens the popup named <paramref name="popupName"/>; false when the scene has no such popup.</summary>
    bool Open(string popupName, IReadOnlyList<string> texts, IReadOnlyList<Action?> events, string? queue, Action<object>? prepare = null);

    void ClearQueue(string queue);

    /// <summary>Tells every visible popup to hide.</summary>
    void HideVisible();

    bool AnyVisible { get; }
}
