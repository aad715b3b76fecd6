using Platform.Runtime;

namespace Veltrom;

// The hooks an episode calls for its ads. The desktop edition shows no episode ads: nothing is ever in front
// of the stage, and the pacing counters only count.
public sealed partial class AdManager
{
    /// <summary>True while a rewarded ad is in front of the stage.</summary>
    public bool isAdShowing;

    public bool isFirstSelectionAdPlayed;

    /// <summary>A paid choice was bought in this episode.</summary>
    public bool isPaidSelection;

    /// <summary>Rows played in this episode, for the pacing of the choice ads.</summary>
    public int gamePlayRowCount;

    public void InitGamePlayRowCount() => gamePlayRowCount = 0;

    public void AddGameRowCount() => gamePlayRowCount++;

    public void PlayLoadingAD()
    {
    }

    /// <summary>The ad after a choice; none on the desktop.</summary>
    public void PlaySelectionAD()
    {
    }

    public void ShowBottomBanner()
    {
        if (SceneObject.IsAlive(bottomBanner))
        {
            bottomBanner!.SetActive(true);
        }
    }
}
