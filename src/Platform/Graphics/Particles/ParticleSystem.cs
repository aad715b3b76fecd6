using System.Numerics;
using Platform.Runtime;

namespace Platform.Graphics.Particles;

/// <summary>
/// A small particle emitter on the world clock. Particles are born inside <see cref="EmitArea"/> at
/// <see cref="RateOverTime"/> per second (plus a <see cref="Burst"/> when a cycle starts), up to
/// <see cref="MaxParticles"/>, move by their velocity, gravity and sway, fade in and out over their lifetime and
/// are kept in a pool that grows only when the maximum does. Particles live in the object's local space, so moving
/// the object moves them. Backends draw <see cref="Particles"/> quad by quad with <see cref="Blend"/>.
/// </summary>
public sealed class ParticleSystem : Component, IWorldRenderable
{
    private Particle[] _pool = new Particle[16];
    private int _count;
    private float _cycleTime;
    private float _emitDebt;
    private bool _emitting;
    private bool _burstDone;
    private Random _random = new(1);

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 5f;

    public bool Looping { get; set; } = true;

    /// <summary>Starts playing each time the system becomes enabled and active.</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Starts a play as if a whole lifetime had already run, so the area is full at once.</summary>
    public bool Prewarm { get; set; }

    public int MaxParticles
    {
        get;
        set
        {
            field = Math.Max(0, value);
            _count = Math.Min(_count, field);
        }
    } = 100;

    public float RateOverTime { get; set => field = Math.Max(0f, value); } = 10f;

    /// <summary>Particles born together when each cycle starts.</summary>
    public int Burst { get; set; }

    public float StartLifetime { get; set => field = Math.Max(0.001f, value); } = 5f;

    /// <summary>Each lifetime is shortened by up to this fraction, at random.</summary>
    public float LifetimeVariance { get; set; }

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Width and height at birth, in local units.</summary>
    public Vector2 StartSize { get; set; } = Vector2.One;

    /// <summary>Each size is scaled by 1 minus up to this fraction, at random.</summary>
    public float SizeVariance { get; set; }

    /// <summary>Size at death as a multiple of the size at birth.</summary>
    public float EndSizeScale { get; set; } = 1f;

    /// <summary>Where particles are born, in local units.</summary>
    public Rect EmitArea { get; set; }

    /// <summary>
    /// Inner and outer radius of a ring around the centre of <see cref="EmitArea"/> to be born in instead of the
    /// area itself; zero for none.
    /// </summary>
    public Vector2 EmitRing { get; set; }

    public Vector2 Velocity { get; set; }

    /// <summary>Added to <see cref="Velocity"/> at random between minus and plus this, per axis.</summary>
    public Vector2 VelocitySpread { get; set; }

    /// <summary>Speed away from the centre of <see cref="EmitArea"/>, for lines that burst outward.</summary>
    public float RadialSpeed { get; set; }

    public Vector2 Gravity { get; set; }

    /// <summary>Sideways drift, in local units each way, and how many times a second it swings.</summary>
    public float Sway { get; set; }

    public float SwayFrequency { get; set; } = 0.5f;

    /// <summary>Rotation at birth, at random between minus and plus this, in degrees.</summary>
    public float RotationSpread { get; set; }

    /// <summary>Spin, at random between minus and plus this, in degrees a second.</summary>
    public float SpinSpread { get; set; }

    /// <summary>Turns each particle so that its height runs along its velocity (streaks, lines).</summary>
    public bool AlignToVelocity { get; set; }

    /// <summary>Part of the lifetime spent fading in, and part spent fading out, 0 to 1.</summary>
    public float FadeIn { get; set; }

    public float FadeOut { get; set; } = 0.3f;

    /// <summary>The picture of each particle; null draws plain quads.</summary>
    public Sprite? Sprite { get; set; }

    public ParticleBlend Blend { get; set; } = ParticleBlend.Additive;

    public string SortingLayer { get; set; } = SortingLayers.Default;

    public int SortingOrder { get; set; }

    public int Seed { set => _random = new Random(value); }

    public string Layer => SceneObject.Layer;

    public bool IsPlaying { get; private set; }

    public int ParticleCount => _count;

    public bool IsVisible => IsActiveAndEnabled && _count > 0;

    /// <summary>The live particles; valid until the next update.</summary>
    public ReadOnlySpan<Particle> Particles => _pool.AsSpan(0, _count);

    /// <summary>
    /// Starts from the beginning: particles cleared, a new cycle with its burst. With children, every particle
    /// system below this object (active or not) starts too.
    /// </summary>
    public void Play(bool withChildren = true)
    {
        Restart();
        if (withChildren)
        {
            foreach (var child in SceneObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
            {
                if (child != this)
                {
                    child.Restart();
                }
            }
        }
    }

    /// <summary>Stops emitting; what is alive lives out its life.</summary>
    public void Stop()
    {
        _emitting = false;
        IsPlaying = _count > 0;
    }

    public void Clear() => _count = 0;

    /// <summary>The four corners of a live particle in world units: bottom-left, bottom-right, top-right, top-left.</summary>
    public void Corners(in Particle particle, Span<Vector2> corners) => Corners(particle, corners, Transform.WorldMatrix);

    /// <summary>
    /// The same with the system's world matrix given: a painter drawing every particle takes it once, as it is
    /// made afresh from the whole chain of parents.
    /// </summary>
    public void Corners(in Particle particle, Span<Vector2> corners, in Matrix4x4 matrix)
    {
        var life = Math.Clamp(particle.Age / particle.Lifetime, 0f, 1f);
        var half = particle.Size * (0.5f * (1f + (EndSizeScale - 1f) * life));
        var angle = AlignToVelocity && particle.Velocity.LengthSquared() > 1e-8f
            ? MathF.Atan2(particle.Velocity.Y, particle.Velocity.X) - MathF.PI / 2f
            : particle.Rotation * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(angle);
        var right = new Vector2(cos, sin) * half.X;
        var up = new Vector2(-sin, cos) * half.Y;
        corners[0] = World3(particle.Position - right - up, matrix);
        corners[1] = World3(particle.Position + right - up, matrix);
        corners[2] = World3(particle.Position + right + up, matrix);
        corners[3] = World3(particle.Position - right + up, matrix);
    }

    /// <summary>The particle's colour now, its alpha shaped by the fades.</summary>
    public Color ColorOf(in Particle particle)
    {
        var life = particle.Age / particle.Lifetime;
        var alpha = 1f;
        if (FadeIn > 0f && life < FadeIn)
        {
            alpha = life / FadeIn;
        }

        if (FadeOut > 0f && life > 1f - FadeOut)
        {
            alpha = Math.Min(alpha, (1f - life) / FadeOut);
        }

        return particle.Color with { A = particle.Color.A * Math.Clamp(alpha, 0f, 1f) };
    }

    // Drawn by the backends from the particles themselves; there is no shared mesh to hand out.
    public void CollectMeshes(ICollection<MeshBatch> output)
    {
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Restart();
        }
    }

    protected internal override void OnDisable()
    {
        _count = 0;
        _emitting = false;
        IsPlaying = false;
    }

    protected internal override void Update()
    {
        if (IsPlaying)
        {
            Step(World.Clock.DeltaTime);
        }
    }

    private void Restart()
    {
        _count = 0;
        _cycleTime = 0f;
        _emitDebt = 0f;
        _burstDone = false;
        _emitting = true;
        IsPlaying = true;
        if (Prewarm)
        {
            // Short steps so that the particles spread as they would have in play.
            var warm = StartLifetime;
            for (var t = 0f; t < warm; t += 0.1f)
            {
                Step(0.1f);
            }
        }
    }

    internal void Step(float delta)
    {
        if (delta <= 0f)
        {
            return;
        }

        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _pool[i];
            p.Age += delta;
            if (p.Age >= p.Lifetime)
            {
                _pool[i] = _pool[_count - 1];
                _count--;
                i--;
                continue;
            }

            p.Velocity += Gravity * delta;
            var sway = Sway > 0f
                ? Sway * 2f * MathF.PI * SwayFrequency * MathF.Cos(2f * MathF.PI * SwayFrequency * p.Age + p.Phase)
                : 0f;
            p.Position += (p.Velocity + new Vector2(sway, 0f)) * delta;
            p.Rotation += p.AngularVelocity * delta;
        }

        if (!_emitting)
        {
            IsPlaying = _count > 0;
            return;
        }

        if (!_burstDone)
        {
            _burstDone = true;
            for (var i = 0; i < Burst; i++)
            {
                Emit();
            }
        }

        _emitDebt += RateOverTime * delta;
        while (_emitDebt >= 1f)
        {
            _emitDebt -= 1f;
            Emit();
        }

        _cycleTime += delta;
        if (_cycleTime >= Duration)
        {
            if (Looping)
            {
                _cycleTime -= Duration;
                _burstDone = false;
            }
            else
            {
                _emitting = false;
            }
        }
    }

    private void Emit()
    {
        if (_count >= MaxParticles)
        {
            return;
        }

        if (_pool.Length < MaxParticles)
        {
            Array.Resize(ref _pool, Math.Max(MaxParticles, _pool.Length * 2));
        }

        var area = EmitArea;
        var centre = new Vector2(area.X + area.Width / 2f, area.Y + area.Height / 2f);
        var position = new Vector2(area.X + Next() * area.Width, area.Y + Next() * area.Height);
        if (EmitRing.Y > 0f)
        {
            var around = Next() * 2f * MathF.PI;
            var radius = EmitRing.X + Next() * (EmitRing.Y - EmitRing.X);
            position = centre + new Vector2(MathF.Cos(around), MathF.Sin(around)) * radius;
        }

        var velocity = Velocity + new Vector2(Signed() * VelocitySpread.X, Signed() * VelocitySpread.Y);
        if (RadialSpeed != 0f)
        {
            var outward = position - centre;
            if (outward.LengthSquared() < 1e-8f)
            {
                var angle = Next() * 2f * MathF.PI;
                outward = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            }

            velocity += Vector2.Normalize(outward) * RadialSpeed;
        }

        _pool[_count++] = new Particle
        {
            Position = position,
            Velocity = velocity,
            Lifetime = StartLifetime * (1f - LifetimeVariance * Next()),
            Size = StartSize * (1f - SizeVariance * Next()),
            Rotation = Signed() * RotationSpread,
            AngularVelocity = Signed() * SpinSpread,
            Phase = Next() * 2f * MathF.PI,
            Color = StartColor,
        };
    }

    private float Next() => _random.NextSingle();

    private float Signed() => _random.NextSingle() * 2f - 1f;

    private static Vector2 World3(Vector2 local, Matrix4x4 matrix)
    {
        var p = Vector3.Transform(new Vector3(local, 0f), matrix);
        return new Vector2(p.X, p.Y);
    }
}
