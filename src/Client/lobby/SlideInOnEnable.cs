/*
 * Replays a short entrance on every enable, using the rect, group and resting position stored by
 * Bind; until Bind has run, enabling changes nothing.
 */
using System.Numerics;
using Platform.Runtime;
using Platform.Tweens;
using Platform.Ui;

namespace Veltrom;

/// <summary>Each time the element is enabled it rises a little from below its place and fades in.</summary>
public sealed class SlideInOnEnable : Component
{
    private const float Seconds = 0.25f;
    private const float Rise = 120f;

    private RectTransform? _rect;
    private CanvasGroup? _group;
    private Vector2 _rest;

    public void Bind(RectTransform rect, CanvasGroup group)
    {
        _rect = rect;
        _group = group;
        _rest = rect.AnchoredPosition;
    }

    protected override void OnEnable()
    {
        if (_rect is null || _group is null)
        {
            return;
        }

        // Tweens still running from an earlier enable would overwrite the start values set next.
        _rect.KillTweens();
        _group.KillTweens();
        // A rest of (0, 40) starts at (0, -80).
        _rect.AnchoredPosition = _rest - new Vector2(0f, Rise);
        _group.Alpha = 0f;
        _rect.TweenAnchoredPosition(_rest, Seconds).SetEase(Ease.OutQuad);
        _group.TweenAlpha(1f, Seconds);
    }
}
