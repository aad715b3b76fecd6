namespace Platform.Runtime;

/// <summary>What a routine can yield besides <c>null</c> (one frame), another iterator or a <see cref="Routine"/>.</summary>
public abstract class Wait
{
    /// <summary>True when the routine may go on this frame.</summary>
    internal abstract bool IsOver(Clock clock);

    /// <summary>Called when the routine yields this wait.</summary>
    internal virtual void Begin(Clock clock) { }

    public static Wait Frames(int count) => new FrameWait(count);

    public static Wait Seconds(double seconds) => new SecondsWait(seconds, scaled: true);

    public static Wait SecondsRealtime(double seconds) => new SecondsWait(seconds, scaled: false);

    public static Wait Until(Func<bool> condition) => new ConditionWait(condition, expected: true);

    public static Wait While(Func<bool> condition) => new ConditionWait(condition, expected: false);

    public static Wait For(IWaitable waitable) => new ConditionWait(() => waitable.IsDone, expected: true);

    public static Wait For(Task task) => new ConditionWait(() => task.IsCompleted, expected: true);

    private sealed class FrameWait(int count) : Wait
    {
        private long _resumeFrame;

        internal override void Begin(Clock clock) => _resumeFrame = clock.FrameCount + Math.Max(1, count);

        internal override bool IsOver(Clock clock) => clock.FrameCount >= _resumeFrame;
    }

    private sealed class SecondsWait(double seconds, bool scaled) : Wait
    {
        private double _resumeAt;

        internal override void Begin(Clock clock) => _resumeAt = Now(clock) + seconds;

        internal override bool IsOver(Clock clock) => Now(clock) >= _resumeAt - 1e-5; // frame deltas are floats

        private double Now(Clock clock) => scaled ? clock.Time : clock.UnscaledTime;
    }

    private sealed class ConditionWait(Func<bool> condition, bool expected) : Wait
    {
        internal override bool IsOver(Clock clock) => condition() == expected;
    }
}
