using Platform.Services.Ads;

namespace Veltrom;

// An episode's ads: the interstitial after a choice, announced by a short countdown; the bottom banner; the row
// counter that spaces the choice ads; and the loading and row-count draws, which show nothing.
public sealed partial class AdManager
{
    public const string POPUP_INTERSTITIAL = "TesselPopupInterstitial";

    /// <summary>Counted rows a later choice needs since the last choice ad.</summary>
    public const int SELECTION_AD_ROW_DISTANCE = 50;

    private IFullScreenAd? _interstitialAd;
    private bool _isInterstitialLoading;
    private double _interstitialRetrySeconds = FIRST_RETRY_SECONDS;
    /// <summary>The banner under an episode, once requested.</summary>
    internal IBannerAd? bannerView;
    private bool _isBannerLoaded;

    public void InitGamePlayRowCount() => gamePlayRowCount = 0;

    /// <summary>Counts a row played (not skipped); the row-count rule only draws and shows nothing.</summary>
    public void AddGameRowCount()
    {
        gamePlayRowCount++;
        if (usePlayAD && lineOfPlayAD > 0 && gamePlayRowCount >= lineOfPlayAD)
        {
            gamePlayRowCount = 0;
            _ = random.Next(100) < ratePlayAD;
        }
    }

    public void PlayLoadingAD()
    {
        if (useLoadingAD && GameManager.main is { currentEpisodeData.isValidData: true })
        {
            _ = random.Next(100);
        }
    }

    /// <summary>
    /// After a choice: a chapter from the second on, the episode's first choice ad or one at least 50 counted rows
    /// after the last, for a player with neither the pass nor no-ads, when an interstitial is ready.
    /// </summary>
    public void PlaySelectionAD()
    {
        if (!useSelectionAD || GameManager.main?.currentEpisodeData is not { episodeType: EpisodeType.Chapter } episode
            || episode.episodeNumber <= 1
            || (isFirstSelectionAdPlayed && gamePlayRowCount < SELECTION_AD_ROW_DISTANCE)
            || IsUserAdFree(withPremium: true))
        {
            return;
        }

        if (_interstitialAd is { } ad && ad.CanShowAd())
        {
            ShowSelectionAD();
        }
        else
        {
            LoadInterstitialAd();
        }
    }

    /// <summary>Shows the countdown at once; the stage waits behind it as behind the ad that follows.</summary>
    public void ShowSelectionAD()
    {
        if (SystemManager.Popups is { } popups && popups.IsRegistered(POPUP_INTERSTITIAL))
        {
            SetFrontAdStatus(true);
            popups.Get(POPUP_INTERSTITIAL).Show();
        }

        gamePlayRowCount = 0;
        isFirstSelectionAdPlayed = true;
    }

    /// <summary>The countdown's end: the interstitial when it can show, else a load (and the stage goes on).</summary>
    public void ShowInGameInterstitial()
    {
        if (_interstitialAd is { } ad && ad.CanShowAd())
        {
            if (!isAdShowing)
            {
                SetFrontAdStatus(true);
            }

            ad.Show();
            return;
        }

        SetFrontAdStatus(false);
        LoadInterstitialAd();
    }

    /// <summary>The banner under an episode's chapters from the second on, requested once a run until it loads.</summary>
    public void ShowBottomBanner()
    {
        if (!useBannerAD || IsUserAdFree(withPremium: true)
            || GameManager.main?.currentEpisodeData is not { episodeType: EpisodeType.Chapter, episodeNumber: > 1 }
            || _isBannerLoaded || !isAdManagerInit || provider is null)
        {
            return;
        }

        bannerView?.Destroy();
        var banner = provider.CreateBanner(bannerUnitId);
        bannerView = banner;
        banner.Loaded += () =>
        {
            _isBannerLoaded = true;
            System.Diagnostics.Debug.WriteLine("HandleAdLoaded event received");
        };
        banner.LoadFailed += _ => _isBannerLoaded = false;
        banner.Load();
    }

    /// <summary>Hides the banner view if one exists.</summary>
    public void HideBottomBanner() => bannerView?.Hide();

    private void LoadInterstitialAd()
    {
        if (provider is null || !_isSdkInitialized || _isInterstitialLoading)
        {
            return;
        }

        _interstitialAd?.Destroy();
        _interstitialAd = null;
        _isInterstitialLoading = true;
        provider.LoadInterstitial(interstitialUnitId, (ad, error) =>
        {
            _isInterstitialLoading = false;
            if (ad is null || error is not null || !IsAlive(this))
            {
                RetryLater(LoadInterstitialAd, ref _interstitialRetrySeconds);
                return;
            }

            _interstitialRetrySeconds = FIRST_RETRY_SECONDS;
            _interstitialAd = ad;
            ad.Closed += () => World.Queue.Post(() =>
            {
                _interstitialAd = null;
                SetFrontAdStatus(false);
                LoadInterstitialAd();
            });
            ad.FailedToShow += _ =>
            {
                _interstitialAd = null;
                SetFrontAdStatus(false);
                LoadInterstitialAd();
            };
        });
    }
}
