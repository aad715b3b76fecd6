using Platform.Runtime;

namespace Platform.Services.Ads;

/// <summary>
/// A local stand-in for an ads SDK: no network is asked. A full-screen ad is a placeholder over everything that
/// counts its length down and offers a close button at its end; a rewarded one pays out when the countdown ends.
/// Loads complete on the next frame of the world that asked.
/// </summary>
public sealed class StandInAdProvider(StandInAdMode mode = StandInAdMode.Watch, float rewardedSeconds = 5f, float interstitialSeconds = 3f)
    : IAdProvider
{
    public StandInAdMode Mode { get; set; } = mode;

    /// <summary>The placeholder showing now, if any (tests and the window read its countdown).</summary>
    public StandInAdScreen? Showing { get; internal set; }

    public void Initialize(Action onComplete) => Later(onComplete);

    public void LoadRewarded(string unitId, Action<IFullScreenAd?, string?> loaded) => Load(rewardedSeconds, rewarded: true, loaded);

    public void LoadInterstitial(string unitId, Action<IFullScreenAd?, string?> loaded) => Load(interstitialSeconds, rewarded: false, loaded);

    public IBannerAd CreateBanner(string unitId) => new StandInBannerAd(this);

    private void Load(float seconds, bool rewarded, Action<IFullScreenAd?, string?> loaded) =>
        Later(() =>
        {
            if (Mode == StandInAdMode.Fail)
            {
                loaded(null, "no ad to show");
            }
            else
            {
                loaded(new StandInFullScreenAd(this, seconds, rewarded), null);
            }
        });

    internal static void Later(Action action) => World.Current.Queue.Post(action);
}
