using System.Text.Json.Nodes;
using Platform.Runtime;

namespace Veltrom;

/// <summary>The player's energy from the replies that carry it, and the coin and energy widgets that show it.</summary>
internal sealed class UserCurrency
{
    private readonly UserManager _user;

    public UserCurrency(UserManager user) => _user = user;

    /// <summary>Takes a new energy amount when the reply carries one (an unreadable amount is reported and reads 0).</summary>
    public void SetBankInfo(JsonNode? __reply)
    {
        if (__reply is not JsonObject obj || !obj.ContainsKey(GameConst.NODE_ENERGY))
        {
            return;
        }

        _user.energy = SystemManager.GetJsonNodeInt(__reply, GameConst.NODE_ENERGY);
        RefreshGemIndicators();
    }

    public void AddCoinIndicator(CoinIndicator __widget)
    {
        if (!_user.ListCoinIndicators.Contains(__widget))
        {
            _user.ListCoinIndicators.Add(__widget);
        }

        RefreshCoinIndicators();
    }

    public void AddGemIndicator(GemIndicator __widget)
    {
        if (!_user.ListGemIndicators.Contains(__widget))
        {
            _user.ListGemIndicators.Add(__widget);
        }

        RefreshGemIndicators();
    }

    private void RefreshCoinIndicators()
    {
        _user.ListCoinIndicators.RemoveAll(widget => !Component.IsAlive(widget));
        foreach (var widget in _user.ListCoinIndicators)
        {
            widget.RefreshCoin(_user.coin);
        }
    }

    private void RefreshGemIndicators()
    {
        _user.ListGemIndicators.RemoveAll(widget => !Component.IsAlive(widget));
        foreach (var widget in _user.ListGemIndicators)
        {
            widget.RefreshGem(_user.energy);
        }
    }
}
