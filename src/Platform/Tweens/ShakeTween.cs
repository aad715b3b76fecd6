using System.Numerics;

namespace Platform.Tweens;

/// <summary>
/// A shake in the XY plane: the value jumps between random points around its start, each roughly opposite the
/// previous one (within the randomness, in degrees), and settles back on the start at the end.
/// </summary>
internal sealed class ShakeTween : OffsetTween
{
    private readonly Vector3 _strength;
    private readonly float _randomness;
    private readonly bool _fadeOut;
    private readonly Random _random;
    private readonly Vector3[] _points;

    public ShakeTween(
        TweenSystem system, Func<Vector3> getter, Action<Vector3> setter, Vector3 strength, float duration,
        int vibrato, float randomness, bool fadeOut, Random random, object? target)
        : base(system, getter, setter, duration, target)
    {
        _strength = strength;
        _randomness = Math.Clamp(randomness, 0f, 180f);
        _fadeOut = fadeOut;
        _random = random;
        _points = new Vector3[SwingsFor(vibrato) + 1]; // first and last are the start
    }

    protected override void Prepare()
    {
        var angle = _random.NextSingle() * 360f;
        var last = _points.Length - 1;
        for (var i = 1; i < last; i++)
        {
            var amplitude = _fadeOut ? 1f - (float)(i - 1) / (last - 1) : 1f;
            var radians = angle * MathF.PI / 180f;
            _points[i] = new Vector3(MathF.Cos(radians) * _strength.X, MathF.Sin(radians) * _strength.Y, 0f) * amplitude;
            angle += 180f + (_random.NextSingle() * 2f - 1f) * _randomness;
        }
    }

    protected override Vector3 Offset(float t)
    {
        var scaled = t * (_points.Length - 1);
        var index = Math.Min((int)scaled, _points.Length - 2);
        return Vector3.Lerp(_points[index], _points[index + 1], scaled - index);
    }
}
