/*
 * Turns a tween's linear progress into the eased progress that Tween.GoTo hands to Apply. Evaluate
 * settles both ends first, then picks a formula; the private helpers hold the powers and the
 * two-sided back curve. It keeps no state.
 */
namespace Platform.Tweens;

/// <summary>The ease curves: progress 0..1 in, eased progress out (0 at 0 and 1 at 1; back eases overshoot).</summary>
public static class Easing
{
    /// <summary>How far the back eases overshoot by default.</summary>
    public const float DefaultOvershoot = 1.70158f;

    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot)
    {
        // Returning before the switch makes both ends exact despite rounding in the sine formulas;
        // it also means an unknown ease throws only for progress between the ends.
        if (t <= 0f)
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - (1f - t) * (1f - t),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - Square(-2f * t + 2f) / 2f,
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - Cube(1f - t),
            Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - Cube(-2f * t + 2f) / 2f,
            Ease.InBack => (overshoot + 1f) * t * t * t - overshoot * t * t,
            Ease.OutBack => 1f + (overshoot + 1f) * Cube(t - 1f) + overshoot * Square(t - 1f),
            Ease.InOutBack => InOutBack(t, overshoot * 1.525f),
            _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease."),
        };
    }

    /// <summary>
    /// Both halves meet in the middle: at t = 0.5 the second gives (1 * (-(s + 1) + s) + 2) / 2 =
    /// 0.5, whatever s is.
    /// </summary>
    private static float InOutBack(float t, float s) =>
        t < 0.5f
            ? Square(2f * t) * ((s + 1f) * 2f * t - s) / 2f
            : (Square(2f * t - 2f) * ((s + 1f) * (2f * t - 2f) + s) + 2f) / 2f;

    private static float Square(float x) => x * x;

    private static float Cube(float x) => x * x * x;
}
