using System.Collections;
using Platform.Runtime;
using Platform.Services.Ads;

namespace Veltrom;

// The rewarded ad: kept loaded, shown with a callback that learns whether it paid out. A failed load is tried again
// after a growing pause, and asking for an ad when none is ready starts a load, so ad rewards come back by themselves.
public sealed partial class AdManager
{
    private const double FIRST_RETRY_SECONDS = 5;
    private const double LAST_RETRY_SECONDS = 60;

    private IFullScreenAd? _rewardedAd;
    private bool _isRewardedLoading;
    private double _rewardedRetrySeconds = FIRST_RETRY_SECONDS;

    /// <summary>
    /// Shows a rewarded ad; <paramref name="callback"/> runs once when it closes (true when it earned its reward) or
    /// fails to show (false). A player without ads is paid at once. With no ad ready the player is told so and the
    /// callback does not run.
    /// </summary>
    public void ShowRewardAdWithCallback(Action<bool>? callback)
    {
        OnCompleteRewardAD = callback;
        isRewarded = false;
        if (IsUserAdFree(withPremium: false))
        {
            OnCompleteRewardAD = null;
            callback?.Invoke(true);
            return;
        }

        if (_rewardedAd is not { } ad || !ad.CanShowAd())
        {
            OnCompleteRewardAD = null;
            SystemManager.ShowSimpleAlertLocalize("6093", false);
            LoadRewardedAd();
            return;
        }

        ad.Show(() => isRewarded = true);
    }

    /// <summary>True when a loaded rewarded ad can show; otherwise starts a load.</summary>
    public bool CheckRewardedAdPossible()
    {
        if (_rewardedAd is { } ad && ad.CanShowAd())
        {
            return true;
        }

        LoadRewardedAd();
        return false;
    }

    private void LoadRewardedAd()
    {
        if (provider is null || !_isSdkInitialized || _isRewardedLoading)
        {
            return;
        }

        _rewardedAd?.Destroy();
        _rewardedAd = null;
        _isRewardedLoading = true;
        provider.LoadRewarded(rewardedUnitId, (ad, error) =>
        {
            _isRewardedLoading = false;
            if (ad is null || error is not null || !IsAlive(this))
            {
                RetryLater(LoadRewardedAd, ref _rewardedRetrySeconds);
                return;
            }

            _rewardedRetrySeconds = FIRST_RETRY_SECONDS;
            _rewardedAd = ad;
            ad.Paid += () => isRewarded = true;
            ad.Opened += () => SetFrontAdStatus(true);
            ad.FailedToShow += _ =>
            {
                SetFrontAdStatus(false);
                _rewardedAd = null;
                LoadRewardedAd();
                CompleteReward(false);
            };
            ad.Closed += () => World.Queue.Post(() =>
            {
                _rewardedAd = null;
                LoadRewardedAd();
                SetFrontAdStatus(false);
                CompleteReward(isRewarded);
            });
        });
    }

    /// <summary>Runs the requester's callback once; a later event of the same ad finds it gone.</summary>
    private static void CompleteReward(bool earned)
    {
        var callback = OnCompleteRewardAD;
        OnCompleteRewardAD = null;
        callback?.Invoke(earned);
    }

    private void RetryLater(Action load, ref double seconds)
    {
        if (!IsAlive(this) || !SceneObject.ActiveInHierarchy)
        {
            return;
        }

        StartRoutine(RoutineRetry(load, seconds));
        seconds = Math.Min(LAST_RETRY_SECONDS, seconds * 2);
    }

    private static IEnumerator RoutineRetry(Action load, double seconds)
    {
        yield return Wait.SecondsRealtime(seconds);
        load();
    }
}
