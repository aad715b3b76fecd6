using System.Numerics;

namespace Platform.Tweens;

/// <summary>
/// A blow in one direction that swings back and forth with a falling amplitude until it rests where it began.
/// Elasticity 1 swings as far back as forth; 0 never passes the start.
/// </summary>
internal sealed class PunchTween : OffsetTween
{
    private readonly Vector3 _punch;
    private readonly int _swings;
    private readonly float _elasticity;

    public PunchTween(
        TweenSystem system, Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato,
        float elasticity, object? target)
        : base(system, getter, setter, duration, target)
    {
        _punch = punch;
        _swings = SwingsFor(vibrato);
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
    }

    protected override Vector3 Offset(float t)
    {
        var wave = MathF.Sin(MathF.PI * _swings * t);
        if (wave < 0f)
        {
            wave *= _elasticity;
        }

        return _punch * ((1f - t) * wave);
    }
}
