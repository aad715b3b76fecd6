/*
 * Gates the free energy offer on the player's current energy, runs the ad, and asks the server for
 * the reward only when the ad's callback reports it as earned. The server's reply then supplies
 * both the amount shown and the data handed to the user store. Two static hooks, set on waking,
 * let a redraw be asked for without a reference to the view.
 */
using System.Text.Json.Nodes;
using Platform.Net;
using Platform.Runtime;

namespace Veltrom;

/// <summary>
/// The shop: free energy paid by a rewarded ad while the player has little, and the mission banners. Opened from
/// an episode it shows its own back button.
/// </summary>
public sealed class ViewShop : CommonView
{
    public const int FREE_ENERGY_BELOW = 150;

    public static Action? RefreshShop { get => ClientContext.Current.ViewShop.RefreshShop; set => ClientContext.Current.ViewShop.RefreshShop = value; }
    public static Action? RefreshMissionBanner { get => ClientContext.Current.ViewShop.RefreshMissionBanner; set => ClientContext.Current.ViewShop.RefreshMissionBanner = value; }

    public SceneObject? buttonBack;
    public List<MissionBanner> listMissionBanner = [];

    protected override void Awake()
    {
        base.Awake();
        RefreshShop = InitShop;
        RefreshMissionBanner = InitMissionBanner;
    }

    protected override void OnDestroy()
    {
        // Delegates are equal when target and method match, so a hook that another instance has
        // since taken over stays in place.
        if (RefreshShop == InitShop)
        {
            RefreshShop = null;
        }

        if (RefreshMissionBanner == InitMissionBanner)
        {
            RefreshMissionBanner = null;
        }
    }

    public override void OnStartView()
    {
        base.OnStartView();
        InitShop();
        InitMissionBanner();
    }

    /// <summary>
    /// The back button shows only while a GameManager exists.
    /// </summary>
    public void InitShop() => buttonBack?.SetActive(GameManager.main is not null);

    public void InitMissionBanner()
    {
        foreach (var banner in listMissionBanner)
        {
            banner.InitMissionBanner();
        }
    }

    public void OnClickFreeEnergyBanner()
    {
        // With no user loaded, energy counts as 0 and the ad is offered; 149 also passes, while
        // 150 gets the message.
        if ((UserManager.main?.energy ?? 0) >= FREE_ENERGY_BELOW)
        {
            SystemManager.ShowSimpleAlertLocalize("6499", false);
            return;
        }

        AdManager.main?.ShowRewardAdWithCallback(earned =>
        {
            if (earned)
            {
                NetworkLoader.main?.SendPost(OnFreeEnergy, new JsonObject { [CommonConst.FUNC] = "chargeEnergyByAdvertisement" }, true, true);
            }
        });
    }

    /// <summary>Only a reply whose envelope says success pays; a refusal shows its reason instead.</summary>
    private static void OnFreeEnergy(HttpRequest request)
    {
        // The order matters: the envelope is read only after the response itself passes, and a
        // non-empty result means refusal.
        if (!NetworkLoader.CheckResponseValidation(request) || NetworkLoader.CheckResponseResult(request.ResponseText, true).Length > 0)
        {
            return;
        }

        var reply = SystemManager.ParseJson(request.ResponseText);
        var amount = SystemManager.GetJsonNodeInt(reply, "addEnergy");
        SystemManager.ShowEnergyGetPopup(SystemManager.GetLocalizedText("6498"), amount);
        UserManager.main?.SetBankInfo(reply);
    }
}
