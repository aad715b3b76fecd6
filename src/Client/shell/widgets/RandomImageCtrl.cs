using Platform.Graphics;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>A picture that shows one sprite of its list, chosen at random each time it is enabled.</summary>
public sealed class RandomImageCtrl : Component
{
    public bool isNatvieSize;
    public Image? targetImage;
    public List<Sprite> listSprite = [];

    /// <summary>The draw; a test gives its own.</summary>
    public Func<int, int> pick = Random.Shared.Next;

    protected override void OnEnable()
    {
        if (targetImage is null || listSprite.Count == 0)
        {
            return;
        }

        targetImage.Sprite = listSprite[pick(listSprite.Count)];
        if (isNatvieSize)
        {
            targetImage.SetNativeSize();
        }
    }
}
