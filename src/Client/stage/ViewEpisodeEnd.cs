using System.Numerics;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Tweens;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// The view after an episode's completion was answered: the next chapter with the clear reward (a rewarded ad),
/// or the ending frame when no chapter follows; buttons play the next episode, replay this one or go to the lobby.
/// </summary>
public sealed class ViewEpisodeEnd : CommonView
{
    private const float FrameFadeSeconds = 0.5f;

    public StoryData? currentStoryData;
    public StatePlayButton endState;
    public Image? backgroundImage;
    public bool isGameStarting;
    public Color GrayColor = CommonConst.COLOR_IMAGE_GRAY;
    public Color PinkColor = ShellLook.Accent;
    public SceneObject? regularEndFrame;
    public CanvasGroup? regularCanvas;
    public Label? textRegularEpisodeNO;
    public Label? textRegularEpisodeTitle;
    public Label? textRegularMessage;
    public SceneObject? rewardAdObject;
    public Label? textAdRewardMessage;
    public SceneObject? sideEndingEndFrame;
    public CanvasGroup? sideEndingCanvas;
    public Label? textEndingEpisodeNO;
    public Label? textEndingEpisodeTitle;
    public Label? textEndingMessage;

    /// <summary>The next-episode button; shown only when a chapter follows.</summary>
    public SceneObject? nextButton;

    /// <summary>The reward ad was watched; a claim the server did not grant may be sent again without another ad.</summary>
    private bool _rewardAdWatched;

    /// <summary>A claim is on its way; the row turns grey only when the server has granted it.</summary>
    private bool _rewardClaiming;

    public override void OnStartView()
    {
        base.OnStartView();
        regularEndFrame?.SetActive(false);
        sideEndingEndFrame?.SetActive(false);
        currentStoryData = StoryManager.main?.CurrentProject;
        // The height is kept at 1 or more to avoid dividing by zero. A 1080 x 1920 display gives
        // 0.5625 and keeps the scale; 1080 x 2400 gives 0.45 and enlarges the background by a
        // tenth.
        var aspect = World.Display.Width / (float)Math.Max(1, World.Display.Height);
        backgroundImage?.Transform.LocalScale = aspect >= 0.5f ? Vector3.One : new Vector3(1.1f, 1.1f, 1.1f);

        var game = GameManager.main;
        // Both conditions must hold: after an episode that is not a chapter the ending frame
        // shows, even if valid next data exists.
        endState = game?.currentEpisodeData?.episodeType == EpisodeType.Chapter && game.nextEpisodeData is { isValidData: true }
            ? StatePlayButton.active
            : StatePlayButton.End;
        nextButton?.SetActive(endState == StatePlayButton.active);
        if (endState == StatePlayButton.End)
        {
            SystemManager.SetLocalizedText(textEndingMessage, "6010");
            ShowFrame(sideEndingEndFrame, sideEndingCanvas);
            return;
        }

        ShowFrame(regularEndFrame, regularCanvas);
        // The null-forgiving marks hold because endState is active only when both the game and its
        // next episode were found.
        SystemManager.SetText(textRegularEpisodeNO, game!.nextEpisodeData!.flowPrefix);
        SystemManager.SetText(textRegularEpisodeTitle, game.nextEpisodeData.episodeTitle);
        SystemManager.SetLocalizedText(textRegularMessage, "6524");
        ShowRewardRow(game.currentEpisodeHasAdRewardRecive);
    }

    /// <summary>The top bar's back button does nothing of this view's once it hides or goes.</summary>
    public override void OnHideView()
    {
        base.OnHideView();
        ViewCommonTop.OnBackAction = null;
    }

    protected override void OnDestroy() => ViewCommonTop.OnBackAction = null;

    public void OnClickNextEpisodePlay()
    {
        // All that the start needs is checked before isGameStarting is set, so a click that fails
        // here can be tried again.
        if (isGameStarting || GameManager.main?.nextEpisodeData is not { isValidData: true } next || SystemManager.main is not { } system)
        {
            return;
        }

        isGameStarting = true;
        // The episode is stored before the begin signal is sent, so it is in place for whatever
        // answers the signal.
        system.givenEpisodeData = next;
        system.isQuitGame = false;
        UserManager.main?.useRecord = true;
        GameManager.SetNewGame();
        SystemManager.SendSignal(LobbyConst.STREAM_COMMON, LobbyConst.SIGNAL_GAME_BEGIN, "");
    }

    // One lock for every button: the first press leaves the view, a second one sends nothing.
    public void OnClickRetryEpisode()
    {
        if (isGameStarting)
        {
            return;
        }

        isGameStarting = true;
        GameManager.main?.RetryPlay();
    }

    public void OnClickReturnLobby()
    {
        if (isGameStarting || !SceneObject.ActiveInHierarchy)
        {
            return;
        }

        isGameStarting = true;
        try
        {
            UserManager.main?.gameComplete = true;
            GameManager.main?.EndGame();
        }
        catch (InvalidOperationException)
        {
            // Leaving for the lobby goes ahead whatever the old stage still holds.
        }
    }

    public void OnClickReceiveClearReward()
    {
        if (isGameStarting || _rewardClaiming || GameManager.main is not { currentEpisodeHasAdRewardRecive: false } game)
        {
            return;
        }

        var episodeID = game.currentEpisodeData?.episodeID ?? "";
        if (_rewardAdWatched)
        {
            ClaimClearReward(game, episodeID);
            return;
        }

        AdManager.main?.ShowRewardAdWithCallback(rewarded =>
        {
            if (!rewarded || !IsAlive(game))
            {
                return;
            }

            _rewardAdWatched = true;
            ClaimClearReward(game, episodeID);
        });
    }

    private void ClaimClearReward(GameManager game, string episodeID)
    {
        if (NetworkLoader.main is not { } network)
        {
            return;
        }

        _rewardClaiming = true;
        network.RequestOtomeEpisodeAdReward(episodeID, granted =>
        {
            _rewardClaiming = false;
            if (!granted || !IsAlive(this) || !IsAlive(game))
            {
                return;
            }

            game.currentEpisodeHasAdRewardRecive = true;
            ShowRewardRow(true);
        });
    }

    /// <summary>
    /// Once taken, the ad object is hidden but the message stays, in grey and with its other text.
    /// </summary>
    private void ShowRewardRow(bool taken)
    {
        rewardAdObject?.SetActive(!taken);
        if (textAdRewardMessage is null)
        {
            return;
        }

        textAdRewardMessage.Color = taken ? GrayColor : PinkColor;
        SystemManager.SetLocalizedText(textAdRewardMessage, taken ? "6488" : "6604");
    }

    private static void ShowFrame(SceneObject? frame, CanvasGroup? canvas)
    {
        if (canvas is not null)
        {
            // Alpha drops to 0 before the frame is activated, so it does not flash at full
            // strength; without a canvas group it simply appears.
            canvas.Alpha = 0f;
            canvas.TweenAlpha(1f, FrameFadeSeconds);
        }

        frame?.SetActive(true);
    }
}
