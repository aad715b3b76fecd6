using System.Numerics;
using Platform.Graphics;
using Platform.Runtime;

namespace Platform.Tweens;

/// <summary>
/// Runs the tweens of one world on its scaled clock, after component updates and routines. A tween made during
/// a frame first moves on the next frame. A tween whose setter or callback throws is killed; the exception goes
/// to the world's exception handler, or out of the frame when there is none.
/// </summary>
public sealed class TweenSystem : IFrameSystem
{
    // Walked in place every frame. A tween detached while the walk runs (put into a sequence by a callback)
    // leaves a hole that the walk's end closes, so no frame copies the list.
    private readonly List<Tween?> _tweens = [];
    private bool _walking;
    private readonly World _world;
    private readonly Random _random;

    private TweenSystem(World world, int seed)
    {
        _world = world;
        _random = new Random(seed);
    }

    public FramePhase Phase => FramePhase.Update;

    /// <summary>The ease of tweens that set none.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens running on their own (those inside sequences count with their sequence).</summary>
    public int Count => _tweens.Count(t => t is { IsPlaying: true });

    internal long Frame => _world.Clock.FrameCount;

    /// <summary>The tween system of a world, added to it on first use. Shakes draw from a fixed seed, so runs
    /// repeat.</summary>
    public static TweenSystem Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.GetSystem<TweenSystem>() is { } existing)
        {
            return existing;
        }

        var system = new TweenSystem(world, seed: 1);
        world.AddSystem(system);
        return system;
    }

    public ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration, object? target = null) =>
        Add(new ValueTween<float>(this, getter, setter, end, duration, target, TweenMath.Instance));

    public ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration, object? target = null) =>
        Add(new ValueTween<Vector2>(this, getter, setter, end, duration, target, TweenMath.Instance));

    public ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, object? target = null) =>
        Add(new ValueTween<Vector3>(this, getter, setter, end, duration, target, TweenMath.Instance));

    public ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration, object? target = null) =>
        Add(new ValueTween<Color>(this, getter, setter, end, duration, target, TweenMath.Instance));

    /// <summary>Counts from one number to another, handing each frame's value to the callback.</summary>
    public ValueTween<float> Counter(float from, float to, float duration, Action<float> onValue, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        var value = from;
        return To(() => value, v => onValue(value = v), to, duration, target);
    }

    /// <summary>Counts whole numbers (rounded half away from zero); the last value handed over is exactly
    /// <paramref name="to"/>.</summary>
    public ValueTween<float> Counter(int from, int to, float duration, Action<int> onValue, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        return Counter((float)from, to, duration, v => onValue((int)MathF.Round(v, MidpointRounding.AwayFromZero)), target);
    }

    /// <summary>A punch: the value is pushed by <paramref name="punch"/> and swings back to where it was.
    /// <paramref name="vibrato"/> is swings per second; elasticity 0..1 is how far it swings past the start.</summary>
    public Tween Punch(
        Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10,
        float elasticity = 1f, object? target = null) =>
        Add(new PunchTween(this, getter, setter, punch, duration, vibrato, elasticity, target));

    /// <summary>A shake around the start that ends on it; <paramref name="vibrato"/> is moves per second and
    /// <paramref name="randomness"/> (0..180 degrees) how far each move strays from the opposite of the last.</summary>
    public Tween Shake(
        Func<Vector3> getter, Action<Vector3> setter, Vector3 strength, float duration, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true, object? target = null) =>
        Add(new ShakeTween(this, getter, setter, strength, duration, vibrato, randomness, fadeOut, _random, target));

    public Sequence Sequence(object? target = null) => Add(new Sequence(this, target));

    /// <summary>Kills every tween of a target, also inside sequences (the sequence goes on with the rest).
    /// Returns how many were killed.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var killed = 0;
        foreach (var tween in Running().ToArray())
        {
            if (Equals(tween.Target, target) && tween.IsPlaying)
            {
                tween.Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    public void KillAll(bool complete = false)
    {
        foreach (var tween in _tweens.ToArray())
        {
            tween?.Kill(complete);
        }
    }

    public bool IsTweening(object target) => Running().Any(t => t.IsPlaying && Equals(t.Target, target));

    public void Tick(World world)
    {
        var frame = Frame;
        var delta = world.Clock.DeltaTime;
        _walking = true;
        try
        {
            // Tweens added by a callback go to the end and are made this frame: the walk passes them by.
            for (var i = 0; i < _tweens.Count; i++)
            {
                var tween = _tweens[i];
                if (tween is null || !tween.IsPlaying || tween.CreatedFrame == frame)
                {
                    continue;
                }

                if (tween.IsTargetGone)
                {
                    tween.Kill();
                    continue;
                }

                try
                {
                    tween.Advance(delta);
                }
                catch (Exception ex)
                {
                    tween.Kill();
                    if (world.ExceptionHandler is not { } handler)
                    {
                        throw;
                    }

                    handler(ex);
                }
            }
        }
        finally
        {
            _walking = false;
            _tweens.RemoveAll(static t => t is not { IsPlaying: true });
        }
    }

    internal void Detach(Tween tween)
    {
        var index = _tweens.IndexOf(tween);
        if (index < 0)
        {
            return;
        }

        if (_walking)
        {
            _tweens[index] = null;
        }
        else
        {
            _tweens.RemoveAt(index);
        }
    }

    private T Add<T>(T tween) where T : Tween
    {
        _tweens.Add(tween);
        return tween;
    }

    /// <summary>Running tweens, those inside sequences included.</summary>
    private IEnumerable<Tween> Running()
    {
        foreach (var tween in _tweens)
        {
            if (tween is null)
            {
                continue;
            }

            yield return tween;
            if (tween is Sequence sequence)
            {
                foreach (var nested in sequence.Nested())
                {
                    yield return nested;
                }
            }
        }
    }
}
