/*
 * Checks how motion clips drive a model's parameters, watching mainly the value `angle` as a world
 * is ticked by known amounts. The tests add a player component, start clips, advance time with
 * Tick or Run, then compare pose, weights or state with figures that can be worked by hand. Those
 * figures rest on two fixture clips: Ramp climbs from 0 to 30 in one second, and Hold keeps one
 * value.
 */
using System.Text.Json.Nodes;
using Platform.Models;
using Platform.Runtime;
using static Platform.Tests.Models.ModelFixture;

namespace Platform.Tests.Models;

public sealed class PlaybackTests
{
    private readonly World _world = NewWorld();
    /// <summary>
    /// Must follow the world: initialisers run in textual order, and Place is given no world
    /// although ticking _world drives this model.
    /// </summary>
    private readonly CharacterModel _model = Place();

    private float Angle => _model.Rig.Parameter("angle").Value;

    private MotionPlayer Player() => _model.SceneObject.AddComponent<MotionPlayer>();

    /// <summary>
    /// Cuts the last tick short so the total comes to the requested time. The 1e-4 margin keeps
    /// float rounding in elapsed from adding one more tiny tick.
    /// </summary>
    private void Run(float seconds, float step = 0.05f)
    {
        for (var elapsed = 0f; elapsed < seconds - 1e-4f; elapsed += step)
        {
            _world.Tick(Math.Min(step, seconds - elapsed));
        }
    }

    /// <summary>
    /// 0.25 is halfway from 0 to 10 and gives 5; 0.99 still gives the 20 held since 0.75; times
    /// past the last key stay at -10.
    /// </summary>
    public static TheoryData<double, double> LinearAndSteppedTimes => new()
    {
        { 0.0, 0 }, { 0.25, 5 }, { 0.5, 10 }, { 0.75, 20 }, { 0.99, 20 }, { 1.0, -10 }, { 1.5, -10 }, { 2.0, -10 },
    };

    [Theory]
    [MemberData(nameof(LinearAndSteppedTimes))]
    public void Curve_gives_linear_values_between_keys_and_holds_a_stepped_key(double time, double expected)
    {
        var curve = Clip(Motion(2, ("angle", Keys(Key(0, 0), Key(0.5, 10), Key(0.75, 20, "step"), Key(1, -10)))))
            .Curves[0];

        Assert.Equal((float)expected, curve.Evaluate((float)time), 4);
    }

    [Fact]
    public void Looping_clip_wraps_and_once_clip_holds_its_last_pose()
    {
        var player = Player();
        player.Play(Ramp(), isLoop: true);
        // 1.25 s wraps to 0.25 s of the second round, so the ramp gives 30 * 0.25 = 7.5.
        _world.Tick(1.25f);
        Assert.Equal(7.5f, Angle, 3);
        Assert.True(player.IsPlaying());

        player.Play(Ramp("once"));
        _world.Tick(0.5f);
        Assert.Equal(15f, Angle, 3);
        _world.Tick(0.75f);
        Assert.Equal(30f, Angle, 3);
        Assert.False(player.IsPlaying());
    }

    [Fact]
    public void Speed_scales_the_clip_time()
    {
        var player = Player();
        player.Play(Ramp(), isLoop: true, speed: 2f);
        // 0.25 s at double speed is 0.5 s of clip time, which is what CurrentTime reports.
        _world.Tick(0.25f);

        Assert.Equal(15f, Angle, 3);
        Assert.Equal(0.5f, player.CurrentTime(), 3);
    }

    [Fact]
    public void End_handler_fires_once_with_the_layer_and_is_cleared()
    {
        var player = Player();
        var ended = new List<int>();
        player.EndHandler = layer => ended.Add(layer);
        player.Play(Ramp(), layer: 2);

        Run(1.5f);
        player.Play(Ramp());
        Run(1.5f);

        Assert.Equal([2], ended);
        Assert.Null(player.EndHandler);
    }

    [Fact]
    public void End_handler_can_chain_a_looping_clip_as_a_start_then_loop_pair()
    {
        var player = Player();
        var loop = Hold(-20, "loop");
        player.Play(Ramp("start"), priority: 3);
        // This Play runs inside the end notification, so clearing the used handler and the
        // finished clip must not wipe out the clip it has just started.
        player.EndHandler = _ => player.Play(loop, priority: 3, isLoop: true);

        Run(3f);

        Assert.Same(loop, player.CurrentClip());
        Assert.Equal(-20f, Angle, 3);
        Assert.True(player.IsPlaying());
    }

    /// <summary>
    /// Playing priority, incoming priority, and whether the newcomer takes over; a tie lets it in.
    /// </summary>
    public static TheoryData<int, int, bool> PriorityCases => new()
    {
        { 3, 2, false },
        { 3, 3, true },
        { 2, 3, true },
    };

    [Theory]
    [MemberData(nameof(PriorityCases))]
    public void Clip_of_lower_priority_does_not_replace_a_higher_one(int playing, int incoming, bool replaced)
    {
        var player = Player();
        var first = Hold(10, "first");
        var second = Hold(-10, "second");
        player.Play(first, priority: playing, isLoop: true);

        Assert.Equal(replaced, player.Play(second, priority: incoming, isLoop: true));
        _world.Tick(0.1f);
        Assert.Same(replaced ? second : first, player.CurrentClip());
        Assert.Equal(replaced ? -10f : 10f, Angle, 3);
    }

    [Fact]
    public void Finished_clip_no_longer_blocks_a_lower_priority()
    {
        var player = Player();
        player.Play(Ramp(), priority: 5);
        // The ramp ends at 1 s, so by 1.2 s its priority 5 no longer counts.
        Run(1.2f);

        Assert.True(player.Play(Hold(-5, "low"), priority: 1, isLoop: true));
    }

    [Fact]
    public void Cross_fade_blends_the_old_pose_into_the_new_one_over_the_fade_time()
    {
        var player = Player();
        player.Play(Hold(20, "old"), isLoop: true);
        _world.Tick(0.1f);
        player.Play(Hold(-20, "new", fadeIn: 0.5), isLoop: true);

        _world.Tick(0.25f);
        Assert.Equal([0.5f, 0.5f], player.Weights().Select(w => w.Weight));
        Assert.Equal(0f, Angle, 3);

        // 0.375 s of the 0.5 s fade is a weight of 0.75: 20 * 0.25 - 20 * 0.75 = -10, so the fade
        // is linear.
        _world.Tick(0.125f);
        Assert.Equal(-10f, Angle, 3);

        _world.Tick(0.2f);
        Assert.Equal(-20f, Angle, 3);
        Assert.Single(player.Weights());
    }

    [Fact]
    public void Fade_controller_sets_the_fade_of_a_clip_it_lists()
    {
        var player = Player();
        // Matched by clip name, the controller's one second overrides the clip's own fade of 0, so
        // 0.25 s later the angle is 20 * 0.75 - 20 * 0.25 = 10.
        _model.SceneObject.AddComponent<FadeController>().FadeMotions.Add(new FadeMotion("new", 1f));
        player.Play(Hold(20, "old"), isLoop: true);
        _world.Tick(0.1f);
        player.Play(Hold(-20, "new", fadeIn: 0), isLoop: true);

        _world.Tick(0.25f);
        Assert.Equal(10f, Angle, 3);
    }

    /// <summary>
    /// Each layer adds its offset from the parameter's default of 0, giving 10 + 5 = 15; a stopped
    /// layer takes its share away.
    /// </summary>
    [Fact]
    public void Layers_add_their_moves_from_the_defaults()
    {
        var player = Player();
        player.Play(Hold(10, "body"), layer: 0, isLoop: true);
        player.Play(Hold(5, "extra"), layer: 1, isLoop: true);
        _world.Tick(0.1f);

        Assert.Equal(15f, Angle, 3);
        player.Stop(1);
        _world.Tick(0.1f);
        Assert.Equal(10f, Angle, 3);
        player.StopAll();
        _world.Tick(0.1f);
        Assert.Equal(0f, Angle, 3);
    }

    [Fact]
    public void Events_are_raised_when_their_time_passes_each_round()
    {
        var player = Player();
        var motion = Motion(1, ("angle", Keys(Key(0, 0))));
        motion["events"] = new JsonArray(new JsonObject { ["time"] = 0.5, ["value"] = "blink" });
        var seen = new List<string>();
        player.EventRaised += seen.Add;
        player.Play(Clip(motion), isLoop: true);

        // Nine ticks cross 0.5 and 1.5 but stop short of 2.5, hence two events.
        Run(2.25f, 0.25f);

        Assert.Equal(["blink", "blink"], seen);
    }

    [Fact]
    public void Clip_animation_cross_fades_and_queues_after_a_clip_that_ends()
    {
        var animation = _model.SceneObject.AddComponent<ModelAnimation>();
        animation.AddClip(Hold(20, "a") with { Loop = true }, "idle");
        animation.AddClip(Ramp("b"), "start");
        animation.AddClip(Hold(-20, "c") with { Loop = true }, "loop");

        animation.Play("idle");
        _world.Tick(0.1f);
        animation.CrossFade("start", 0.3f);
        // Waits for the clip named start, which does not loop and ends 1 s after the cross fade
        // begins.
        animation.PlayQueued("loop");
        _world.Tick(0.15f);
        Assert.Equal([0.5f, 0.5f], animation.Weights().Select(w => w.Weight));
        Assert.Equal("start", animation.CurrentName);

        Run(1f);
        Assert.Equal("loop", animation.CurrentName);
        Assert.Equal(-20f, Angle, 3);
        Assert.False(animation.CrossFade("missing"));
    }

    [Fact]
    public void Clip_animation_passes_a_clips_events_with_no_one_listening()
    {
        var motion = Motion(1, ("angle", Keys(Key(0, 0), Key(1, 20))));
        motion["events"] = new JsonArray(new JsonObject { ["time"] = 0.1, ["value"] = "blink" });
        var animation = _model.SceneObject.AddComponent<ModelAnimation>();
        animation.AddClip(Clip(motion) with { Loop = true }, "idle");

        animation.Play("idle");
        // The event passes at 0.1 s and 1.1 s without a subscriber and must not stop playback; 1.5
        // s wraps to 0.5 s, where the curve gives 10.
        Run(1.5f);

        Assert.Equal(10f, Angle, 2);
    }

    [Fact]
    public void Queued_clip_plays_at_once_when_nothing_plays()
    {
        var animation = _model.SceneObject.AddComponent<ModelAnimation>();
        animation.AddClip(Hold(-20, "c") with { Loop = true }, "loop");

        animation.PlayQueued("loop");
        _world.Tick(0.1f);

        Assert.True(animation.IsPlayingClip("loop"));
        Assert.Equal(-20f, Angle, 3);
    }

    [Fact]
    public void Lip_sync_follows_the_voice_level_while_one_sounds_and_leaves_the_motion_otherwise()
    {
        var player = Player();
        var talk = Clip(Motion(1, ("mouth", Keys(Key(0, 0.2)))), "talk");
        player.Play(talk, isLoop: true);
        float? level = null;
        var lipSync = _model.SceneObject.AddComponent<LipSync>();
        // The lambda captures the variable, so later assignments to level reach the component on
        // the next tick. Null leaves the motion's 0.2 in place.
        lipSync.LevelSource = () => level;
        lipSync.Smoothing = 0f;
        lipSync.Gain = 2f;
        var mouth = _model.Rig.Parameter("mouth");

        _world.Tick(0.1f);
        Assert.Equal(0.2f, mouth.Value, 3);

        level = 0.3f;
        _world.Tick(0.1f);
        Assert.Equal(0.6f, mouth.Value, 3);

        // 0.9 * 2 = 1.8 ends up capped at 1.
        level = 0.9f;
        _world.Tick(0.1f);
        Assert.Equal(1f, mouth.Value, 3);
    }
}
