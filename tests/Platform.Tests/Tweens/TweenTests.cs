/*
 * Runs tweens on a TweenStage world and checks the values they write, their callbacks and their
 * end. A test starts a tween through a Transform extension or the TweenSystem, advances the world
 * by whole frames, then compares the target with a value worked out from elapsed time. Most exact
 * mid-way checks set Ease.Linear, so progress equals elapsed time over duration. Times are
 * multiples of the 0.02 s frame, except in the punch test, which ticks the world itself in finer
 * steps.
 */
using System.Collections;
using System.Numerics;
using Platform.Runtime;
using Platform.Tweens;

namespace Platform.Tests.Tweens;

public sealed class TweenTests
{
    /// <summary>
    /// A new stage is built for each test case, and its constructor makes its world current, so
    /// scene objects made later in the test join that world.
    /// </summary>
    private readonly TweenStage _stage = new();

    private void Run(double seconds) => _stage.Run(seconds);

    [Fact]
    public void Tween_moves_from_where_it_is_to_the_end_and_completes_once()
    {
        _stage.Transform.LocalPosition = new Vector3(10, 0, 0);
        var completed = 0;
        var tween = _stage.Transform.TweenLocalPosition(new Vector3(20, 4, 0), 0.2f)
            .SetEase(Ease.Linear)
            .OnComplete(() => completed++);

        // Five frames are half of the 0.2 s, so X is 10 + (20 - 10) * 0.5 = 15.
        Run(0.1);
        Assert.Equal(15f, _stage.Transform.LocalPosition.X, 4);
        Assert.True(tween.IsPlaying);
        // Runs 0.1 s past the end, so a second completion call would show up in the count.
        Run(0.2);

        Assert.Equal(new Vector3(20, 4, 0), _stage.Transform.LocalPosition);
        Assert.Equal(1, completed);
        Assert.True(tween.IsComplete);
        Assert.False(_stage.Tweens.IsTweening(_stage.Transform));
    }

    [Fact]
    public void Delay_holds_the_start_and_start_values_are_taken_when_it_ends()
    {
        var startedAt = -1.0;
        var tween = _stage.Transform.TweenLocalPositionX(10f, 0.2f).SetEase(Ease.Linear).SetDelay(0.5f)
            .OnStart(() => startedAt = _stage.World.Clock.Time);

        Run(0.3);
        // Moves the object while the delay still holds, so the tween has to read its start value,
        // 4, when the delay ends and not when it was made.
        _stage.Transform.LocalPosition = new Vector3(4, 1, 0);
        Run(0.3);

        Assert.Equal(0.5, startedAt, 3);
        Assert.Equal(4f, tween.StartValue);
        // At 0.6 s the tween has run 0.1 s of its 0.2 s: 4 + (10 - 4) * 0.5 = 7. Y keeps the 1 set
        // during the delay, because an X tween writes X alone.
        Assert.Equal(7f, _stage.Transform.LocalPosition.X, 4);
        Assert.Equal(1f, _stage.Transform.LocalPosition.Y);
    }

    [Fact]
    public void Relative_tween_moves_by_its_amount()
    {
        _stage.Transform.LocalPosition = new Vector3(100, 0, 0);
        _stage.Transform.TweenLocalPositionX(-30f, 0.2f).SetRelative();

        Run(0.3);

        Assert.Equal(70f, _stage.Transform.LocalPosition.X);
    }

    [Fact]
    public void From_tween_jumps_to_its_start_at_once_and_returns_to_the_current_value()
    {
        _stage.Transform.LocalScale = new Vector3(2f);
        // From swaps the ends: the given 0 becomes the start and the current scale of 2 the end.
        // The start is applied inside the call, so the scale is zero before any frame has run.
        _stage.Transform.TweenLocalScale(0f, 0.2f).SetEase(Ease.OutBack).From();

        Assert.Equal(Vector3.Zero, _stage.Transform.LocalScale);
        Run(0.3);
        Assert.Equal(new Vector3(2f), _stage.Transform.LocalScale);
    }

    /// <summary>
    /// The start is 1 and the end 1.2. An even number of yoyo passes finishes back at 1, an odd
    /// number at 1.2. Restart ends at 1.2 whatever the count, and Incremental adds 0.2 each pass: 1
    /// + 3 * 0.2 = 1.6.
    /// </summary>
    [Theory]
    [InlineData(6, LoopType.Yoyo, 1.0f)]
    [InlineData(2, LoopType.Yoyo, 1.0f)]
    [InlineData(3, LoopType.Yoyo, 1.2f)]
    [InlineData(2, LoopType.Restart, 1.2f)]
    [InlineData(3, LoopType.Incremental, 1.6f)]
    public void Loops_end_where_their_type_leads(int loops, LoopType type, float expected)
    {
        _stage.Transform.LocalScale = Vector3.One;
        var tween = _stage.Transform.TweenLocalScale(1.2f, 0.2f).SetLoops(loops, type);

        // Stops two frames short of the last loop's end, to show that the tween does not finish
        // early; the next run goes three frames past it.
        Run(0.2 * loops - 0.04);
        Assert.True(tween.IsPlaying);
        Run(0.1);

        Assert.False(tween.IsPlaying);
        Assert.Equal(expected, _stage.Transform.LocalScale.X, 5);
    }

    [Fact]
    public void Yoyo_runs_back_on_odd_loops()
    {
        _stage.Transform.LocalScale = Vector3.One;
        _stage.Transform.TweenLocalScale(2f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);

        Run(1.5);

        // The first second goes from 1 to 2, and half of the second pass leads back to 1.5.
        Assert.Equal(1.5f, _stage.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Endless_incremental_turn_keeps_turning()
    {
        var tween = _stage.Transform.TweenLocalRotation(new Vector3(0, 0, -720f), 6f)
            .SetEase(Ease.Linear).SetRelative().SetLoops(-1, LoopType.Incremental);

        Run(15);

        // Two full loops give -1440 and half of the third another -360. The angle is expected
        // unwrapped, beyond a full turn.
        Assert.Equal(-1800f, _stage.Transform.LocalEulerAngles.Z, 0);
        Assert.True(tween.IsPlaying);
    }

    [Theory]
    [InlineData(false, 5f, 0)]
    [InlineData(true, 10f, 1)]
    public void Kill_stops_where_it_is_or_jumps_to_the_end(bool complete, float expectedX, int expectedCompletions)
    {
        var completed = 0;
        var tween = _stage.Transform.TweenLocalPositionX(10f, 1f).SetEase(Ease.Linear).OnComplete(() => completed++);
        Run(0.5);

        tween.Kill(complete);
        // The second call must do nothing; with complete set, a repeat would raise the completion
        // count to 2.
        tween.Kill(complete);
        Run(1);

        Assert.Equal(expectedX, _stage.Transform.LocalPosition.X, 4);
        Assert.Equal(expectedCompletions, completed);
        Assert.False(tween.IsPlaying);
    }

    [Fact]
    public void Kill_by_target_reaches_into_sequences_and_spares_other_targets()
    {
        var other = new SceneObject("other").Transform;
        var sequence = _stage.Tweens.Sequence()
            .Append(_stage.Transform.TweenLocalPositionX(10f, 1f))
            .Join(other.TweenLocalPositionX(10f, 1f).SetEase(Ease.Linear));
        var alone = _stage.Transform.TweenLocalScale(3f, 1f);
        Run(0.5);

        // Counts the tween inside the sequence as well as the scale tween, hence 2. The sequence
        // lives on with its remaining member and still completes when that reaches 10.
        var killed = _stage.Transform.KillTweens();
        Run(1);

        Assert.Equal(2, killed);
        Assert.False(alone.IsPlaying);
        Assert.True(_stage.Transform.LocalPosition.X < 10f);
        Assert.Equal(10f, other.LocalPosition.X);
        Assert.True(sequence.IsComplete);
    }

    [Fact]
    public void Tween_of_a_destroyed_object_ends_quietly()
    {
        var completed = false;
        var tween = _stage.Transform.TweenLocalPositionX(10f, 1f).OnComplete(() => completed = true);
        Run(0.2);

        // Destroying the target ends the tween without calling OnComplete, unlike a kill that asks
        // for completion.
        _stage.Transform.SceneObject.Destroy();
        Run(1);

        Assert.False(tween.IsPlaying);
        Assert.False(completed);
    }

    [Fact]
    public void Tween_made_during_a_frame_first_moves_on_the_next()
    {
        // Moved is set after AddComponent, so Start has to run in the first Tick. The tween it
        // makes there waits for the second Tick, which moves it 10 * 0.02 / 0.2 = 1.
        var maker = new SceneObject("maker").AddComponent<MakesTweenOnStart>();
        maker.Moved = _stage.Transform;

        _stage.World.Tick(TweenStage.Frame);
        Assert.Equal(0f, _stage.Transform.LocalPosition.X);
        _stage.World.Tick(TweenStage.Frame);
        Assert.Equal(1f, _stage.Transform.LocalPosition.X, 4);
    }

    private sealed class MakesTweenOnStart : Component
    {
        public Transform? Moved { get; set; }

        protected internal override void Start() => Moved!.TweenLocalPositionX(10f, 0.2f).SetEase(Ease.Linear);
    }

    [Fact]
    public void A_callback_that_makes_and_sequences_tweens_mid_frame_leaves_the_rest_of_the_frame_whole()
    {
        // The first tween's completion makes a tween and moves it into a new sequence while the frame's walk runs;
        // the tween after it in the walk still moves once that frame, and the sequenced one from the next frame.
        var a = 0f;
        var b = 0f;
        var c = 0f;
        // Lasts exactly one frame, so its completion callback runs during the first frame's walk,
        // ahead of the tween for c.
        var first = _stage.Tweens.To(() => a, v => a = v, 1f, TweenStage.Frame).SetEase(Ease.Linear);
        _stage.Tweens.To(() => c, v => c = v, 10f, 1f).SetEase(Ease.Linear);
        first.OnComplete(() => _stage.Tweens.Sequence()
            .Append(_stage.Tweens.To(() => b, v => b = v, 10f, 1f).SetEase(Ease.Linear)));

        Run(TweenStage.Frame);
        Assert.Equal((1f, 0f), (a, b));
        Assert.Equal(0.2f, c, 4);

        // After four frames in all c is at 10 * 0.08 = 0.8, while b has had only the last three:
        // 10 * 0.06 = 0.6.
        Run(TweenStage.Frame * 3);
        Assert.Equal(0.8f, c, 4);
        Assert.Equal(0.6f, b, 4);
        // The tween for c and the sequence are left. The tween for b belongs to the sequence and
        // is not counted beside it.
        Assert.Equal(2, _stage.Tweens.Count);
    }

    [Fact]
    public void Counter_hands_over_whole_numbers_and_ends_on_the_target()
    {
        var seen = new List<int>();
        _stage.Tweens.Counter(0, 1000, 0.5f, seen.Add).SetEase(Ease.Linear);

        Run(0.6);

        Assert.Equal(1000, seen[^1]);
        // Each frame adds 1000 * 0.02 / 0.5 = 40, so the tenth frame hands over 400.
        Assert.Contains(400, seen);
        Assert.Equal(seen.OrderBy(v => v), seen);
    }

    [Fact]
    public void Punch_swings_both_ways_and_returns_to_the_start()
    {
        _stage.Transform.LocalEulerAngles = new Vector3(0, 0, 5f);
        var angles = new List<float>();
        var tween = _stage.Transform.PunchLocalRotation(new Vector3(0, 0, 20f), 0.2f, vibrato: 40, elasticity: 1f);
        // Forty steps of 0.005 s make up the full 0.2 s. The finer step samples the fast swings,
        // and the limit keeps a tween that never ends from hanging the test.
        for (var i = 0; i < 40 && tween.IsPlaying; i++)
        {
            _stage.World.Tick(0.005f);
            angles.Add(_stage.Transform.LocalEulerAngles.Z);
        }

        Assert.False(tween.IsPlaying);
        Assert.Equal(5f, _stage.Transform.LocalEulerAngles.Z);
        Assert.Contains(angles, a => a > 10f);
        Assert.Contains(angles, a => a < 0f);
        Assert.All(angles, a => Assert.InRange(a, 5f - 20f, 5f + 20f));
    }

    [Fact]
    public void Shake_moves_around_the_start_and_settles_on_it()
    {
        _stage.Transform.LocalPosition = new Vector3(1, 2, 0);
        var moved = false;
        _stage.Transform.ShakeLocalPosition(0.6f, 0.5f, vibrato: 20);
        for (var i = 0; i < 30; i++)
        {
            _stage.World.Tick(TweenStage.Frame);
            moved |= _stage.Transform.LocalPosition != new Vector3(1, 2, 0);
            // The factor is just above the square root of 2, so X and Y may each be off by the
            // full strength of 0.6 at the same time.
            Assert.InRange(Vector3.Distance(_stage.Transform.LocalPosition, new Vector3(1, 2, 0)), 0f, 0.6f * 1.42f);
        }

        Assert.True(moved);
        Assert.Equal(new Vector3(1, 2, 0), _stage.Transform.LocalPosition);
    }

    [Fact]
    public void Routine_can_wait_for_a_tween()
    {
        var owner = _stage.Transform.SceneObject.AddComponent<Waiter>();
        var tween = _stage.Transform.TweenLocalPositionX(1f, 0.1f);
        var resumedAt = -1.0;
        IEnumerator Body()
        {
            yield return tween;
            resumedAt = _stage.World.Clock.Time;
        }

        owner.StartRoutine(Body());
        Run(0.3);

        // The tween ends in the fifth frame, at 0.10 s, and the routine goes on one frame later.
        Assert.Equal(0.12, resumedAt, 3);
    }

    /// <summary>
    /// Has no behaviour of its own; a routine needs a component to own it.
    /// </summary>
    private sealed class Waiter : Component
    {
    }
}
