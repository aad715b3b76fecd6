using System.Collections;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Tweens;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// The play screen's time-flow card: the stage fades out, the caption types in (with its voice) and the stage
/// fades back. The card belongs to the row that started it: when that row has ended, the card's routine stops
/// touching the play gates and the characters.
/// </summary>
public sealed class PlayFlowTimeCard
{
    private readonly ViewGame _view;

    public Image? fadeImage;
    public Label? flowTimeText;

    private Routine? _flowTimeRoutine;

    public PlayFlowTimeCard(ViewGame view) => _view = view;

    public void FlowTimeAnim(string labelText, string voice, bool reversal, bool isBackground)
    {
        if (fadeImage is null || flowTimeText is null)
        {
            GameManager.main?.ReleaseRow(GameManager.main.CurrentRowToken);
            return;
        }

        _view.StopRoutine(_flowTimeRoutine);
        fadeImage.KillTweens();
        flowTimeText.KillTweens();
        SystemManager.SetText(flowTimeText, "");
        fadeImage.Color = (reversal ? Color.White : Color.Black).WithAlpha(0f);
        flowTimeText.Color = reversal ? Color.Black : Color.White;
        fadeImage.SceneObject.SetActive(true);
        var token = GameManager.main?.CurrentRowToken ?? 0;
        _flowTimeRoutine = _view.StartRoutine(RoutineFlowTime(labelText, voice, isBackground, token));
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

    public void StopFlowTime()
    {
        _view.StopRoutine(_flowTimeRoutine);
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
                foreach (var step in ViewGame.TypewriterSteps(label))
                {
                    shown.Append(step);
                    caption.Text = shown.ToString();
                    yield return Wait.Seconds(delay);
                }
            }

            while (GameManager.main?.VoiceChannel is { GetIsPlaying: true })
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
}
