namespace Platform.Services.Ads;

/// <summary>A loaded full-screen ad. It shows once; its events say how the showing went.</summary>
public interface IFullScreenAd
{
    /// <summary>The ad has earned its reward (a rewarded ad watched to its end).</summary>
    event Action? Paid;

    event Action? Opened;

    event Action? Closed;

    event Action<string>? FailedToShow;

    bool CanShowAd();

    /// <summary>Shows the ad; <paramref name="onUserEarnedReward"/> runs when a rewarded ad pays out.</summary>
    void Show(Action? onUserEarnedReward = null);

    void Destroy();
}
