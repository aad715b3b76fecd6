/*
 * Runs sequences on a TweenStage and checks when their items start, what values they start from,
 * and how killing or completing affects the parts. Callbacks and tween starts go through Mark,
 * which writes a name and the world clock into a shared log, so order and time are checked
 * together. Times fall on 20 ms frames.
 */
using System.Numerics;
using Platform.Runtime;
using Platform.Tweens;

namespace Platform.Tests.Tweens;

public sealed class SequenceTests
{
    private readonly TweenStage _stage = new();
    private readonly List<string> _log = [];

    private void Run(double seconds) => _stage.Run(seconds);

    private void Mark(string what) => _log.Add($"{what}@{_stage.World.Clock.Time:0.00}");

    /// <summary>
    /// The tween changes nothing; it exists for its length and for the log entry its start makes.
    /// </summary>
    private Tween Step(string name, float duration) =>
        _stage.Tweens.To(() => 0f, _ => { }, 1f, duration).OnStart(() => Mark(name));

    [Fact]
    public void Items_start_at_their_places_on_the_timeline()
    {
        // "a" fills 0 to 0.2. "joined" shares that start, waits 0.1 and ends at 0.5, which is
        // where the interval begins, so "b" runs from 0.7 to 0.9. "inserted" goes to 0.1 without
        // moving anything after it. Items placed at 0 are logged at 0.02, the end of the first
        // frame.
        var sequence = _stage.Tweens.Sequence()
            .AppendCallback(() => Mark("first callback"))
            .Append(Step("a", 0.2f))
            .Join(Step("joined", 0.4f).SetDelay(0.1f))
            .AppendInterval(0.2f)
            .Append(Step("b", 0.2f))
            .Insert(0.1f, Step("inserted", 0.1f))
            .AppendCallback(() => Mark("last callback"))
            .OnComplete(() => Mark("complete"));

        Run(2);

        Assert.Equal(
            [
                "first callback@0.02", "a@0.02", "joined@0.10", "inserted@0.10", "b@0.70", "last callback@0.90",
                "complete@0.90",
            ],
            _log);
        Assert.Equal(0.9f, sequence.Duration, 4);
    }

    [Fact]
    public void Tween_after_a_callback_starts_from_what_the_callback_set()
    {
        _stage.Tweens.Sequence()
            .AppendCallback(() => _stage.Transform.LocalPosition = new Vector3(-50, 0, 0))
            .Append(_stage.Transform.TweenLocalPositionX(20f, 0.2f).SetRelative())
            .Append(_stage.Transform.TweenLocalPositionY(5f, 0.2f));

        Run(0.5);

        // The relative 20 is added to the -50 left by the callback. Had the start been read while
        // the sequence was built, X would end at 20.
        Assert.Equal(new Vector3(-30, 5, 0), _stage.Transform.LocalPosition);
    }

    [Fact]
    public void Completing_a_sequence_runs_what_is_left_to_its_end()
    {
        var sequence = _stage.Tweens.Sequence()
            .Append(_stage.Transform.TweenLocalPositionX(10f, 1f))
            .AppendCallback(() => Mark("callback"))
            .Append(_stage.Transform.TweenLocalScale(3f, 1f))
            .OnComplete(() => Mark("complete"));
        Run(0.2);

        // The clock stands still during the call, so the callback and the completion are both
        // logged at 0.20, and the scale tween, not yet begun, still lands on its end value.
        sequence.Kill(complete: true);

        Assert.Equal(10f, _stage.Transform.LocalPosition.X);
        Assert.Equal(new Vector3(3f), _stage.Transform.LocalScale);
        Assert.Equal(["callback@0.20", "complete@0.20"], _log);
    }

    [Fact]
    public void Killing_a_sequence_stops_its_tweens_where_they_are()
    {
        var move = _stage.Transform.TweenLocalPositionX(10f, 1f);
        var sequence = _stage.Tweens.Sequence().Append(move).AppendCallback(() => Mark("callback"));
        Run(0.2);

        sequence.Kill();
        var x = _stage.Transform.LocalPosition.X;
        Run(1);

        Assert.False(move.IsPlaying);
        Assert.Equal(x, _stage.Transform.LocalPosition.X);
        Assert.Empty(_log);
    }

    [Fact]
    public void A_tween_that_already_ran_cannot_join_a_sequence()
    {
        var ran = _stage.Transform.TweenLocalPositionX(10f, 1f);
        Run(0.1);

        // The tween has already played on its own for 0.1 s, so a sequence can no longer decide
        // when it starts.
        Assert.Throws<InvalidOperationException>(() => _stage.Tweens.Sequence().Append(ran));
    }
}
