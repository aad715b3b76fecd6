namespace Platform.Runtime;

/// <summary>
/// What a routine can yield besides <c>null</c> (one frame), another iterator or a <see cref="Routine"/>.
/// A wait keeps no state of its own, so one instance may be cached and yielded by several routines.
/// </summary>
public abstract class Wait
{
    /// <summary>Called when a routine yields this wait; the result is kept by the routine and handed back.</summary>
    internal virtual double Begin(Clock clock) => 0;

    /// <summary>True when the routine may go on this frame.</summary>
    internal abstract bool IsOver(Clock clock, double mark);

    public static Wait Frames(int count) => new FrameWait(count);

    public static Wait Seconds(double seconds) => new SecondsWait(seconds, scaled: true);

    public static Wait SecondsRealtime(double seconds) => new SecondsWait(seconds, scaled: false);

    /// <summary>Polled once per frame, from the next frame on.</summary>
    public static Wait Until(Func<bool> condition) => new ConditionWait(condition, expected: true);

    public static Wait While(Func<bool> condition) => new ConditionWait(condition, expected: false);

    public static Wait For(IWaitable waitable) => new ConditionWait(() => waitable.IsDone, expected: true);

    public static Wait For(Task task) => new ConditionWait(() => task.IsCompleted, expected: true);

    private sealed class FrameWait(int count) : Wait
    {
        internal override double Begin(Clock clock) => clock.FrameCount + Math.Max(1, count);

        internal override bool IsOver(Clock clock, double mark) => clock.FrameCount >= mark;
    }

    private sealed class SecondsWait(double seconds, bool scaled) : Wait
    {
        internal override double Begin(Clock clock) => Now(clock) + seconds;

        internal override bool IsOver(Clock clock, double mark) => Now(clock) >= mark - 1e-5; // frame deltas are floats

        private double Now(Clock clock) => scaled ? clock.Time : clock.UnscaledTime;
    }

    private sealed class ConditionWait(Func<bool> condition, bool expected) : Wait
    {
        internal override bool IsOver(Clock clock, double mark) => condition() == expected;
    }
}
