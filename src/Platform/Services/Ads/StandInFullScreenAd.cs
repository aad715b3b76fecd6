/*
 * Guards a single showing of a full-screen ad and turns the screen's callbacks into the ad's
 * events. Show opens the screen and records it in the provider, whose Showing value keeps other
 * ads from opening until the close clears it.
 */
namespace Platform.Services.Ads;

/// <summary>One full-screen ad of the stand-in: shown once as a placeholder screen.</summary>
internal sealed class StandInFullScreenAd(StandInAdProvider provider, float seconds, bool rewarded) : IFullScreenAd
{
    private bool _used;

    public event Action? Paid;

    public event Action? Opened;

    public event Action? Closed;

    public event Action<string>? FailedToShow;

    public bool CanShowAd() => !_used && provider.Showing is null;

    public void Show(Action? onUserEarnedReward = null)
    {
        if (!CanShowAd())
        {
            // Posted rather than raised here, so the failure arrives after Show has returned.
            StandInAdProvider.Later(() => FailedToShow?.Invoke(_used ? "the ad was shown already" : "another ad is showing"));
            return;
        }

        _used = true;
        // Half the length: a 3 second ad closes after 1.5.
        var earlyClose = provider.Mode == StandInAdMode.CloseEarly ? seconds / 2f : (float?)null;
        provider.Showing = StandInAdScreen.Open(seconds, earlyClose, rewarded,
            onReward: () =>
            {
                Paid?.Invoke();
                onUserEarnedReward?.Invoke();
            },
            onClosed: () =>
            {
                // Cleared before Closed is raised, so a handler can show another ad at once.
                provider.Showing = null;
                Closed?.Invoke();
            });
        Opened?.Invoke();
    }

    public void Destroy() => _used = true;
}
