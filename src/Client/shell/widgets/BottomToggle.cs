using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>A tab of the lobby's bottom bar: its icon shows while it is on, and it names the view it opens.</summary>
public sealed class BottomToggle : Component
{
    /// <summary>The view of the tab last switched on; the top bar's shop button reads it.</summary>
    public static string currentToggleTarget { get => ClientContext.Current.BottomToggle.currentToggleTarget; set => ClientContext.Current.BottomToggle.currentToggleTarget = value; }

    public string targetView = "";
    public Image? imageIcon;
    public Toggle? toggle;

    protected override void Awake()
    {
        toggle ??= GetComponent<Toggle>();
        if (toggle is not null)
        {
            toggle.Changed += on =>
            {
                if (on)
                {
                    OnToggle();
                }
                else
                {
                    OffToggle();
                }
            };
        }
    }

    public void OnToggle()
    {
        if (imageIcon is not null)
        {
            imageIcon.Color = CommonConst.COLOR_IMAGE_ORIGINAL;
        }

        currentToggleTarget = targetView;
    }

    public void OffToggle()
    {
        if (imageIcon is not null)
        {
            imageIcon.Color = CommonConst.COLOR_IMAGE_TRANSPARENT;
        }
    }

    /// <summary>Switches the tab on with its events, so every handler of the toggle-on event runs.</summary>
    public void ForceToggleOn()
    {
        if (toggle is not null)
        {
            toggle.IsOn = true;
        }
    }
}
