using System.Collections;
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
/// pictures the character models are drawn into. The phone, bubble, choice and log screens add their own parts.
/// </summary>
public sealed partial class ViewGame : CommonView, IPointerClickHandler
{
    private const string NarrationWhiteTextColor = "#3D3D3DFF";
    private const float RenderSideMin = 1600f;
    private const float RenderSideMax = 2000f;

    public static ViewGame? main { get => ClientContext.Current.ViewGame.main; set => ClientContext.Current.ViewGame.main = value; }

    public Action OnNarraion = static () => { };

    public Sprite? typeBlackSprite;
    public Sprite? typeWhiteSprite;
    public Sprite? typeHalfBlackSprite;
    public Sprite? typeHalfWhiteSprite;
    public Image? boxImage;
    public Label? textNarration;
    public string narrationText = "";

    /// <summary>Parents of the left, centre and right character pictures.</summary>
    public SceneObject?[] modelRenderParents = new SceneObject?[3];

    /// <summary>The pictures the left, centre and right character models are drawn into.</summary>
    public RawImage?[] modelRenders = new RawImage?[3];

    public SceneObject? screenInputBlocker;
    public Image? fadeImage;
    public Label? flowTimeText;
    public Image? placeTextBG;
    public Label? episodeNum;
    public Label? placeNameText;
    public GameLogCtrl? gameLog;
    public GameMenu? gameMenu;
    public SceneObject? microphoneIcon;
    public Animator? microphoneAnimator;

    private Routine? _flowTimeRoutine;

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

        OnStartViewChoice();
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

    /// <summary>The choice screen's part of the view start.</summary>
    partial void OnStartViewChoice();

    private bool IsGameLogShown() => Component.IsAlive(gameLog) && gameLog!.SceneObject.ActiveInHierarchy;

    private bool IsMenuShown() => Component.IsAlive(gameMenu) && gameMenu!.SceneObject.ActiveInHierarchy;

    private static bool VoicePlaying() => GameManager.main?.VoiceChannel is { GetIsPlaying: true };

    public void ShowNarration(string __text, bool __typeWhite, Action? __callback)
    {
        OnNarraion = __callback ?? (static () => { });
        if (string.IsNullOrEmpty(__text))
        {
            if (GameManager.main is { } game)
            {
                game.isWaitingScreenTouch = false;
            }

            OnNarraion();
            return;
        }

        var half = BubbleManager.main?.IsHalfBubbleSprite() ?? false;
        if (boxImage is not null && textNarration is not null)
        {
            boxImage.Sprite = __typeWhite ? (half ? typeHalfWhiteSprite : typeWhiteSprite) : (half ? typeHalfBlackSprite : typeBlackSprite);
            var textColor = __typeWhite ? HexCodeChanger.HexToColor(NarrationWhiteTextColor) : Color.White;
            if (!half)
            {
                boxImage.Color = Color.White.WithAlpha(0f);
                textNarration.Color = textColor.WithAlpha(0f);
            }
            else
            {
                boxImage.Color = Color.White.WithAlpha(boxImage.Alpha);
                textNarration.Color = textColor.WithAlpha(textNarration.Alpha);
            }

            narrationText = __text.Replace('\\', '\n');
            boxImage.KillTweens();
            textNarration.KillTweens();
            boxImage.Transform.KillTweens();
            var factor = BubbleManager.main?.bubbleInitFactor ?? 0f;
            boxImage.Transform.LocalScale *= factor;
            boxImage.SceneObject.SetActive(true);
            SystemManager.SetText(textNarration, narrationText);
            boxImage.TweenFade(1f, 0.2f);
            textNarration.TweenFade(1f, 0.2f);
            boxImage.Transform.TweenLocalScale(1f, 0.2f).SetEase(Ease.OutBack);
        }

        OnNarraion();
    }

    public void HideNarration()
    {
        if (boxImage is null)
        {
            return;
        }

        boxImage.KillTweens();
        boxImage.Transform.KillTweens();
        textNarration?.KillTweens();
        boxImage.SceneObject.SetActive(false);
    }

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
    public void FlowTimeAnim(string labelText, string voice, bool reversal, bool isBackground)
    {
        if (fadeImage is null || flowTimeText is null)
        {
            GameManager.main?.ReleaseRow(GameManager.main.CurrentRowToken);
            return;
        }

        StopRoutine(_flowTimeRoutine);
        fadeImage.KillTweens();
        flowTimeText.KillTweens();
        SystemManager.SetText(flowTimeText, "");
        fadeImage.Color = (reversal ? Color.White : Color.Black).WithAlpha(0f);
        flowTimeText.Color = reversal ? Color.Black : Color.White;
        fadeImage.SceneObject.SetActive(true);
        var token = GameManager.main?.CurrentRowToken ?? 0;
        _flowTimeRoutine = StartRoutine(RoutineFlowTime(labelText, voice, isBackground, token));
    }

    public void FadeOutTimeFlow()
    {
        if (fadeImage is not { } fade || !fade.SceneObject.ActiveSelf)
        {
            return;
        }

        fade.KillTweens();
        fade.TweenFade(0f, 1.3f).OnComplete(() => fade.SceneObject.SetActive(false));
    }

    /// <summary>Stops a running time-flow card where it is, for the skip of its row.</summary>
    public void StopFlowTime()
    {
        StopRoutine(_flowTimeRoutine);
        _flowTimeRoutine = null;
        flowTimeText?.KillTweens();
    }

    private IEnumerator RoutineFlowTime(string labelText, string voice, bool isBackground, int token)
    {
        var fade = fadeImage!;
        var caption = flowTimeText!;
        yield return fade.TweenFade(1f, 1f);
        if (!IsRowCurrent(token))
        {
            yield break;
        }

        GameManager.main?.HideCharacters();
        if (!string.IsNullOrEmpty(labelText))
        {
            var label = labelText.Replace('\\', '\n');
            if (voice.Length > 0)
            {
                GameManager.main?.VoiceChannel?.PlayVoice(voice);
            }

            if (SystemManager.main?.currentAppLanguageCode == CommonConst.COL_AR)
            {
                caption.Alpha = 0f;
                SystemManager.SetText(caption, label);
                caption.TweenFade(1f, 2f);
                yield return Wait.Seconds(3);
            }
            else
            {
                var delay = SystemManager.main?.currentAppLanguageCode == CommonConst.COL_EN ? 0.04 : 0.1;
                var shown = new System.Text.StringBuilder(label.Length);
                foreach (var step in TypewriterSteps(label))
                {
                    shown.Append(step);
                    caption.Text = shown.ToString();
                    yield return Wait.Seconds(delay);
                }
            }

            while (VoicePlaying())
            {
                yield return null;
            }

            caption.TweenFade(0f, 1f).SetDelay(1f);
            yield return Wait.Seconds(1);
        }

        if (isBackground)
        {
            GameManager.main?.ReleaseRow(token);
            yield break;
        }

        yield return fade.TweenFade(0f, 1f);
        fade.SceneObject.SetActive(false);
        GameManager.main?.ReleaseRow(token);
    }

    private static bool IsRowCurrent(int token) => GameManager.main is { } game && game.CurrentRowToken == token;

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
