/*
 * Checks the life of particles: emission, movement, fading, restarting and the shape of their
 * quads. NewSystem gives a small steady emitter, a test adjusts it, and Run or a single Tick moves
 * the world clock on. Expected counts come from rate times time, with a range where rounding may
 * put a birth or death in the next tick. ColorOf and Corners are tested on hand-made particles, so
 * those tests need no ticks.
 */
using System.Numerics;
using Platform.Graphics;
using Platform.Graphics.Particles;
using Platform.Runtime;

namespace Platform.Tests.Graphics;

public sealed class ParticleSystemTests
{
    private const float Frame = 0.02f;
    private readonly World _world = new();

    public ParticleSystemTests() => _world.MakeCurrent();

    /// <summary>
    /// Ten particles a second living one second settle at about ten, far below the cap of 100, so
    /// the cap matters only where a test lowers it.
    /// </summary>
    private ParticleSystem NewSystem(SceneObject? parent = null)
    {
        var system = new SceneObject("Particles", parent).AddComponent<ParticleSystem>();
        system.RateOverTime = 10f;
        system.StartLifetime = 1f;
        system.MaxParticles = 100;
        return system;
    }

    private void Run(float seconds)
    {
        // The small margin keeps rounding in the summed time from adding a tick: 0.5 s is 25
        // ticks.
        for (var t = 0f; t < seconds - 1e-4f; t += Frame)
        {
            _world.Tick(Frame);
        }
    }

    [Fact]
    public void Emission_rate_and_lifetime_settle_on_rate_times_lifetime()
    {
        var system = NewSystem();

        Run(0.5f);
        Assert.InRange(system.ParticleCount, 4, 5);
        Run(2f);
        // Ten a second living one second each: about ten alive at any time.
        Assert.InRange(system.ParticleCount, 9, 10);
    }

    [Fact]
    public void Maximum_caps_the_live_particles_and_lowering_it_drops_the_extra_at_once()
    {
        var system = NewSystem();
        system.RateOverTime = 100f;
        // At 100 a second, about 100 particles would be alive after one second without this cap.
        system.MaxParticles = 7;

        Run(1f);
        Assert.Equal(7, system.ParticleCount);
        system.MaxParticles = 3;
        // No tick comes between lowering the maximum and this check, so the setter itself must
        // drop the extra particles.
        Assert.Equal(3, system.ParticleCount);
    }

    [Fact]
    public void Particles_move_by_velocity_and_gravity_on_the_world_clock_and_are_born_with_the_start_colour()
    {
        var system = NewSystem();
        // No steady rate and a burst of one leave a single particle, so index 0 is the same one in
        // both readings. It lives one second, longer than the test runs.
        system.RateOverTime = 0f;
        system.Burst = 1;
        system.Velocity = new Vector2(0f, -2f);
        system.Gravity = new Vector2(1f, 0f);
        system.StartColor = new Color(1f, 0f, 0f, 0.4f);

        _world.Tick(Frame);
        var start = system.Particles[0].Position;
        Run(0.5f);

        var p = system.Particles[0];
        Assert.Equal(-1f, p.Position.Y - start.Y, 2);
        // Constant pull gives 0.5 * 1 * 0.5² = 0.125. The range allows for movement in ticks,
        // which lands slightly above that.
        Assert.InRange(p.Position.X - start.X, 0.1f, 0.15f);
        Assert.Equal(new Color(1f, 0f, 0f, 0.4f), p.Color);
    }

    [Fact]
    public void Fades_shape_the_alpha_over_the_lifetime()
    {
        var system = NewSystem();
        system.FadeIn = 0.2f;
        system.FadeOut = 0.5f;
        var particle = new Particle { Lifetime = 1f, Color = Color.White };

        // With a lifetime of 1, age equals the share of life passed. At 0.1 the fade-in is half
        // done (0.1 / 0.2), at 0.4 neither fade applies, and at 0.8 the remaining 0.2 of the 0.5
        // fade-out gives 0.4.
        Assert.Equal(0.5f, system.ColorOf(particle with { Age = 0.1f }).A, 3);
        Assert.Equal(1f, system.ColorOf(particle with { Age = 0.4f }).A, 3);
        Assert.Equal(0.4f, system.ColorOf(particle with { Age = 0.8f }).A, 3);
    }

    [Fact]
    public void Play_with_children_starts_every_system_below_from_the_beginning()
    {
        var root = NewSystem();
        var child = NewSystem(root.SceneObject);
        foreach (var system in new[] { root, child })
        {
            system.PlayOnEnable = false;
            system.Looping = false;
            system.Duration = 0.2f;
            system.RateOverTime = 0f;
            system.Burst = 5;
        }

        root.Play();
        // Outlasts the 0.2 s duration plus the 1 s lifetime, so the root's first burst is gone
        // before the next Play.
        Run(1.5f);
        Assert.Equal(0, child.ParticleCount);
        Assert.False(child.IsPlaying);

        root.Play(withChildren: true);
        _world.Tick(Frame);
        Assert.Equal(5, root.ParticleCount);
        Assert.Equal(5, child.ParticleCount);

        root.Play(withChildren: false);
        _world.Tick(Frame);
        // Five and not ten: playing again clears the earlier burst before making a new one. The
        // child keeps the five it already had.
        Assert.Equal(5, root.ParticleCount);
        Assert.Equal(5, child.ParticleCount);
    }

    [Fact]
    public void Deactivating_clears_and_activating_plays_again_when_set_to()
    {
        var system = NewSystem();
        Run(0.5f);
        Assert.True(system.IsVisible);

        system.SceneObject.SetActive(false);
        Assert.Equal(0, system.ParticleCount);
        system.SceneObject.SetActive(true);
        Run(0.3f);

        Assert.True(system.IsPlaying);
        // 0.3 s gives about three new particles. Any left from before the deactivation would push
        // the count above the range.
        Assert.InRange(system.ParticleCount, 2, 3);
    }

    [Fact]
    public void Prewarm_fills_the_area_as_soon_as_it_plays()
    {
        var system = NewSystem();
        system.PlayOnEnable = false;
        system.Prewarm = true;

        system.Play();

        // No tick has run, so Play itself must have produced the settled count of rate times
        // lifetime.
        Assert.InRange(system.ParticleCount, 9, 10);
    }

    [Fact]
    public void Corners_follow_the_object_and_turn_along_the_velocity_when_aligned()
    {
        var system = NewSystem();
        system.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        system.AlignToVelocity = true;
        var particle = new Particle { Lifetime = 1f, Size = new Vector2(1f, 4f), Velocity = new Vector2(1f, 0f) };
        Span<Vector2> corners = stackalloc Vector2[4];

        system.Corners(particle, corners);

        // Moving right, the particle's height runs along x.
        Assert.Equal(4f, MathF.Abs(corners[2].X - corners[1].X) + MathF.Abs(corners[0].X - corners[1].X), 3);
        // The middle of two opposite corners is the quad's centre, which must sit at the object's
        // x.
        Assert.Equal(10f, (corners[0].X + corners[2].X) / 2f, 3);
    }

    [Fact]
    public void A_ring_emitter_bears_particles_between_its_radii_and_radial_speed_sends_them_outward()
    {
        var system = NewSystem();
        // Points of this square lie at most about 1.41 from the centre, so distances of 3 and more
        // show that the ring is used instead.
        system.EmitArea = new Rect(-1f, -1f, 2f, 2f);
        system.EmitRing = new Vector2(3f, 4f);
        system.RadialSpeed = 2f;
        system.RateOverTime = 200f;

        _world.Tick(Frame);

        // Guards the loop, which would pass without checking anything if no particle had been
        // born. At 200 a second, one tick should bear about four.
        Assert.True(system.ParticleCount > 0);
        foreach (var p in system.Particles)
        {
            // The upper limit exceeds the outer radius because a particle may already have moved 2
            // * 0.02 = 0.04 in its first tick.
            Assert.InRange(p.Position.Length(), 3f, 4.1f);
            // A positive dot product means the velocity points away from the centre.
            Assert.True(Vector2.Dot(p.Position, p.Velocity) > 0f);
        }
    }
}
