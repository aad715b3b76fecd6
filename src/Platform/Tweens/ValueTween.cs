namespace Platform.Tweens;

/// <summary>
/// Moves one value, read and written through a getter and a setter, from where it is when the tween starts (or a
/// given "from" value) to an end value, or by an amount when relative.
/// </summary>
public sealed class ValueTween<T> : Tween where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly ITweenMath<T> _math;
    private readonly T _endSetting;
    private bool _relative;
    private bool _resolved;
    private T _start;
    private T _end;

    internal ValueTween(
        TweenSystem system, Func<T> getter, Action<T> setter, T end, float duration, object? target, ITweenMath<T> math)
        : base(system, duration, target)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _endSetting = end;
        _math = math;
    }

    /// <summary>The value of the first loop's start; known once the tween has started or was made a "from".</summary>
    public T StartValue => _start;

    /// <summary>The value of the first loop's end; known once the tween has started or was made a "from".</summary>
    public T EndValue => _end;

    internal void MakeRelative()
    {
        EnsureConfigurable();
        if (_resolved)
        {
            throw new InvalidOperationException("Make a tween relative before making it a \"from\" tween.");
        }

        _relative = true;
    }

    /// <summary>Runs from the tween's end value (added to the current one when relative) back to the current
    /// value; the target jumps to the start at once.</summary>
    internal void MakeFrom()
    {
        var current = _getter();
        Fix(_relative ? _math.Add(current, _endSetting) : _endSetting, current);
    }

    /// <summary>Runs from the given value to the tween's end value; the target jumps to the start at once.</summary>
    internal void MakeFrom(T from) => Fix(from, _relative ? _math.Add(_getter(), _endSetting) : _endSetting);

    private void Fix(T start, T end)
    {
        EnsureConfigurable();
        _start = start;
        _end = end;
        _resolved = true;
        _setter(_start);
    }

    private protected override void Startup()
    {
        if (_resolved)
        {
            return;
        }

        _start = _getter();
        _end = _relative ? _math.Add(_start, _endSetting) : _endSetting;
        _resolved = true;
    }

    private protected override void Apply(int loop, float eased)
    {
        if (LoopType != LoopType.Incremental || loop == 0)
        {
            _setter(_math.Lerp(_start, _end, eased));
            return;
        }

        var change = _math.Subtract(_end, _start);
        var from = _math.Add(_start, _math.Scale(change, loop));
        _setter(_math.Lerp(from, _math.Add(from, change), eased));
    }
}
