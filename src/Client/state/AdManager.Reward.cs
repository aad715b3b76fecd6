namespace Veltrom;

// The rewarded ad of an episode's end. The desktop edition has no ad network: the stand-in reports a watched ad
// at once, so the reward itself (the server's) can be had and tested.
public sealed partial class AdManager
{
    protected override void Awake() => main = this;

    protected override void OnDestroy()
    {
        if (main == this)
        {
            main = null;
        }
    }

    /// <summary>Shows a rewarded ad; <paramref name="onClosed"/> learns whether it earned its reward.</summary>
    public void ShowRewardAdWithCallback(Action<bool> onClosed) => onClosed(true);
}
