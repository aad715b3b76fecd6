using System.Collections;
using Platform.Runtime;

namespace Veltrom;

/// <summary>
/// Sends the player to the lobby's shop from a popup: outside an episode the popups are hidden and, a moment later,
/// the lobby is asked for its shop. Inside an episode nothing happens.
/// </summary>
public sealed class ShopRedirect
{
    private readonly SystemManager _owner;

    public ShopRedirect(SystemManager owner) => _owner = owner;

    public void Signal()
    {
        if (Component.IsAlive(GameManager.main))
        {
            return;
        }

        SystemManager.CloseCurrentPopup();
        _owner.StartRoutine(RoutineSignal());
    }

    private IEnumerator RoutineSignal()
    {
        yield return Wait.Seconds(0.2f);
        _owner.SendRedirectShopSignal();
    }
}
