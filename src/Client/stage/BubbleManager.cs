using Platform.Runtime;

namespace Veltrom;

/// <summary>The speech bubbles' master of a game scene; the members the shell names until the bubbles arrive.</summary>
public sealed partial class BubbleManager : Component
{
    public static BubbleManager? main;

    protected override void Awake() => main = this;

    protected override void OnDestroy()
    {
        if (main == this)
        {
            main = null;
        }
    }

    /// <summary>Shows or hides the hidden measuring bubbles.</summary>
    public void ShowFakeBubbles(bool flag)
    {
    }
}
