namespace Platform.Services.Ads;

/// <summary>
/// An ads SDK: initialised once, it loads full-screen ads (rewarded and interstitial) and bottom banners for unit
/// ids. Every completion and event is raised on the main thread.
/// </summary>
public interface IAdProvider
{
    void Initialize(Action onComplete);

    /// <summary>Loads a rewarded ad; <paramref name="loaded"/> gets the ad, or null and the reason.</summary>
    void LoadRewarded(string unitId, Action<IFullScreenAd?, string?> loaded);

    /// <summary>Loads an interstitial ad; <paramref name="loaded"/> gets the ad, or null and the reason.</summary>
    void LoadInterstitial(string unitId, Action<IFullScreenAd?, string?> loaded);

    /// <summary>A standard-size banner at the bottom of the screen, not loaded yet.</summary>
    IBannerAd CreateBanner(string unitId);
}
