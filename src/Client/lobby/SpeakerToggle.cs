/*
 * Turns a Toggle's changes into a choice of speaker. Awake subscribes one handler that calls
 * OnToggle or OffToggle, and OnToggle hands the speaker to ViewData's load action. SetActiveToggle
 * is separate: it sets whether the toggle responds to the player.
 */
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>One character's toggle above the profile: switching it on shows that character.</summary>
public sealed class SpeakerToggle : Component
{
    public string speaker = "";
    public Image? icon;
    public Image? body;
    public Toggle? uiToggle;
    public bool isToggleOn;

    protected override void Awake()
    {
        // A toggle already assigned is kept; otherwise one is looked up, and with neither nothing
        // is subscribed.
        uiToggle ??= GetComponent<Toggle>();
        if (uiToggle is not null)
        {
            uiToggle.Changed += on =>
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
        body?.Color = CommonConst.COLOR_IMAGE_ORIGINAL;
        ViewData.ActionLoadSpeakerData?.Invoke(speaker);
        isToggleOn = true;
    }

    public void OffToggle()
    {
        body?.Color = CommonConst.COLOR_IMAGE_TRANSPARENT;
        isToggleOn = false;
    }

    public void SetActiveToggle(bool __flag)
    {
        // Changes only the icon's tint and interactability; isToggleOn keeps its value.
        icon?.Color = __flag ? CommonConst.COLOR_IMAGE_ORIGINAL : CommonConst.COLOR_IMAGE_GRAY;
        if (uiToggle is not null)
        {
            uiToggle.Interactable = __flag;
        }
    }
}
