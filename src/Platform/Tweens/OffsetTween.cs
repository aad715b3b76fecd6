using System.Numerics;

namespace Platform.Tweens;

/// <summary>Moves a value around where it was at the start and brings it back there at the end of each loop.</summary>
internal abstract class OffsetTween : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private Vector3 _start;

    protected OffsetTween(TweenSystem system, Func<Vector3> getter, Action<Vector3> setter, float duration, object? target)
        : base(system, duration, target)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        Ease = Ease.Linear;
    }

    /// <summary>Swings (half oscillations) over one loop, from a rate per second; at least two.</summary>
    protected int SwingsFor(int perSecond) => Math.Max(2, (int)MathF.Round(Math.Max(0, perSecond) * Duration));

    /// <summary>The offset at a progress 0..1; zero at 1.</summary>
    protected abstract Vector3 Offset(float t);

    protected virtual void Prepare() { }

    private protected sealed override void Startup()
    {
        _start = _getter();
        Prepare();
    }

    private protected sealed override void Apply(int loop, float eased) =>
        _setter(eased >= 1f ? _start : _start + Offset(eased));

    private protected sealed override void ApplyEnd(int loop) => _setter(_start);
}
