/*
 * Passes each new coin count to the base class's display, and joins the user manager's coin
 * indicators when the base starts.
 */
using Platform.Ui;

namespace Veltrom;

/// <summary>The coin counter of a top bar.</summary>
public sealed class CoinIndicator : CurrencyIndicator
{
    public Button? coinButton;

    public void RefreshCoin(int __newCount) => ShowCount(__newCount);

    public void OnClickCoin()
    {
    }

    protected override void Register()
    {
        coinButton = GetComponent<Button>();
        UserManager.main?.AddCoinIndicator(this);
    }
}
