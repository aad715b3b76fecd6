using System.Numerics;
using Platform.Graphics;
using Platform.Input;
using Platform.Runtime;
using Platform.Tweens;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// The play screen of an episode: it takes the player's taps on the stage and owns the overlays the row actions
/// draw over the characters (narration box, time-flow card, place-name card, microphone icon) and the three
/// pictures the character models are drawn into. The phone, the messenger, the bubbles, the choice panel and the
/// log are parts of their own that the view owns and hands the row actions' calls to.
/// </summary>
public sealed partial class ViewGame : CommonView, IPointerClickHandler
{
    private const float RenderSideMin = 1600f;
    private const float RenderSideMax = 2000f;

    public static ViewGame? main { get => ClientContext.Current.ViewGame.main; set => ClientContext.Current.ViewGame.main = value; }

    public Action OnNarraion = static () => { };

    public Sprite? typeBlackSprite { get => _narration.typeBlackSprite; set => _narration.typeBlackSprite = value; }
    public Sprite? typeWhiteSprite { get => _narration.typeWhiteSprite; set => _narration.typeWhiteSprite = value; }
    public Sprite? typeHalfBlackSprite { get => _narration.typeHalfBlackSprite; set => _narration.typeHalfBlackSprite = value; }
    public Sprite? typeHalfWhiteSprite { get => _narration.typeHalfWhiteSprite; set => _narration.typeHalfWhiteSprite = value; }
    public Image? boxImage { get => _narration.boxImage; set => _narration.boxImage = value; }
    public Label? textNarration { get => _narration.textNarration; set => _narration.textNarration = value; }
    public string narrationText { get => _narration.narrationText; set => _narration.narrationText = value; }

    /// <summary>Parents of the left, centre and right character pictures.</summary>
    public SceneObject?[] modelRenderParents = new SceneObject?[3];

    /// <summary>The pictures the left, centre and right character models are drawn into.</summary>
    public RawImage?[] modelRenders = new RawImage?[3];

    public SceneObject? screenInputBlocker;
    public Image? fadeImage { get => _flowTime.fadeImage; set => _flowTime.fadeImage = value; }
    public Label? flowTimeText { get => _flowTime.flowTimeText; set => _flowTime.flowTimeText = value; }
    public Image? placeTextBG;
    public Label? episodeNum;
    public Label? placeNameText;
    public GameMenu? gameMenu;
    public SceneObject? microphoneIcon;
    public Animator? microphoneAnimator;

    private readonly PlayPhone _phone;
    private readonly PlayMessenger _messenger;
    private readonly PlayLog _log;
    private readonly PlayChoicePanel _choices;
    private readonly PlayBubbleRing _bubbles;
    private readonly PlayNarrationBox _narration = new();
    private readonly PlayFlowTimeCard _flowTime;

    public ViewGame()
    {
        _phone = new PlayPhone(this);
        _messenger = new PlayMessenger(this, _phone);
        _log = new PlayLog();
        _choices = new PlayChoicePanel(this, _log);
        _bubbles = new PlayBubbleRing(this);
        _flowTime = new PlayFlowTimeCard(this);
    }

    protected override void Awake()
    {
        base.Awake();
        main = this;
    }

    protected override void OnDestroy()
    {
        if (main == this)
        {
            main = null;
        }
    }

    public override void OnStartView()
    {
        base.OnStartView();
        screenInputBlocker?.SetActive(false);
        var side = ModelRenderSide(World.Display.Width, World.Display.Height);
        foreach (var render in modelRenders)
        {
            if (render is not null)
            {
                render.RectTransform.SizeDelta = new Vector2(side, side);
            }
        }

        _choices.OnStartView();
    }

    /// <summary>The side of the square character pictures: taller screens get larger ones, within bounds.</summary>
    public static float ModelRenderSide(int screenWidth, int screenHeight) =>
        screenWidth <= 0 ? RenderSideMin : Math.Clamp((float)screenHeight / screenWidth * 900f, RenderSideMin, RenderSideMax);

    protected override void Update()
    {
        if (microphoneIcon is { ActiveSelf: true } && !VoicePlaying())
        {
            microphoneIcon.SetActive(false);
        }

        if (World.Input.WasPressed(Key.Back))
        {
            DeleteDumpViews();
        }

        // The skip key works whether the menu is open or not.
        if (World.Input.WasPressed(Key.Skip))
        {
            gameMenu?.SkipScene();
        }

        // Space and enter are a tap on the stage, where a tap could reach it: not through a popup or the input
        // blocker. A focused text box has already taken them.
        if ((World.Input.WasPressed(Key.Space) || World.Input.WasPressed(Key.Enter))
            && !SystemManager.IsPopupShowing && screenInputBlocker is not { ActiveInHierarchy: true })
        {
            TapStage();
        }
    }

    /// <summary>A tap on the stage lets the play go on when it waits for one; any other tap is dropped.</summary>
    public void OnPointerClick(PointerEventData eventData) => TapStage();

    private void TapStage()
    {
        if (AdManager.main is { isAdShowing: true } || IsGameLogShown() || IsMenuShown())
        {
            return;
        }

        if (GameManager.main is { isThreadHold: false, isWaitingScreenTouch: true } game)
        {
            game.isWaitingScreenTouch = false;
        }
    }

    public void SetBlockScreenActiveFlag(bool __flag) => screenInputBlocker?.SetActive(__flag);

    private bool IsGameLogShown() => _log.IsShown;

    private bool IsMenuShown() => Component.IsAlive(gameMenu) && gameMenu!.SceneObject.ActiveInHierarchy;

    private static bool VoicePlaying() => GameManager.main?.VoiceChannel is { GetIsPlaying: true };

    public void ShowNarration(string __text, bool __typeWhite, Action? __callback)
    {
        OnNarraion = __callback ?? (static () => { });
        _narration.ShowNarration(__text, __typeWhite);
        OnNarraion();
    }

    public void HideNarration() => _narration.HideNarration();

    public void ActiveMicrophoneIcon()
    {
        if (microphoneIcon is null)
        {
            return;
        }

        microphoneIcon.SetActive(true);
        microphoneAnimator ??= microphoneIcon.GetComponent<Animator>();
        microphoneAnimator?.SetTrigger("Loop");
    }

    public void InactiveMicrophoneIcon() => microphoneIcon?.SetActive(false);

    /// <summary>
    /// Starts the time-flow card. The card belongs to the row that started it: when that row has ended, the card's
    /// routine stops touching the play gates and the characters.
    /// </summary>
    public void FlowTimeAnim(string labelText, string voice, bool reversal, bool isBackground) =>
        _flowTime.FlowTimeAnim(labelText, voice, reversal, isBackground);

    public void FadeOutTimeFlow() => _flowTime.FadeOutTimeFlow();

    /// <summary>Stops a running time-flow card where it is, for the skip of its row.</summary>
    public void StopFlowTime() => _flowTime.StopFlowTime();

    /// <summary>The characters that join before a time-flow caption's punctuation are shown with it.</summary>
    private const string FlowTimePunctuation = "~!@#$%^&*()=+|\\/:;,?\"<>'";

    /// <summary>
    /// What each step of the typewriter adds: one character (a whole text element, so that surrogate pairs and
    /// combining marks never show half), and with it the next one when that is punctuation.
    /// </summary>
    public static IEnumerable<string> TypewriterSteps(string text)
    {
        var elements = System.Globalization.StringInfo.GetTextElementEnumerator(text);
        var list = new List<string>();
        while (elements.MoveNext())
        {
            list.Add(elements.GetTextElement());
        }

        for (var i = 0; i < list.Count; i++)
        {
            var step = list[i];
            if (i + 1 < list.Count && list[i + 1].Length == 1 && FlowTimePunctuation.Contains(list[i + 1][0], StringComparison.Ordinal))
            {
                step += list[i + 1];
                i++;
            }

            yield return step;
        }
    }

    /// <summary>Fills the place-name card and adds its animation to the caller's move-in sequence.</summary>
    public void PlaceNameAnim(Sequence sequence, string placeLabel)
    {
        if (placeTextBG is null || episodeNum is null || placeNameText is null)
        {
            return;
        }

        SystemManager.SetText(episodeNum, "");
        SystemManager.SetText(placeNameText, "");
        SystemManager.SetText(episodeNum, EpisodeLine(GameManager.main?.currentEpisodeData));
        placeTextBG.Alpha = 0f;
        episodeNum.Alpha = 0f;
        placeNameText.Alpha = 0f;
        if (GameManager.main is { useSkip: true })
        {
            return;
        }

        placeTextBG.SceneObject.SetActive(true);
        var episodeLine = episodeNum;
        var placeLine = placeNameText;
        sequence.Join(placeTextBG.TweenFade(1f, 1f).SetDelay(1f).OnStart(() =>
        {
            placeLine.SceneObject.SetActive(true);
            episodeLine.SceneObject.SetActive(true);
            placeLine.TweenFade(1f, 1f);
            episodeLine.TweenFade(1f, 1f);
        }));
        SystemManager.SetText(placeNameText, placeLabel);
        sequence.Append(placeTextBG.TweenFade(0f, 2f).SetDelay(1f));
        sequence.Join(episodeNum.TweenFade(0f, 2f));
        sequence.Join(placeNameText.TweenFade(0f, 2f));
    }

    /// <summary>The episode line of the place-name card for the kind of episode.</summary>
    public static string EpisodeLine(EpisodeData? episode) => episode?.episodeType switch
    {
        EpisodeType.Side => "SPECIAL EPISODE",
        EpisodeType.Ending => "ENDING",
        EpisodeType.Chapter => "EPISODE. " + episode.episodeNO,
        _ => "",
    };
}
