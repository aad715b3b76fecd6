/*
 * Shows one narration text in a box that fades in and grows to full size. ShowNarration sets
 * sprite, colours, text and starting scale, and only then starts the tweens; HideNarration stops
 * them and switches the box off. Alpha and scale are kept on the box between calls, so each
 * showing starts from what the last one left.
 */
using Platform.Graphics;
using Platform.Runtime;
using Platform.Tweens;
using Platform.Ui;

namespace Veltrom;

/// <summary>The play screen's narration box: black or white, in the half-bubble look when the bubble set has it.</summary>
public sealed class PlayNarrationBox
{
    private const string NarrationWhiteTextColor = "#3D3D3DFF";

    public Sprite? typeBlackSprite;
    public Sprite? typeWhiteSprite;
    public Sprite? typeHalfBlackSprite;
    public Sprite? typeHalfWhiteSprite;
    public Image? boxImage;
    public Label? textNarration;
    public string narrationText = "";

    /// <summary>Fills and shows the box; an empty text shows nothing and lets the play go on.</summary>
    public void ShowNarration(string __text, bool __typeWhite)
    {
        if (string.IsNullOrEmpty(__text))
        {
            if (GameManager.main is { } game)
            {
                game.isWaitingScreenTouch = false;
            }

            return;
        }

        var half = BubbleManager.main?.IsHalfBubbleSprite() ?? false;
        if (boxImage is null || textNarration is null)
        {
            return;
        }

        boxImage.Sprite = __typeWhite ? (half ? typeHalfWhiteSprite : typeWhiteSprite) : (half ? typeHalfBlackSprite : typeBlackSprite);
        var textColor = __typeWhite ? HexCodeChanger.HexToColor(NarrationWhiteTextColor) : Color.White;
        // The full look starts transparent. The half look keeps the present alpha: a box stopped
        // at 0.4 fades on from 0.4, and one already at 1 shows no fade.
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

        // A backslash in the script text marks a line break.
        narrationText = __text.Replace('\\', '\n');
        // Running tweens are ended before new ones start, or two would drive the same value.
        boxImage.KillTweens();
        textNarration.KillTweens();
        boxImage.Transform.KillTweens();
        var factor = BubbleManager.main?.bubbleInitFactor ?? 0f;
        // Multiplies the present scale: with a factor of 0.5, a box at 1 starts from 0.5. Without
        // a BubbleManager the factor is 0 and the box grows from nothing.
        boxImage.Transform.LocalScale *= factor;
        boxImage.SceneObject.SetActive(true);
        SystemManager.SetText(textNarration, narrationText);
        boxImage.TweenFade(1f, 0.2f);
        textNarration.TweenFade(1f, 0.2f);
        boxImage.Transform.TweenLocalScale(1f, 0.2f).SetEase(Ease.OutBack);
    }

    public void HideNarration()
    {
        if (boxImage is null)
        {
            return;
        }

        // Stops the tweens where they are; alpha and scale are not reset here.
        boxImage.KillTweens();
        boxImage.Transform.KillTweens();
        textNarration?.KillTweens();
        boxImage.SceneObject.SetActive(false);
    }
}
