using Platform.Runtime;

namespace Platform.Tweens;

/// <summary>
/// Something that changes over game time: a value tween, a punch, a shake or a sequence of them. A tween waits for
/// its delay, then takes its start values, raises its start callback and runs its loops; at the end it rests on
/// its end state and raises its completion callback. A routine can yield a tween to wait for it.
/// </summary>
public abstract class Tween : IWaitable
{
    // Frame times are floats; a timeline reached within this counts as reached.
    internal const double Tolerance = 1e-5;

    private double _position;
    private bool _started;
    private Action? _onStart;
    private Action? _onComplete;

    private protected Tween(TweenSystem system, float duration, object? target)
    {
        if (!float.IsFinite(duration) || duration < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A duration is finite and not negative.");
        }

        System = system;
        Duration = duration;
        Target = target;
        Ease = system.DefaultEase;
        CreatedFrame = system.Frame;
    }

    /// <summary>What the tween acts on; tweens are killed by it, and end quietly when it is a scene object, a
    /// component or a transform that gets destroyed.</summary>
    public object? Target { get; internal set; }

    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; private protected set; }

    public float Delay { get; internal set; }

    public Ease Ease { get; internal set; }

    public float Overshoot { get; internal set; } = Easing.DefaultOvershoot;

    /// <summary>Number of loops; -1 loops for ever.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }

    /// <summary>True from creation until the tween completes or is killed, its delay included.</summary>
    public bool IsPlaying => !IsComplete && !IsKilled;

    public bool IsComplete { get; private set; }

    public bool IsKilled { get; private set; }

    /// <summary>True once the delay has passed and the start values were taken.</summary>
    public bool HasStarted => _started;

    bool IWaitable.IsDone => !IsPlaying;

    /// <summary>The sequence that drives this tween, if it was added to one.</summary>
    public Sequence? Parent { get; private set; }

    internal TweenSystem System { get; }

    internal long CreatedFrame { get; }

    /// <summary>Delay plus every loop; infinite for endless loops.</summary>
    internal double TotalDuration => Loops < 0 ? double.PositiveInfinity : Delay + (double)Duration * Loops;

    internal bool IsTargetGone => Target switch
    {
        SceneObject o => !SceneObject.IsAlive(o),
        Component c => !Component.IsAlive(c),
        Runtime.Transform t => !SceneObject.IsAlive(t.SceneObject),
        _ => false,
    };

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to its end state and raises its
    /// completion callback; without, it stays where it is and raises nothing. Killing twice does nothing.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsPlaying)
        {
            return;
        }

        if (complete)
        {
            Complete();
            return;
        }

        IsKilled = true;
        OnKilled();
    }

    /// <summary>Jumps to the end state and raises the completion callback. An endless tween ends its current
    /// loop.</summary>
    public void Complete()
    {
        if (!IsPlaying)
        {
            return;
        }

        if (Loops >= 0)
        {
            GoTo(TotalDuration);
            return;
        }

        EnsureStarted();
        if (!IsPlaying)
        {
            return;
        }

        var loop = Duration > 0f ? (int)Math.Floor((_position - Delay) / Duration) : 0;
        ApplyEnd(Math.Max(0, loop));
        Finish();
    }

    internal void SetStartCallback(Action? callback) => _onStart = callback;

    internal void SetCompleteCallback(Action? callback) => _onComplete = callback;

    /// <summary>Settings that shape the timeline cannot change once it runs or belongs to a sequence.</summary>
    internal void EnsureConfigurable()
    {
        if (_started || Parent is not null || !IsPlaying)
        {
            throw new InvalidOperationException(
                "A tween's timing and values are fixed once it has started, ended or joined a sequence.");
        }
    }

    internal void AdoptBy(Sequence sequence)
    {
        if (Parent is not null || _started || !IsPlaying || _position > 0)
        {
            throw new InvalidOperationException("Only a fresh tween that runs on its own can join a sequence.");
        }

        if (Loops < 0)
        {
            throw new InvalidOperationException("An endless tween cannot join a sequence.");
        }

        if (ReferenceEquals(this, sequence))
        {
            throw new InvalidOperationException("A sequence cannot contain itself.");
        }

        Parent = sequence;
    }

    internal void Advance(double delta) => GoTo(_position + delta);

    /// <summary>Moves the tween forward to a point of its timeline (its delay included).</summary>
    internal void GoTo(double position)
    {
        if (!IsPlaying || position < _position)
        {
            return;
        }

        _position = position;
        if (position < Delay - Tolerance)
        {
            return;
        }

        EnsureStarted();
        if (!IsPlaying)
        {
            return;
        }

        var elapsed = Math.Max(0, position - Delay);
        if (Loops >= 0 && elapsed >= (double)Duration * Loops - Tolerance)
        {
            ApplyEnd(Math.Max(0, Loops - 1));
            Finish();
            return;
        }

        if (Duration <= 0f)
        {
            // An endless loop of no length has nowhere to go but its end.
            ApplyEnd(0);
            Finish();
            return;
        }

        var loop = (int)Math.Floor(elapsed / Duration);
        var t = (float)((elapsed - (double)loop * Duration) / Duration);
        var backward = LoopType == LoopType.Yoyo && loop % 2 == 1;
        Apply(loop, Easing.Evaluate(Ease, backward ? 1f - t : t, Overshoot));
    }

    /// <summary>Takes the start values; called once, when the delay has passed.</summary>
    private protected abstract void Startup();

    /// <summary>Sets the target for a loop and an eased progress.</summary>
    private protected abstract void Apply(int loop, float eased);

    /// <summary>Sets the end state of a loop.</summary>
    private protected virtual void ApplyEnd(int loop)
    {
        var backward = LoopType == LoopType.Yoyo && loop % 2 == 1;
        Apply(loop, backward ? 0f : 1f);
    }

    private protected virtual void OnKilled() { }

    private void EnsureStarted()
    {
        if (_started)
        {
            return;
        }

        _started = true;
        Startup();
        if (IsPlaying)
        {
            _onStart?.Invoke();
        }
    }

    private void Finish()
    {
        IsComplete = true;
        _onComplete?.Invoke();
    }
}
