using Platform.Graphics;
using Platform.Runtime;

namespace Veltrom;

// The stage fills this in: the speech bubbles of the play screen.
public sealed class BubbleManager : Component
{
    public static BubbleManager? main;

    public readonly Dictionary<string, Sprite> DictBubbleSprite = [];
    public float bubbleInitFactor;

    protected override void Awake() => main = this;

    protected override void OnDestroy()
    {
        if (main == this)
        {
            main = null;
        }
    }

    public void AddBubbleSprite(string __id, Sprite __sprite) => DictBubbleSprite[__id] = __sprite;

    public bool IsHalfBubbleSprite() => false;

    public void ClearBubbleSpriteDictionary() => DictBubbleSprite.Clear();
}
