namespace Platform.Tweens;

/// <summary>
/// A timeline of tweens, callbacks and pauses. <see cref="Append"/> places an item after everything so far,
/// <see cref="Join"/> at the start of the item placed last, <see cref="Insert"/> at a given time. Items take
/// their start values when the timeline reaches them, so a tween placed after a callback sees what it set.
/// A sequence runs its timeline linearly and once.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> _entries = [];
    private double _lastStart;
    private double _length;

    internal Sequence(TweenSystem system, object? target)
        : base(system, 0f, target)
    {
        Ease = Ease.Linear;
    }

    public Sequence Append(Tween tween) => Place(_length, tween, null);

    public Sequence Join(Tween tween) => Place(_lastStart, tween, null);

    public Sequence Insert(float atSeconds, Tween tween) => Place(Math.Max(0f, atSeconds), tween, null);

    public Sequence AppendCallback(Action callback) =>
        Place(_length, null, callback ?? throw new ArgumentNullException(nameof(callback)));

    public Sequence AppendInterval(float seconds)
    {
        EnsureConfigurable();
        _lastStart = _length;
        Grow(_length + Math.Max(0f, seconds));
        return this;
    }

    /// <summary>The tweens on the timeline, and those of sequences on it.</summary>
    internal IEnumerable<Tween> Nested()
    {
        foreach (var entry in _entries)
        {
            if (entry.Tween is not { } tween)
            {
                continue;
            }

            yield return tween;
            if (tween is Sequence inner)
            {
                foreach (var nested in inner.Nested())
                {
                    yield return nested;
                }
            }
        }
    }

    private protected override void Startup() { }

    private protected override void Apply(int loop, float eased) => Run((double)eased * Duration, toEnd: false);

    private protected override void ApplyEnd(int loop) => Run(_length, toEnd: true);

    private protected override void OnKilled()
    {
        foreach (var entry in _entries)
        {
            entry.Tween?.Kill();
        }
    }

    private Sequence Place(double at, Tween? tween, Action? callback)
    {
        EnsureConfigurable();
        if (tween is not null)
        {
            if (tween.System != System)
            {
                throw new InvalidOperationException("A sequence holds only tweens of its own world.");
            }

            tween.AdoptBy(this);
            System.Detach(tween);
        }

        var entry = new Entry(at, tween, callback);
        var index = _entries.FindLastIndex(e => e.Start <= at) + 1; // keeps placing order among equal starts
        _entries.Insert(index, entry);
        _lastStart = at;
        Grow(at + (tween?.TotalDuration ?? 0));
        return this;
    }

    private void Grow(double end)
    {
        _length = Math.Max(_length, end);
        Duration = (float)_length;
    }

    private void Run(double time, bool toEnd)
    {
        foreach (var entry in _entries)
        {
            if (!IsPlaying)
            {
                return;
            }

            if (!toEnd && time < entry.Start - Tolerance)
            {
                continue;
            }

            if (entry.Callback is { } callback)
            {
                if (!entry.Fired)
                {
                    entry.Fired = true;
                    callback();
                }

                continue;
            }

            var tween = entry.Tween!;
            if (tween.IsTargetGone)
            {
                tween.Kill();
            }

            tween.GoTo(toEnd ? tween.TotalDuration : Math.Max(0, time - entry.Start));
        }
    }

    private sealed class Entry(double start, Tween? tween, Action? callback)
    {
        public double Start { get; } = start;
        public Tween? Tween { get; } = tween;
        public Action? Callback { get; } = callback;
        public bool Fired { get; set; }
    }
}
