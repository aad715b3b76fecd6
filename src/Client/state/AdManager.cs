using System.Text.Json.Nodes;
using Platform.Runtime;

namespace Veltrom;

/// <summary>Rewarded ads, the choice interstitial and the episode banner; the ad subsystem fills it in.</summary>
public sealed partial class AdManager : Component
{
    public static AdManager? main;

    /// <summary>The "ad" policy node of the master settings; the ad subsystem reads it.</summary>
    public JsonNode? serverAdInfo;

    /// <summary>The banner shown under an episode, when one is up.</summary>
    internal SceneObject? bottomBanner;

    public void SetServerAdInfo(JsonNode? adInfo) => serverAdInfo = adInfo;

    /// <summary>Hides the banner view if one exists.</summary>
    public void HideBottomBanner()
    {
        if (SceneObject.IsAlive(bottomBanner))
        {
            bottomBanner!.SetActive(false);
        }
    }
}
