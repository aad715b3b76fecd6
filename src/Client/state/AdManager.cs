using System.Text.Json.Nodes;
using Platform.Runtime;
using Platform.Services.Ads;

namespace Veltrom;

/// <summary>
/// Ads for the whole client over the platform's ad layer: one rewarded ad, one interstitial and the episode's
/// bottom banner, loaded or loading, the server's ad policy, and whether a full-screen ad is in front of the stage.
/// </summary>
public sealed partial class AdManager : Component
{
    public static AdManager? main { get => ClientContext.Current.AdManager.main; set => ClientContext.Current.AdManager.main = value; }

    /// <summary>The ad layer the client runs on (the desktop's is a local stand-in); none shows no ads.</summary>
    public static IAdProvider? provider { get => ClientContext.Current.AdManager.provider; set => ClientContext.Current.AdManager.provider = value; }

    /// <summary>The callback of the rewarded ad now requested: true when the player earned the reward.</summary>
    public static Action<bool>? OnCompleteRewardAD { get => ClientContext.Current.AdManager.OnCompleteRewardAD; set => ClientContext.Current.AdManager.OnCompleteRewardAD = value; }

    public bool isAdManagerInit;

    /// <summary>A paid choice was bought in this episode; no rule reads it.</summary>
    public bool isPaidSelection;

    /// <summary>True while a full-screen ad is in front; auto-play waits and the play screen takes no taps.</summary>
    public bool isAdShowing;

    /// <summary>Rows played since the counter was last reset (the choice ads' distance).</summary>
    public int gamePlayRowCount;

    public bool isRewarded;

    /// <summary>The "ad" policy node of the master settings as received.</summary>
    public JsonNode? serverData;

    public string rewardedUnitId = "";
    public string bannerUnitId = "";
    public string interstitialUnitId = "";
    public string androidRewardedUnitId = "veltrom-rewarded";
    public string androidBannerUnitId = "veltrom-banner";
    public string androidInterstitialUnitId = "veltrom-interstitial";
    public string iosRewardedUnitId = "";
    public string iosBannerUnitId = "";
    public string iosInterstitialUnitId = "";

    public bool useLoadingAD;
    public bool shareLoadingInterstitial;
    public bool shareLoadingRewarded;
    public bool useBannerAD;
    public bool usePlayAD;
    public bool sharePlayInterstitial;
    public bool sharePlayRewarded;
    public int ratePlayAD;
    public int lineOfPlayAD;
    public bool isFirstSelectionAdPlayed;
    public bool useSelectionAD;
    public bool shareSelectionInterstitial;
    public bool shareSelectionRewarded;
    public bool useDoubleRewardAD;
    public bool shareDoubleInterstitial;
    public bool shareDoubleRewarded;

    private bool _isSdkInitialized;

    /// <summary>Draws for the loading and row-count rules; tests may fix it.</summary>
    internal Random random = new();

    protected override void Awake()
    {
        if (main is not null && main != this && IsAlive(main))
        {
            SceneObject.Destroy();
            return;
        }

        main = this;
    }

    protected override void Start()
    {
        if (isAdManagerInit || provider is null)
        {
            return;
        }

        rewardedUnitId = androidRewardedUnitId;
        bannerUnitId = androidBannerUnitId;
        interstitialUnitId = androidInterstitialUnitId;
        provider.Initialize(() => World.Queue.Post(() =>
        {
            _isSdkInitialized = true;
            LoadRewardedAd();
            LoadInterstitialAd();
        }));
        isAdManagerInit = true;
    }

    protected override void OnDestroy()
    {
        if (main == this)
        {
            main = null;
        }
    }

    /// <summary>Keeps the policy node and reads its flags (non-zero integers) and numbers.</summary>
    public void SetServerAdInfo(JsonNode? adInfo)
    {
        serverData = adInfo;
        bool Flag(string key) => SystemManager.GetJsonNodeBool(adInfo, key);
        int Number(string key) => SystemManager.GetJsonNodeInt(adInfo, key);
        useLoadingAD = Flag("loading_is_active");
        useBannerAD = Flag("banner_is_active");
        usePlayAD = Flag("play_is_active");
        useSelectionAD = Flag("selection_is_active");
        useDoubleRewardAD = Flag("reward_is_active");
        shareLoadingInterstitial = Flag("loading_interstitial");
        shareLoadingRewarded = Flag("loading_rewarded");
        sharePlayInterstitial = Flag("play_interstitial");
        sharePlayRewarded = Flag("play_rewarded");
        lineOfPlayAD = Number("play_line");
        ratePlayAD = Number("play_percent");
        shareSelectionInterstitial = Flag("selection_interstitial");
        shareSelectionRewarded = Flag("selection_rewarded");
        shareDoubleInterstitial = Flag("reward_interstitial");
        shareDoubleRewarded = Flag("reward_rewarded");
    }

    /// <summary>
    /// A full-screen ad came to the front or left it. The episode's sound pauses behind it, and only the channels
    /// that were sounding then go on afterwards, from where they were.
    /// </summary>
    public void SetFrontAdStatus(bool flag)
    {
        isAdShowing = flag;
        if (GameManager.main is not { } game)
        {
            return;
        }

        for (var i = 0; i < game.SoundGroup.Length; i++)
        {
            if (game.SoundGroup[i] is not { } channel || !IsAlive(channel))
            {
                continue;
            }

            if (flag)
            {
                _pausedChannels[i] = channel.GetIsPlaying;
                channel.PlayAudioClip(false);
            }
            else if (game.isPlaying && _pausedChannels[i])
            {
                channel.PlayAudioClip(true);
            }
        }

        if (!flag)
        {
            Array.Clear(_pausedChannels);
        }
    }

    private readonly bool[] _pausedChannels = new bool[3];

    private static bool IsUserAdFree(bool withPremium) =>
        UserManager.main is { } user && (user.hasNoAds || (withPremium && user.hasPremiumPass));
}
