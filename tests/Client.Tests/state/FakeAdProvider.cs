/*
 * Stands in for the ad layer in tests, with no network or timing involved: each load calls back
 * before it returns, and the test decides when a shown ad ends. LoadsFail picks the outcome of a
 * load, the counters and lists record what the client asked for, and a test takes an ad from Shown
 * or a banner from Banners to raise its events by hand.
 */
using Platform.Services.Ads;

namespace Client.Tests.State;

/// <summary>An ad layer that does what the test says: loads at once (or not), and full-screen ads that the test closes.</summary>
internal sealed class FakeAdProvider : IAdProvider
{
    /// <summary>
    /// Read at the moment of each load, so changing it affects later loads and not ads already
    /// handed out.
    /// </summary>
    public bool LoadsFail { get; set; }

    public List<FakeAd> Shown { get; } = [];

    public int RewardedLoads { get; private set; }

    public int InterstitialLoads { get; private set; }

    public List<FakeBanner> Banners { get; } = [];

    public void Initialize(Action onComplete) => onComplete();

    public void LoadRewarded(string unitId, Action<IFullScreenAd?, string?> loaded)
    {
        RewardedLoads++;
        loaded(LoadsFail ? null : new FakeAd(this), LoadsFail ? "none" : null);
    }

    public void LoadInterstitial(string unitId, Action<IFullScreenAd?, string?> loaded)
    {
        InterstitialLoads++;
        loaded(LoadsFail ? null : new FakeAd(this), LoadsFail ? "none" : null);
    }

    public IBannerAd CreateBanner(string unitId)
    {
        var banner = new FakeBanner();
        Banners.Add(banner);
        return banner;
    }

    internal sealed class FakeAd(FakeAdProvider provider) : IFullScreenAd
    {
        private Action? _earned;

        public event Action? Paid;

        public event Action? Opened;

        public event Action? Closed;

        public event Action<string>? FailedToShow;

        public bool CanShowAd() => true;

        public void Show(Action? onUserEarnedReward = null)
        {
            // The reward callback is held back until Watch; showing an ad does not earn anything
            // by itself.
            _earned = onUserEarnedReward;
            // Recorded before Opened is raised, so a handler of that event already finds the ad in
            // Shown.
            provider.Shown.Add(this);
            Opened?.Invoke();
        }

        /// <summary>
        /// Plays an ad to its end in a fixed order: paid, reward, closed. Code that decides on
        /// closing whether a reward was earned relies on the reward coming first.
        /// </summary>
        public void Watch()
        {
            Paid?.Invoke();
            _earned?.Invoke();
            Closed?.Invoke();
        }

        /// <summary>
        /// Closes without the paid event or the reward, as when the player leaves before the end.
        /// </summary>
        public void CloseEarly() => Closed?.Invoke();

        public void Fail() => FailedToShow?.Invoke("broken");

        public void Destroy()
        {
        }
    }

    internal sealed class FakeBanner : IBannerAd
    {
        public bool Visible { get; private set; }

        public event Action? Loaded;

        public event Action<string>? LoadFailed;

        public void Load()
        {
            // Set before Loaded is raised, so a handler that calls Hide has the last word.
            Visible = true;
            Loaded?.Invoke();
        }

        public void Fail() => LoadFailed?.Invoke("none");

        public void Hide() => Visible = false;

        public void Destroy() => Visible = false;
    }
}
