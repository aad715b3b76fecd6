namespace Veltrom;

/// <summary>The energy counter of a top bar.</summary>
public sealed class GemIndicator : CurrencyIndicator
{
    public void RefreshGem(int __newCount) => ShowCount(__newCount);

    protected override void Register() => UserManager.main?.AddGemIndicator(this);
}
