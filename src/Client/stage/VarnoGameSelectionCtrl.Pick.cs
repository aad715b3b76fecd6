using Platform.Net;
using Platform.Runtime;
using Platform.Tweens;

namespace Veltrom;

// The pick of an option: the purchase of a paid one, the button's last look, and the finish that hands the
// option's scene to the play loop.
public sealed partial class VarnoGameSelectionCtrl
{
    public const string TEXT_NOT_ENOUGH_ENERGY = "6507";

    /// <summary>
    /// Buys the option on the server, which decides the price. Too few hearts: the alert and the choice is given
    /// back. A refused or failed purchase also gives the choice back; a transport failure keeps the purchase under
    /// way while the pipeline sends it again.
    /// </summary>
    private void PurchaseSelection()
    {
        if (UserManager.main is not { } user || scriptRow is null)
        {
            GiveChoiceBack();
            return;
        }

        if (!user.CheckEnergyProperty(originPrice))
        {
            SystemManager.ShowSimpleAlertLocalize(TEXT_NOT_ENOUGH_ENERGY, false);
            GiveChoiceBack();
            return;
        }

        if (selectionPurchaseStart)
        {
            return;
        }

        selectionPurchaseStart = true;
        user.PurchaseSelection(scriptRow.selection_group, scriptRow.selection_no, originPrice, selectionText, CallbackPurchaseSelection);
    }

    public void CallbackPurchaseSelection(HttpRequest __request)
    {
        if (!IsAlive(this) || isChooseCompleted)
        {
            return;
        }

        if (!NetworkLoader.CheckResponseValidation(__request))
        {
            if (__request.HasResponse)
            {
                GiveChoiceBack();
            }

            return;
        }

        if (NetworkLoader.CheckResponseResult(__request.ResponseText, false).Length > 0)
        {
            SystemManager.ShowOneButtonMessagePopupLocalize(SystemManager.GetJsonNodeString(NetworkLoader.checkingResultData, "messageID"));
            GiveChoiceBack();
            return;
        }

        var reply = NetworkLoader.checkingResultData;
        if (UserManager.main is { } user)
        {
            user.SetPurchaseSelection(reply);
            user.SetBankInfo(reply, true);
        }

        selectionPurchaseStart = false;
        isPurchasable = false;
        isAlreadyPurchased = true;
        if (AdManager.main is { } ads)
        {
            ads.isPaidSelection = true;
        }

        ProceedSelection();
    }

    /// <summary>The player may pick again: no press, no purchase under way, every button waiting.</summary>
    private void GiveChoiceBack()
    {
        selectionPurchaseStart = false;
        ReturnAllToIdle();
    }

    /// <summary>The picked button pulses while the others leave, then fills its bar once more and leaves last.</summary>
    private void ProceedSelection()
    {
        var transform = SceneObject.Transform;
        transform.KillTweens();
        transform.TweenLocalScale(1.1f, 0.2f).SetLoops(2, LoopType.Yoyo)
            .OnComplete(() => SetOtherSelectionState(this, SelectionState.Out));
        imageBar?.KillTweens();
        if (imageBar is null)
        {
            SetState(SelectionState.Out);
            FinishSelection();
            return;
        }

        imageBar.TweenFillAmount(1f, 0.3f).SetDelay(1f).OnComplete(() =>
        {
            SetState(SelectionState.Out);
            FinishSelection();
        });
    }

    /// <summary>
    /// The pick is final: logged, handed to the play loop and recorded on the server. An option without a scene
    /// to go to is not recorded, and the play goes on after the choice.
    /// </summary>
    private void FinishSelection()
    {
        isChooseCompleted = true;
        var view = ViewGame.main;
        view?.CreateSelectionLog(selectionText);
        view?.ChooseSelection(targetSceneID, selectionIndex);
        if (targetSceneID.Length > 0 && scriptRow is not null)
        {
            NetworkLoader.main?.UpdateUserSelectionRecord(targetSceneID, scriptRow.selection_group, scriptRow.selection_no, selectionText);
        }

        view?.HideCommonTop();
    }
}
