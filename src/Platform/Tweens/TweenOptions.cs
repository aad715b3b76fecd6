namespace Platform.Tweens;

/// <summary>Settings of a tween, chained after it is made: <c>t.TweenLocalScale(1.2f, 0.2f).SetLoops(6, LoopType.Yoyo)</c>.</summary>
public static class TweenOptions
{
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.EnsureConfigurable();
        tween.Delay = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        return tween;
    }

    /// <summary>The ease of the tween; <paramref name="overshoot"/> is how far the back eases go past the end.</summary>
    public static T SetEase<T>(this T tween, Ease ease, float overshoot = Easing.DefaultOvershoot) where T : Tween
    {
        if (tween is Sequence)
        {
            throw new NotSupportedException("A sequence runs its timeline linearly; ease the tweens on it.");
        }

        tween.Ease = ease;
        tween.Overshoot = overshoot;
        return tween;
    }

    /// <summary>Runs the tween <paramref name="loops"/> times (-1 for ever); the delay comes once, before the
    /// first loop.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        if (tween is Sequence)
        {
            throw new NotSupportedException("A sequence runs once.");
        }

        if (loops == 0 || loops < -1)
        {
            throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops are a positive count or -1.");
        }

        tween.EnsureConfigurable();
        tween.Loops = loops;
        tween.LoopType = type;
        return tween;
    }

    /// <summary>Raised once, when the delay has passed and the start values are taken.</summary>
    public static T OnStart<T>(this T tween, Action callback) where T : Tween
    {
        tween.SetStartCallback(callback);
        return tween;
    }

    /// <summary>Raised once, when the tween reaches its end or is killed with completion.</summary>
    public static T OnComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween.SetCompleteCallback(callback);
        return tween;
    }

    /// <summary>The object the tween is killed by.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>The end value is an amount added to the value at the start.</summary>
    public static ValueTween<T> SetRelative<T>(this ValueTween<T> tween) where T : struct
    {
        tween.MakeRelative();
        return tween;
    }

    /// <summary>Runs from the tween's end value back to the current value; the target jumps there at once.</summary>
    public static ValueTween<T> From<T>(this ValueTween<T> tween) where T : struct
    {
        tween.MakeFrom();
        return tween;
    }

    /// <summary>Runs from <paramref name="from"/> to the tween's end value; the target jumps there at once.</summary>
    public static ValueTween<T> From<T>(this ValueTween<T> tween, T from) where T : struct
    {
        tween.MakeFrom(from);
        return tween;
    }
}
