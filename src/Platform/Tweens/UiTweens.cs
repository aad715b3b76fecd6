using System.Numerics;
using Platform.Graphics;
using Platform.Ui;

namespace Platform.Tweens;

/// <summary>Tweens of UI elements: colours and alpha of images and labels, fill amounts, group alpha, and the
/// anchored position and size of rectangles. The element is the target.</summary>
public static class UiTweens
{
    /// <summary>Tweens every channel of the colour, alpha included.</summary>
    public static ValueTween<Color> TweenColor(this Graphic graphic, Color to, float duration) =>
        TweenSystem.Of(graphic.World).To(() => graphic.Color, v => graphic.Color = v, to, duration, graphic);

    /// <summary>Tweens the alpha of the colour alone.</summary>
    public static ValueTween<float> TweenFade(this Graphic graphic, float alpha, float duration) =>
        TweenSystem.Of(graphic.World).To(() => graphic.Alpha, v => graphic.Alpha = v, alpha, duration, graphic);

    public static ValueTween<float> TweenFillAmount(this Image image, float to, float duration) =>
        TweenSystem.Of(image.World).To(() => image.FillAmount, v => image.FillAmount = v, to, duration, image);

    public static ValueTween<float> TweenAlpha(this CanvasGroup group, float to, float duration) =>
        TweenSystem.Of(group.World).To(() => group.Alpha, v => group.Alpha = v, to, duration, group);

    public static ValueTween<Vector2> TweenAnchoredPosition(this RectTransform rect, Vector2 to, float duration) =>
        TweenSystem.Of(rect.World).To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, to, duration, rect);

    public static ValueTween<float> TweenAnchoredPositionX(this RectTransform rect, float to, float duration) =>
        TweenSystem.Of(rect.World).To(
            () => rect.AnchoredPosition.X,
            v => rect.AnchoredPosition = rect.AnchoredPosition with { X = v },
            to, duration, rect);

    public static ValueTween<float> TweenAnchoredPositionY(this RectTransform rect, float to, float duration) =>
        TweenSystem.Of(rect.World).To(
            () => rect.AnchoredPosition.Y,
            v => rect.AnchoredPosition = rect.AnchoredPosition with { Y = v },
            to, duration, rect);

    /// <summary>Tweens the size delta, which is the size when the anchors meet.</summary>
    public static ValueTween<Vector2> TweenSizeDelta(this RectTransform rect, Vector2 to, float duration) =>
        TweenSystem.Of(rect.World).To(() => rect.SizeDelta, v => rect.SizeDelta = v, to, duration, rect);
}
