/*
 * Plays a bubble's entrance and exit, chosen by the strings in_effect and out_effect. Showing runs
 * through ActiveInEffect, either directly or from DelayOnBubble while needDelayShow is set.
 * OffBubble is the way out: it cancels a pending show, uses up a hold, or lets ActiveOutEffect end
 * in Hide, which deactivates the scene object. IsLeaving is true only while an exit tween runs.
 */
using System.Numerics;
using Platform.Tweens;
using Platform.Ui;

namespace Veltrom;

// How a bubble enters, how it leaves, and how a held bubble outlasts the rows after it.
public sealed partial class GameBubbleCtrl
{
    public const string EFFECT_NONE = "none";
    public const string EFFECT_FADE_IN = "fadein";
    public const string EFFECT_SHAKE = "shake";
    public const string EFFECT_FADE_OUT = "fadeout";
    public const string EFFECT_SCALE_DOWN = "scaledown";

    private const float ScaleInSeconds = 0.2f;
    private const float FadeSeconds = 0.4f;
    private const float ScaleDownSeconds = 0.3f;

    /// <summary>Replays the in-effect; for a scene or an animation to bind.</summary>
    public void OnBubble() => ActiveInEffect();

    /// <summary>Shows a bubble that waited for its speaker's height.</summary>
    public void DelayOnBubble()
    {
        if (!needDelayShow)
        {
            return;
        }

        // The height adjustment comes before the effect, so the bubble is already placed when it
        // becomes visible.
        SetCharacterTallAdjustment();
        ActiveInEffect();
    }

    /// <summary>A hide request: held bubbles use one hold up; <paramref name="__immediate"/> (skipping) hides at
    /// once, holds or not.</summary>
    public void OffBubble(bool __immediate)
    {
        // A bubble still waiting has nothing to hide, so dropping the flag is enough: a later
        // DelayOnBubble then returns at once. This comes before the other checks, so no hold is
        // spent.
        if (needDelayShow)
        {
            needDelayShow = false;
            return;
        }

        if (__immediate)
        {
            Hide();
        }
        else if (holdingCount <= 0)
        {
            ActiveOutEffect();
        }
        else
        {
            // With holdingCount at 2, two requests only count down to 1 and 0, and the third
            // starts the exit.
            holdingCount--;
        }
    }

    private void ActiveInEffect()
    {
        needDelayShow = false;
        // Stops a scale tween still running on the root, which would compete with the entrance for
        // the same scale.
        rtransform.Transform.KillTweens();
        IsLeaving = false;
        var root = rtransform.Transform;
        switch (in_effect)
        {
            case "":
            case EFFECT_NONE:
                // The start scale is a share of the current one: 0.85 for half bubbles, 0 for the
                // others or without a manager.
                root.LocalScale *= BubbleManager.main?.bubbleInitFactor ?? 0f;
                rtransform.Pivot = centerPivot;
                SceneObject.SetActive(true);
                root.TweenLocalScale(tweenLocalScale, ScaleInSeconds).SetEase(Ease.OutBack);
                break;
            case EFFECT_FADE_IN:
                textContents.Color = ColorFont;
                ApplyColorsInForce();
                foreach (var graphic in (ReadOnlySpan<Graphic>)[textContents, imageOutline, nametag, textName])
                {
                    graphic.Alpha = 0f;
                }

                SceneObject.SetActive(true);
                // Fill and outline fade to their own alpha, not to 1, so a translucent bubble
                // stays translucent.
                imageBubble.TweenFade(ColorFill.A, FadeSeconds);
                imageOutline.TweenFade(ColorOutline.A, FadeSeconds);
                foreach (var graphic in (ReadOnlySpan<Graphic>)[nametag, textName, imageTail, emoticon, textContents])
                {
                    graphic.TweenFade(1f, FadeSeconds);
                }

                break;
            case EFFECT_SHAKE:
                SceneObject.SetActive(true);
                root.PunchLocalRotation(new Vector3(0f, 0f, 20f), ScaleInSeconds, 40, 1f);
                break;
            // Any other effect name grows the bubble from zero, whatever its type.
            default:
                root.LocalScale = Vector3.Zero;
                SceneObject.SetActive(true);
                root.TweenLocalScale(tweenLocalScale, ScaleInSeconds).SetEase(Ease.OutBack);
                break;
        }
    }

    private void ActiveOutEffect()
    {
        switch (out_effect)
        {
            case EFFECT_FADE_OUT:
                IsLeaving = true;
                textContents.Color = ColorFont;
                ApplyColorsInForce();
                foreach (var graphic in (ReadOnlySpan<Graphic>)[imageOutline, nametag, textName, imageTail, imageTailOutline, emoticon, textContents])
                {
                    graphic.TweenFade(0f, FadeSeconds);
                }

                // Only this fade carries Hide, so it runs once, as the equally long fades end.
                imageBubble.TweenFade(0f, FadeSeconds).OnComplete(Hide);
                break;
            case EFFECT_SCALE_DOWN:
                IsLeaving = true;
                rtransform.Transform.TweenLocalScale(Vector3.Zero, ScaleDownSeconds).OnComplete(Hide);
                break;
            // No effect, or an unknown name, hides without a tween.
            default:
                Hide();
                break;
        }
    }

    private void Hide()
    {
        IsLeaving = false;
        SceneObject.SetActive(false);
    }
}
