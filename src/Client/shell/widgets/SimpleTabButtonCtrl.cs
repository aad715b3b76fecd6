using Platform.Graphics;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>A tab button of two sprites: pressed while its tab is on, normal otherwise.</summary>
public sealed class SimpleTabButtonCtrl : Component
{
    public Image? buttonBody;
    public Sprite? normalSprite;
    public Sprite? pressedSprite;

    protected override void Awake() => OffToggle();

    public void OnToggle()
    {
        if (buttonBody is not null)
        {
            buttonBody.Sprite = pressedSprite;
        }
    }

    public void OffToggle()
    {
        if (buttonBody is not null)
        {
            buttonBody.Sprite = normalSprite;
        }
    }
}
