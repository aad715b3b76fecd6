using Platform.Runtime;

namespace Veltrom;

/// <summary>Content of the confirm popups: the yes button shows either its label or the price to pay.</summary>
public sealed class PopupConfirm : Component
{
    public static bool isRequirePay { get => ClientContext.Current.PopupConfirm.isRequirePay; set => ClientContext.Current.PopupConfirm.isRequirePay = value; }
    public static int payPrice { get => ClientContext.Current.PopupConfirm.payPrice; set => ClientContext.Current.PopupConfirm.payPrice = value; }

    public SceneObject? textPositive;
    public SceneObject? payGroup;

    private bool? _requirePay;

    public bool RequiresPay => _requirePay ?? isRequirePay;

    public int Price { get; private set; }

    /// <summary>The pay state of this popup, kept apart from the one of any other confirm in the queue.</summary>
    public void SetPayState(bool requirePay, int price)
    {
        _requirePay = requirePay;
        Price = price;
    }

    protected override void OnEnable()
    {
        textPositive?.SetActive(!RequiresPay);
        payGroup?.SetActive(RequiresPay);
    }
}
