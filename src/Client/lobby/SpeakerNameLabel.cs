using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>A label that shows a character's name tag in the player's language whenever it is enabled.</summary>
public sealed class SpeakerNameLabel : Component
{
    public Label? label;
    public string speaker = "";

    public void Bind(Label __label, string __speaker)
    {
        label = __label;
        speaker = __speaker;
    }

    protected override void OnEnable()
    {
        if (StoryManager.main?.GetNametagName(speaker) is { Length: > 0 } name)
        {
            SystemManager.SetText(label, name);
        }
    }
}
