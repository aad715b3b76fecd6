/*
 * Turns presses on the in-game menu into state on GameManager.main and keeps no play state of its
 * own. Opening the view redraws the auto play, sound and voice pictures from the manager, and each
 * handler then changes the manager and the picture together. Skip sets a flag and opens the
 * latches the current row may be waiting on, while auto play sets the step and delay its clock
 * works with. Sound and voice steps also go to SystemManager to be stored. Restarting and leaving
 * act only after a confirm popup.
 */
using Platform.Flow;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// The in-episode menu: skip to the next unseen scene, auto play in two speeds, the volume and voice steps (kept
/// on the device), the dialogue log, restarting the episode and leaving it. The play loop reads what it sets.
/// </summary>
public sealed class GameMenu : CommonView
{
    public const string TEXT_SKIP_DURING_CHOICE = "6102";

    /// <summary>Said when skip is pressed in a scene the player has not seen yet.</summary>
    public const string TEXT_SKIP_UNSEEN = "91400";
    public const string TEXT_RESTART_CONFIRM = "6039";
    /// <summary>
    /// The back key's leave question in GameManager uses the same text id, so both ways out ask the
    /// same thing.
    /// </summary>
    public const string TEXT_LEAVE_CONFIRM = "6611";

    public Canvas? menuContainer;
    public RectTransform? gameMenuTop;
    public SceneObject? originMenuButton;
    public SceneObject? closeMenuButton;
    public Image? skipButtonIcon;
    public Sprite? spriteUnskipable;
    public Sprite? spriteSkipable;
    public Image? autoPlayButton;
    public Sprite? spriteNonAutoPlay;
    public Sprite? spriteAutoPlayStep1;
    public Sprite? spriteAutoPlayStep2;
    public Image? soundButton;
    public Image? voiceButton;
    public Sprite? spriteSoundOFF;
    public Sprite? spriteSoundStep1;
    public Sprite? spriteSoundStep2;
    public Sprite? spriteVoiceOn;
    public Sprite? spriteVoiceOff;

    protected override void Start() => menuContainer ??= GetComponent<Canvas>();

    public override void OnStartView()
    {
        base.OnStartView();
        // The open and close buttons are shown in turn; OnHideView swaps them back.
        originMenuButton?.SetActive(false);
        closeMenuButton?.SetActive(true);
        var game = GameManager.main;
        // With no game running the step counts as 0, which draws the off picture.
        SetSprite(autoPlayButton, (game?.autoPlayStep ?? 0) switch
        {
            2 => spriteAutoPlayStep2,
            1 => spriteAutoPlayStep1,
            _ => spriteNonAutoPlay,
        });
        ShowSoundStep(game?.soundStep ?? 0);
        SetSprite(voiceButton, game?.voiceStep == 1 ? spriteVoiceOn : spriteVoiceOff);
    }

    public override void OnHideView()
    {
        base.OnHideView();
        originMenuButton?.SetActive(true);
        closeMenuButton?.SetActive(false);
    }

    /// <summary>
    /// Changes only the picture. SkipScene decides by the manager's skipable flag, so the two must
    /// be set together.
    /// </summary>
    public void ChangeSkipIcon(bool __skipable) => SetSprite(skipButtonIcon, __skipable ? spriteSkipable : spriteUnskipable);

    /// <summary>Runs the play on without waiting up to the next unseen scene, a choice or the episode's end.</summary>
    public void SkipScene()
    {
        if (GameManager.main is not { } game)
        {
            return;
        }

        // An admin user may skip a scene that is not skipable. This test comes before the choice
        // test, so a choice in an unseen scene gives the unseen message.
        if (!(game.skipable || (UserManager.main?.CheckAdminUser() ?? false)))
        {
            // A skip that does nothing says why, or the player is left tapping a dead button.
            SystemManager.ShowSimpleAlertLocalize(TEXT_SKIP_UNSEEN, false);
            return;
        }

        // A choice needs the player's answer, so skip is refused here, for admins too.
        if (game.isSelectionInputWait)
        {
            SystemManager.ShowSimpleAlertLocalize(TEXT_SKIP_DURING_CHOICE, false);
            return;
        }

        // These two kinds of row have a stage object on show, the fade image or the place text,
        // which is switched off here because the skip cuts the row short. With no current row the
        // template is null and neither case applies.
        var template = game.currentRow?.template;
        if (template == GameConst.TEMPLATE_FLOWTIME)
        {
            ViewGame.main?.fadeImage?.SceneObject.SetActive(false);
        }
        else if (template == GameConst.TEMPLATE_MOVEIN)
        {
            ViewGame.main?.placeTextBG?.SceneObject.SetActive(false);
        }

        // The flag alone opens neither latch, and the row may be held by its action or be waiting
        // for a tap, so both are cleared. The choice latch needs no clearing, as it was tested
        // above.
        game.useSkip = true;
        game.isThreadHold = false;
        game.isWaitingScreenTouch = false;
        if (ViewGame.main is { } view)
        {
            view.isVibrate = false;
        }

        Hide();
    }

    /// <summary>Off, then the slow step, then the fast step, then off again.</summary>
    public void OnClickAutoPlay()
    {
        if (GameManager.main is not { } game)
        {
            return;
        }

        // Starting from off, the first press gives step 1 with a 2 second delay, the second gives
        // step 2 with the shorter delay, and the third falls to the default case and turns auto
        // play off.
        switch (game.autoPlayStep)
        {
            case 0:
                game.autoPlayStep = 1;
                game.isAutoPlay = true;
                game.autoPlayDelayTime = GameManager.AutoPlayDelayNormal;
                SetSprite(autoPlayButton, spriteAutoPlayStep1);
                break;
            case 1:
                game.autoPlayStep = 2;
                game.isAutoPlay = true;
                // The fast delay is 0.5 seconds in service and 0.1 seconds in any other status,
                // which includes having no SystemManager.
                game.autoPlayDelayTime = SystemManager.main?.currentAppStatus == CentralClientStatus.IN_SERVICE
                    ? GameManager.AutoPlayDelayFastLive
                    : GameManager.AutoPlayDelayFast;
                SetSprite(autoPlayButton, spriteAutoPlayStep2);
                break;
            default:
                StopAutoPlay();
                break;
        }
    }

    public void StopAutoPlay()
    {
        if (GameManager.main is { } game)
        {
            game.isAutoPlay = false;
            // The time already waited is cleared, so the next auto play counts from zero. The
            // delay can stay, since both steps of OnClickAutoPlay set their own.
            game.flowTime = 0f;
            game.autoPlayStep = 0;
        }

        SetSprite(autoPlayButton, spriteNonAutoPlay);
    }

    public void OnClickSoundButton()
    {
        if (GameManager.main is not { } game)
        {
            return;
        }

        // Steps run 0, 1, 2 and back to 0: from the starting value 2, (2 + 1) % 3 gives 0, so the
        // first press turns the sound off. The new step must be stored before
        // SetBgmSoundEffectVolume, which is not passed it.
        game.soundStep = (game.soundStep + 1) % 3;
        ShowSoundStep(game.soundStep);
        SystemManager.main?.SetSoundSetting(game.soundStep);
        game.SetBgmSoundEffectVolume();
    }

    public void OnClickVoiceButton()
    {
        if (GameManager.main is not { } game)
        {
            return;
        }

        // Any value other than 1 counts as off and becomes 1.
        game.voiceStep = game.voiceStep == 1 ? 0 : 1;
        SetSprite(voiceButton, game.voiceStep == 1 ? spriteVoiceOn : spriteVoiceOff);
        SystemManager.main?.SetVoiceSetting(game.voiceStep);
        game.SetVoiceOnOff();
    }

    public void OpenLog()
    {
        Hide();
        GameManager.main?.gameLog?.ShowGameLog();
    }

    public void OnClickReplay() =>
        SystemManager.ShowConfirmPopup(SystemManager.GetLocalizedText(TEXT_RESTART_CONFIRM), ProceedStartOver, null, false, false, 0);

    /// <summary>Asks the server to reset the play of this episode; its reply restarts the play.</summary>
    public void ProceedStartOver()
    {
        // The handler is set before the request goes out, so it is in place when the reply comes.
        // It replaces any earlier handler, so repeated calls do not add up to several retries. The
        // game is looked up only when the reply arrives, and nothing happens if it is gone by
        // then.
        UserManager.OnStartOverEpisode = () => GameManager.main?.RetryPlay();
        NetworkLoader.main?.RequestResetPlayingEpisode(StoryManager.main?.CurrentEpisodeID ?? "");
    }

    /// <summary>
    /// The game is looked up when the player confirms, not when the popup opens.
    /// </summary>
    public void ExitGameByMenu() =>
        SystemManager.ShowConfirmPopup(SystemManager.GetLocalizedText(TEXT_LEAVE_CONFIRM), () => GameManager.main?.QuitGame(), null, false, false, 0);

    /// <summary>
    /// Any step other than 1 or 2 draws the off picture.
    /// </summary>
    private void ShowSoundStep(int step) => SetSprite(soundButton, step switch
    {
        1 => spriteSoundStep1,
        2 => spriteSoundStep2,
        _ => spriteSoundOFF,
    });

    private void Hide() => GetComponent<View>()?.Hide();

    /// <summary>
    /// A button image that is not set is skipped, but a sprite that is not set is still assigned as
    /// null.
    /// </summary>
    private static void SetSprite(Image? image, Sprite? sprite)
    {
        if (image is not null)
        {
            image.Sprite = sprite;
        }
    }
}
