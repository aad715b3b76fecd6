/*
 * Checks camera filters, components that sit on the same object as a Camera: how the camera lists
 * them, and how their clocks and the crack animation run. The constructor makes a new world
 * current for each test, as xUnit creates one instance per test. Animations move only through
 * world ticks, so the tests count ticks to know where one should stand.
 */
using Platform.Graphics;
using Platform.Graphics.Filters;
using Platform.Runtime;

namespace Platform.Tests.Graphics;

public sealed class CameraFilterTests
{
    private readonly World _world = new();

    public CameraFilterTests() => _world.MakeCurrent();

    private Camera NewCamera() => new SceneObject("Camera").AddComponent<Camera>();

    [Fact]
    public void Camera_lists_its_filters_in_order_and_knows_when_one_is_active()
    {
        var camera = NewCamera();
        var grey = camera.SceneObject.AddComponent<GrayScaleFilter>();
        var blur = camera.SceneObject.AddComponent<BlurFilter>();
        grey.Enabled = false;
        blur.Enabled = false;

        // Switched-off filters stay in the list, in the order they were added; only destroying one
        // takes it out. HasActiveFilter is what reflects Enabled.
        Assert.Equal(new CameraFilter[] { grey, blur }, camera.Filters);
        Assert.False(camera.HasActiveFilter);
        blur.Enabled = true;
        Assert.True(camera.HasActiveFilter);
        blur.Destroy();
        Assert.Equal(new CameraFilter[] { grey }, camera.Filters);
    }

    [Fact]
    public void A_filter_needs_a_camera_on_its_object()
    {
        var plain = new SceneObject("Plain");

        Assert.Throws<InvalidOperationException>(() => plain.AddComponent<RainFilter>());
    }

    /// <summary>
    /// Strength is held to 0 to 1 and shadow to -1 to 1. The last case lies inside both ranges and
    /// must pass through unchanged.
    /// </summary>
    [Theory]
    [InlineData(5f, -3f, 1f, -1f)]
    [InlineData(-2f, 4f, 0f, 1f)]
    [InlineData(0.4f, 0.2f, 0.4f, 0.2f)]
    public void Crack_init_clamps_strength_and_shadow(float strength, float shadow, float expectedStrength, float expectedShadow)
    {
        var crack = NewCamera().SceneObject.AddComponent<ScreenCrackFilter>();

        crack.Init(strength, shadow);

        Assert.Equal(expectedStrength, crack.Strength);
        Assert.Equal(expectedShadow, crack.Shadow);
    }

    [Fact]
    public void Crack_breaks_to_full_in_a_hundred_frames_and_stays_enabled()
    {
        var crack = NewCamera().SceneObject.AddComponent<ScreenCrackFilter>();
        crack.StartBreaking();

        for (var i = 0; i < 50; i++)
        {
            _world.Tick(0.02f);
        }

        Assert.Equal(0.5f, crack.Strength, 3);
        // With the first 50 this makes 102 ticks, two more than the hundred needed, so rounding
        // cannot leave the animation unfinished. The end value is compared without tolerance, so
        // it must land exactly on 1.
        for (var i = 0; i < 52; i++)
        {
            _world.Tick(0.02f);
        }

        Assert.Equal(1f, crack.Strength);
        Assert.False(crack.IsAnimating);
        Assert.True(crack.Enabled);
    }

    [Fact]
    public void Crack_mends_to_nothing_and_then_switches_itself_off()
    {
        var crack = NewCamera().SceneObject.AddComponent<ScreenCrackFilter>();
        crack.StartMending();

        // One tick short of the full hundred, so the filter must still be on. Three more take it
        // past the end, where mending disables the filter, unlike breaking, which leaves it
        // enabled.
        for (var i = 0; i < 99; i++)
        {
            _world.Tick(0.02f);
        }

        Assert.True(crack.Enabled);
        for (var i = 0; i < 3; i++)
        {
            _world.Tick(0.02f);
        }

        Assert.Equal(0f, crack.Strength);
        Assert.False(crack.Enabled);
    }

    [Fact]
    public void Init_stops_a_running_crack_animation()
    {
        var crack = NewCamera().SceneObject.AddComponent<ScreenCrackFilter>();
        crack.StartMending();
        _world.Tick(0.02f);

        crack.Init(0.3f, 0f);
        // An animation still running would move the strength away from 0.3 in this tick.
        _world.Tick(0.02f);

        Assert.Equal(0.3f, crack.Strength);
        Assert.False(crack.IsAnimating);
    }

    [Fact]
    public void Filter_time_runs_only_while_enabled()
    {
        var grey = NewCamera().SceneObject.AddComponent<OldMovieFilter>();
        _world.Tick(0.5f);
        grey.Enabled = false;
        _world.Tick(0.5f);

        // One second has passed in the world, but the filter was on for only the first half of it.
        Assert.Equal(0.5f, grey.Time, 3);
    }
}
