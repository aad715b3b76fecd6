/*
 * Builds value tweens, punches and shakes for a transform's local position, scale and Euler
 * angles. The tween-making methods wrap a property in getter and setter closures and register the
 * tween with the system of the transform's world, which first moves it on a later frame. The
 * transform is passed as target, so KillTweens finds these tweens, and the system drops them once
 * the scene object is gone.
 */
using System.Numerics;
using Platform.Runtime;

namespace Platform.Tweens;

/// <summary>Tweens of a transform's local placement; the transform is their target. Angles are Euler degrees and
/// are moved as numbers, so a turn of -720 turns twice.</summary>
public static class TransformTweens
{
    public static ValueTween<Vector3> TweenLocalPosition(this Transform transform, Vector3 to, float duration) =>
        Tweens(transform).To(() => transform.LocalPosition, v => transform.LocalPosition = v, to, duration, transform);

    public static ValueTween<float> TweenLocalPositionX(this Transform transform, float to, float duration) =>
        Axis(transform, to, duration, p => p.X, (p, v) => p with { X = v });

    public static ValueTween<float> TweenLocalPositionY(this Transform transform, float to, float duration) =>
        Axis(transform, to, duration, p => p.Y, (p, v) => p with { Y = v });

    public static ValueTween<float> TweenLocalPositionZ(this Transform transform, float to, float duration) =>
        Axis(transform, to, duration, p => p.Z, (p, v) => p with { Z = v });

    public static ValueTween<Vector3> TweenLocalScale(this Transform transform, Vector3 to, float duration) =>
        Tweens(transform).To(() => transform.LocalScale, v => transform.LocalScale = v, to, duration, transform);

    /// <summary>Scales every axis to the same value.</summary>
    public static ValueTween<Vector3> TweenLocalScale(this Transform transform, float to, float duration) =>
        transform.TweenLocalScale(new Vector3(to), duration);

    /// <summary>
    /// No shortest arc is sought: from 10 to 350 degrees the angle climbs 340 rather than dropping
    /// 20.
    /// </summary>
    public static ValueTween<Vector3> TweenLocalRotation(this Transform transform, Vector3 toEuler, float duration) =>
        Tweens(transform).To(
            () => transform.LocalEulerAngles, v => transform.LocalEulerAngles = v, toEuler, duration, transform);

    /// <summary>
    /// The swing count is vibrato times duration, rounded, and at least 2: 10 over 0.5 seconds
    /// gives 5. Amplitude falls linearly, so the first peak, at t = 0.1, reaches 0.9 of the punch.
    /// </summary>
    public static Tween PunchLocalPosition(
        this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens(transform).Punch(
            () => transform.LocalPosition, v => transform.LocalPosition = v, punch, duration, vibrato, elasticity,
            transform);

    /// <summary>
    /// The rest value is read when the punch starts, so one started during another takes the
    /// displaced scale as its own rest.
    /// </summary>
    public static Tween PunchLocalScale(
        this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens(transform).Punch(
            () => transform.LocalScale, v => transform.LocalScale = v, punch, duration, vibrato, elasticity, transform);

    public static Tween PunchLocalRotation(
        this Transform transform, Vector3 punchEuler, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens(transform).Punch(
            () => transform.LocalEulerAngles, v => transform.LocalEulerAngles = v, punchEuler, duration, vibrato,
            elasticity, transform);

    /// <summary>
    /// Strength fills all three axes, but the shake uses only X and Y, so Z is held at its starting
    /// value.
    /// </summary>
    public static Tween ShakeLocalPosition(
        this Transform transform, float strength, float duration, int vibrato = 10, float randomness = 90f,
        bool fadeOut = true) =>
        Tweens(transform).Shake(
            () => transform.LocalPosition, v => transform.LocalPosition = v, new Vector3(strength), duration, vibrato,
            randomness, fadeOut, transform);

    /// <summary>Kills the tweens of this transform; returns how many.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) =>
        Tweens(transform).Kill(transform, complete);

    /// <summary>
    /// The setter rereads the whole position and replaces one component, so tweens of different
    /// axes can run together without undoing each other.
    /// </summary>
    private static ValueTween<float> Axis(
        Transform transform, float to, float duration, Func<Vector3, float> read, Func<Vector3, float, Vector3> write) =>
        Tweens(transform).To(
            () => read(transform.LocalPosition),
            v => transform.LocalPosition = write(transform.LocalPosition, v),
            to, duration, transform);

    private static TweenSystem Tweens(Transform transform) => TweenSystem.Of(transform.SceneObject.World);
}
