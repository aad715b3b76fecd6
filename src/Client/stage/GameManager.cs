using Platform.Net;
using Platform.Runtime;

namespace Veltrom;

/// <summary>The episode player; the members the shell names until the player itself arrives.</summary>
public sealed partial class GameManager : Component
{
    public static GameManager? main;

    protected override void Awake()
    {
        if (!IsAlive(main))
        {
            main = this;
        }
    }

    protected override void OnDestroy()
    {
        if (main == this)
        {
            main = null;
        }
    }

    public void CallbackRequestOtomeEpisodeAdRewardHistory(HttpRequest __request)
    {
    }
}
