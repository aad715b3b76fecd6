/*
 * Offers the costume held in the static selectedDress and posts its purchase to the server.
 * Enabling the component runs InitPopup, which fills the popup and decides through isPurchasable
 * whether OnClickBuy may send anything. OnClickBuy compares the player's energy with the price,
 * then posts; OnPurchased applies the reply to UserManager, passes the tile to the lobby's
 * change-dress action and hides the popup. selectedDress therefore has to be set before the popup
 * is enabled.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Platform.Flow;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// Content of the costume purchase popup: the costume's picture, the price the server charges, the ability it
/// raises, and Buy. One purchase is on its way at a time; a coupon costume cannot be bought here.
/// </summary>
public sealed class PopupBuyDress : Component
{
    public const string COUPON = "coupon";

    /// <summary>The costume tile to offer, put here before the popup opens.</summary>
    public static CustomDressItem? selectedDress { get => ClientContext.Current.PopupBuyDress.selectedDress; set => ClientContext.Current.PopupBuyDress.selectedDress = value; }

    public ImageRequireDownload? previewImage;
    public ImageRequireDownload? thumbnailImage;
    public Label? textPrice;
    public SceneObject? priceIcon;
    public Label? textCantPurchase;
    public SceneObject? groupAbility;
    public Label? textAbilityPercent;
    public bool isPurchasable;
    public bool isWaitingResponse;

    /// <summary>The costume's name (scene data).</summary>
    public Label? textName;

    /// <summary>The Buy button, dimmed where nothing can be bought.</summary>
    public Button? buttonBuy;

    protected override void OnEnable() => InitPopup();

    public void InitPopup()
    {
        // Cleared first, so both early returns below leave buying blocked even when the costume
        // shown before could be bought.
        isPurchasable = false;
        if (selectedDress?.itemData is not { } item)
        {
            return;
        }

        previewImage?.SetDownloadURL(item.resourceURL, item.resourceKey, false);
        thumbnailImage?.SetDownloadURL(item.iconURL, item.iconKey, false);
        SystemManager.SetLocalizedText(textName, item.localCode);
        textPrice?.SceneObject.SetActive(false);
        priceIcon?.SetActive(false);
        textCantPurchase?.SceneObject.SetActive(false);
        // The price shown is the one charged.
        SystemManager.SetText(textPrice, item.salePrice.ToString(CultureInfo.InvariantCulture));
        // Needs both the flag and a positive percentage: 5 shows the group with "+5%", while 0
        // keeps it hidden.
        groupAbility?.SetActive(item.hasAbility && item.ability_percent > 0f);
        SystemManager.SetText(textAbilityPercent, "+" + item.ability_percent.ToString(CultureInfo.InvariantCulture) + "%");
        if (item.product_type == COUPON)
        {
            textCantPurchase?.SceneObject.SetActive(true);
            SystemManager.SetLocalizedText(textCantPurchase, "6613");
            buttonBuy?.Interactable = false;
            return;
        }

        textPrice?.SceneObject.SetActive(true);
        priceIcon?.SetActive(true);
        buttonBuy?.Interactable = true;
        isPurchasable = true;
    }

    public void OnClickBuy()
    {
        // The waiting flag drops further taps until the reply arrives, so one offer is not posted
        // twice.
        if (isWaitingResponse || !isPurchasable || selectedDress?.itemData is not { } item)
        {
            return;
        }

        // A balance equal to the price is enough: 50 against 50 goes on to the request, 49 opens
        // the shop prompt. Without a UserManager the balance counts as 0.
        if ((UserManager.main?.energy ?? 0) < item.salePrice)
        {
            SystemManager.ShowRedirectShopPopup();
            return;
        }

        // Captured now because selectedDress is static and may name another costume by the time
        // the reply comes.
        var tile = selectedDress;
        isWaitingResponse = true;
        NetworkLoader.main?.SendPost(request => OnPurchased(request, tile, item),
            new JsonObject { [CommonConst.FUNC] = "purchaseOtomeItem", ["currency"] = item.currency }, false, true);
    }

    private void OnPurchased(Platform.Net.HttpRequest request, CustomDressItem tile, ItemData item)
    {
        // Released before the checks, so a refused or unreadable reply still lets the player try
        // again.
        isWaitingResponse = false;
        // The three checks run in order and stop at the first failure, leaving the player's data
        // untouched; a non-empty result text counts as a refusal.
        if (!NetworkLoader.CheckResponseValidation(request)
            || NetworkLoader.CheckResponseResult(request.ResponseText, true).Length > 0
            || SystemManager.ParseJson(request.ResponseText) is not { } reply)
        {
            return;
        }

        UserManager.main?.SetBankInfo(reply, true);
        item.hasCurrency = true;
        if (reply["ability"] is { } ability)
        {
            UserManager.main?.SetStoryAbilityDictionary(ability);
        }

        UserManager.main?.SetPropertyData(reply);
        // The tile can be destroyed while the request is under way; the purchase has already been
        // recorded above, and only the change of dress is skipped.
        if (Component.IsAlive(tile))
        {
            ViewStoryLobby.actionChangeDress?.Invoke(tile);
        }

        if (IsAlive(this) && GetComponent<Popup>() is { } popup)
        {
            popup.Hide();
        }

        SystemManager.ShowSimpleAlertLocalize("6542", true);
    }
}
