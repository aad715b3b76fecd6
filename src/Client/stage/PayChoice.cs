using System.Globalization;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>The price tag of a paid choice: the price with a heart, or the mark of a choice bought before.</summary>
public sealed class PayChoice : Component
{
    public Label? textPrice;
    public SceneObject? alreadyPurchaseIcon;
    public SceneObject? heartIcon;

    public void InitPayChoice(int __price, bool __isPurchased)
    {
        SceneObject.SetActive(true);
        if (textPrice is not null)
        {
            textPrice.SceneObject.SetActive(!__isPurchased);
            textPrice.Text = __price.ToString(CultureInfo.InvariantCulture);
        }

        heartIcon?.SetActive(!__isPurchased);
        alreadyPurchaseIcon?.SetActive(__isPurchased);
    }

    public void Hide() => SceneObject.SetActive(false);
}
