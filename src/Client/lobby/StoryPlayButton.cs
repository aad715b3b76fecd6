/*
 * Draws the lobby's play button for the state it is given and remembers that state. StoryLobbyMain
 * calls SetPlayButton after reading the player's position, and later reads stateButton back to
 * pick the heart animation and to choose between playing and ending.
 */
using Platform.Graphics;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>The face of the lobby's play button: PLAY (a new or resumed play) or END (the story line has ended).</summary>
public sealed class StoryPlayButton : Component
{
    public Animator? playButtonAnimator;
    public Label? textButton;
    public Label? textEP;
    public Image? buttonImage;
    public StatePlayButton stateButton;
    public EpisodeData? currentEpisode;
    public bool isResumePlay;
    public Sprite? spritePlay;
    public Sprite? spriteEnd;

    public void SetPlayButton(StatePlayButton __state, EpisodeData? __episode, bool __resumePlay)
    {
        stateButton = __state;
        currentEpisode = __episode;
        isResumePlay = __resumePlay;
        SystemManager.SetText(textEP, __episode?.flowPrefix ?? "");
        // A state without a case here is still stored, but the button keeps its earlier text,
        // picture and animation.
        switch (__state)
        {
            case StatePlayButton.active:
                SetFace("PLAY", spritePlay, "PinkIdle");
                break;
            case StatePlayButton.End:
                SetFace("END", spriteEnd, "YellowIdle");
                break;
        }
    }

    private void SetFace(string text, Sprite? sprite, string trigger)
    {
        SystemManager.SetText(textButton, text);
        // Without a sprite for this state the earlier picture stays, while the text and animation
        // still change.
        if (buttonImage is not null && sprite is not null)
        {
            buttonImage.Sprite = sprite;
        }

        playButtonAnimator?.SetTrigger(trigger);
    }
}
