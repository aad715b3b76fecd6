using Platform.Graphics;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>The header of one speaker block of the messenger thread; the speaker's bubbles stack under it.</summary>
public sealed class MessengerUserInfo : Component
{
    public Image? profileImage;
    public Label? nickName;
    public Transform? bubblesParent;

    public void SetMessengerForm(Sprite? __profileSprite, string __name)
    {
        if (profileImage is not null)
        {
            profileImage.Sprite = __profileSprite;

            // Without a picture the header shows the name alone rather than an empty box.
            profileImage.Enabled = __profileSprite is not null;
        }

        SystemManager.SetText(nickName, StoryManager.main?.GetNametagName(__name) ?? __name);
    }
}
