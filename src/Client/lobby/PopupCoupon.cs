using Platform.Net;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// Content of the coupon popup: a code is sent as typed (upper-cased); a refusal is explained in the popup's own
/// message line, a redeemed code is announced and its gift waits in the mailbox.
/// </summary>
public sealed class PopupCoupon : Component
{
    public const string TEXT_GOT_DLC = "6609";
    public const string TEXT_REDEEMED = "80058";

    /// <summary>Most characters the code box takes; no code is longer.</summary>
    public const int CODE_LIMIT = 32;

    public InputField? couponCode;
    public Label? message;

    protected override void OnEnable() => message?.SceneObject.SetActive(false);

    public void OnClickSubmit() => NetworkLoader.main?.RequestSingleGameCoupon(couponCode?.Text ?? "", OnCouponReply);

    private void OnCouponReply(HttpRequest request)
    {
        if (IsAlive(this))
        {
            message?.SceneObject.SetActive(false);
        }

        if (!NetworkLoader.CheckResponseValidation(request))
        {
            return;
        }

        var failure = NetworkLoader.CheckResponseResult(request.ResponseText, false);
        if (failure.Length > 0)
        {
            if (IsAlive(this) && message is not null)
            {
                message.SceneObject.SetActive(true);
                SystemManager.SetText(message, failure);
            }

            return;
        }

        var reply = SystemManager.ParseJson(request.ResponseText);
        UserManager.main?.SetNotificationInfo(reply);
        var dlcName = SystemManager.GetJsonNodeString(reply, "dlcName");
        if (dlcName.Length > 0)
        {
            SystemManager.ShowSimpleAlert(RecordText.Fill(SystemManager.GetLocalizedText(TEXT_GOT_DLC), dlcName), false);
            StoryManager.main?.RequestDLCList();
        }
        else
        {
            SystemManager.ShowSimpleAlertLocalize(TEXT_REDEEMED, false);
        }
    }
}
