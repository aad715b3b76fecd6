using Platform.Graphics;
using Platform.Runtime;

namespace Veltrom;

// The stage fills this in: the speech bubbles of the play screen.
/// <summary>The speech bubbles' master of a game scene; the members the shell and the page name until the bubbles arrive.</summary>
public sealed partial class BubbleManager : Component
{
    public static BubbleManager? main;

    public readonly Dictionary<string, Sprite> DictBubbleSprite = [];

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

    public void AddBubbleSprite(string __id, Sprite __sprite) => DictBubbleSprite[__id] = __sprite;
}
