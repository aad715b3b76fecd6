/*
 * Drives routines one frame at a time and checks on which frame each wait lets them go on, and how
 * they stop or fail. A routine runs to its first real wait inside StartRoutine, at frame 0 unless
 * frames have run before; after that it advances only when the world ticks. The expected numbers
 * therefore count from the start call, and some depend on the order in which routines were
 * started. One world and one owner component are shared by the helpers within a test.
 */
using System.Collections;
using Platform.Runtime;

namespace Platform.Tests.Runtime;

public sealed class RoutineTests
{
    /// <summary>
    /// The expected frames of timed waits rest on this length: 0.1 s is 5 frames, and 0.11 s is 5.5
    /// frames, which ends on frame 6.
    /// </summary>
    private const float Frame = 0.02f;
    private readonly World _world = new();
    private readonly Owner _owner;

    public RoutineTests()
    {
        // Must come before the scene object is made: its constructor is given no world, and its
        // routines have to run under this one.
        _world.MakeCurrent();
        _owner = new SceneObject("owner").AddComponent<Owner>();
    }

    private sealed class Owner : Component
    {
    }

    /// <summary>
    /// The step runs once at the start and once in each later frame, so after n frames it has run n
    /// + 1 times.
    /// </summary>
    private static IEnumerator Forever(Action? step = null)
    {
        while (true)
        {
            step?.Invoke();
            yield return null;
        }
    }

    private void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _world.Tick(Frame);
        }
    }

    /// <summary>The frame on which a routine resumes after yielding the wait at start-up (frame 0).</summary>
    private long ResumeFrameOf(object wait)
    {
        // Stays -1 when the wait has not ended within the 20 frames run below, so a hang shows up
        // as a wrong number.
        var resumedAt = -1L;
        IEnumerator Body()
        {
            yield return wait;
            resumedAt = _world.Clock.FrameCount;
        }

        _owner.StartRoutine(Body());
        Run(20);
        return resumedAt;
    }

    public static TheoryData<string, long> Waits => new()
    {
        { "null", 1 },
        { "frames:1", 1 },
        { "frames:3", 3 },
        { "seconds:0.1", 5 },
        { "seconds:0.11", 6 },
        { "until:frame>=4", 4 },
        { "while:frame<7", 7 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Wait_resumes_on_the_expected_frame(string wait, long expectedFrame)
    {
        // Only "frames" and "seconds" use the argument. For "until" and "while" the text is a
        // label, and the limits 4 and 7 are written out in the switch, so a changed row needs a
        // changed condition too.
        var (kind, argument) = wait.Contains(':') ? (wait.Split(':')[0], wait.Split(':')[1]) : (wait, "");
        object? yielded = kind switch
        {
            "null" => null,
            "frames" => Wait.Frames(int.Parse(argument)),
            "seconds" => Wait.Seconds(double.Parse(argument, System.Globalization.CultureInfo.InvariantCulture)),
            "until" => Wait.Until(() => _world.Clock.FrameCount >= 4),
            "while" => Wait.While(() => _world.Clock.FrameCount < 7),
            _ => throw new ArgumentException(wait),
        };

        Assert.Equal(expectedFrame, ResumeFrameOf(yielded!));
    }

    [Fact]
    public void One_cached_wait_serves_routines_started_apart()
    {
        // The wait object must keep no start time of its own: the routine started at frame 0
        // resumes at 5, the one started at frame 2 at 7.
        var wait = Wait.Seconds(0.1);
        var resumed = new List<long>();
        IEnumerator Body()
        {
            yield return wait;
            resumed.Add(_world.Clock.FrameCount);
        }

        _owner.StartRoutine(Body());
        Run(2);
        _owner.StartRoutine(Body());
        Run(10);

        Assert.Equal([5, 7], resumed);
    }

    [Fact]
    public void Nested_iterators_and_routines_run_to_their_end_before_the_caller_goes_on()
    {
        var log = new List<string>();
        IEnumerator Inner(string name)
        {
            log.Add(name + " begins");
            yield return Wait.Frames(2);
            log.Add(name + " ends");
        }

        // The nested iterator hands control back in the frame it ends, frame 2. The routine
        // started there also waits two frames, but its caller goes on only at frame 5, one frame
        // later than an iterator would allow.
        IEnumerator Outer()
        {
            yield return Inner("iterator");
            log.Add("after iterator @" + _world.Clock.FrameCount);
            yield return _owner.StartRoutine(Inner("routine"));
            log.Add("after routine @" + _world.Clock.FrameCount);
        }

        _owner.StartRoutine(Outer());
        Run(8);

        Assert.Equal(
            ["iterator begins", "iterator ends", "after iterator @2", "routine begins", "routine ends", "after routine @5"],
            log);
    }

    private class Waitable : IWaitable
    {
        public bool IsDone { get; set; }
    }

    /// <summary>
    /// Adds no members; the interface alone makes the difference between going on at once and being
    /// looked at from the next frame.
    /// </summary>
    private sealed class Operation : Waitable, IOperation
    {
    }

    // An operation that has finished lets the routine go on in the step that yields it; one that finishes later, and
    // any other waitable, is looked at from the next frame on.
    [Theory]
    [InlineData("operation", true, -1, 0)]
    [InlineData("operation", false, 3, 3)]
    [InlineData("waitable", true, -1, 2)]
    [InlineData("waitable", false, 3, 4)]
    public void A_finished_operation_is_no_wait(string kind, bool doneAtYield, long finishesAtFrame, long resumesAtFrame)
    {
        // A finished waitable costs one frame at each of the two yields, so it resumes at 2. One
        // finishing at frame 3 passes the first yield there and the second at 4, while an
        // operation passes both at 3.
        var awaited = kind == "operation" ? new Operation { IsDone = doneAtYield } : new Waitable { IsDone = doneAtYield };
        var resumedAt = -1L;
        IEnumerator Body()
        {
            yield return awaited;
            yield return awaited; // once finished, an operation stays no wait
            resumedAt = _world.Clock.FrameCount;
        }

        // Started before the body so that on frame 3 the flag is set before the body is looked at;
        // in the other order the resume would come a frame later. A finishing frame of -1 matches
        // no frame.
        _owner.StartRoutine(Forever(() =>
        {
            if (_world.Clock.FrameCount == finishesAtFrame)
            {
                awaited.IsDone = true;
            }
        }));
        _owner.StartRoutine(Body());
        Run(6);

        Assert.Equal(resumesAtFrame, resumedAt);
    }

    // A latch open when yielded lets the routine on in the same step; a shut one holds it until a frame finds it
    // open, and shutting it again holds the next yield of it.
    [Theory]
    [InlineData(true, -1, "0 0")]
    [InlineData(false, 3, "3 3")]
    [InlineData(false, -1, "")]
    public void A_latch_holds_a_routine_only_while_it_is_shut(bool openAtYield, long opensAtFrame, string expected)
    {
        var latch = new Latch(openAtYield);
        var resumedAt = new List<long>();
        IEnumerator Body()
        {
            yield return latch;
            resumedAt.Add(_world.Clock.FrameCount);
            yield return latch;
            resumedAt.Add(_world.Clock.FrameCount);
            // Both earlier yields pass in one step, giving "0 0" or "3 3". Once shut, the latch is
            // not opened again in the frames run, so a third number would mean that it failed to
            // hold.
            latch.Shut();
            yield return latch;
            resumedAt.Add(_world.Clock.FrameCount);
        }

        _owner.StartRoutine(Forever(() =>
        {
            if (_world.Clock.FrameCount == opensAtFrame)
            {
                latch.Open();
            }
        }));
        _owner.StartRoutine(Body());
        Run(6);

        Assert.Equal(expected, string.Join(' ', resumedAt));
    }

    [Fact]
    public void Stopped_routine_goes_no_further()
    {
        var steps = 0;
        var routine = _owner.StartRoutine(Forever(() => steps++));
        Run(2);
        _owner.StopRoutine(routine);
        Run(2);

        // One step at the start and two in the frames before the stop; the two frames after it add
        // none.
        Assert.Equal(3, steps);
        Assert.True(routine.IsDone);
    }

    /// <summary>
    /// Each name must have its case in the switch below; one without would end nothing, and the
    /// test would fail on routines still running.
    /// </summary>
    public static TheoryData<string> OwnerEnds => new() { "stop all", "deactivate", "destroy object", "remove component" };

    [Theory]
    [MemberData(nameof(OwnerEnds))]
    public void Routines_end_with_their_owner(string how)
    {
        // A second owner shows that ending one owner's routines leaves those of another alone.
        var other = new SceneObject("other").AddComponent<Owner>();
        var first = _owner.StartRoutine(Forever());
        var second = _owner.StartRoutine(Forever());
        var unrelated = other.StartRoutine(Forever());
        Run(1);

        switch (how)
        {
            case "stop all": _owner.StopAllRoutines(); break;
            case "deactivate": _owner.SceneObject.SetActive(false); break;
            case "destroy object": _owner.SceneObject.Destroy(); break;
            case "remove component": _owner.Destroy(); break;
        }

        Run(1);
        Assert.False(first.IsRunning);
        Assert.False(second.IsRunning);
        Assert.True(unrelated.IsRunning);
    }

    [Fact]
    public void Disabling_the_component_alone_keeps_its_routines()
    {
        var routine = _owner.StartRoutine(Forever());
        // Unlike deactivating the scene object, which ends the routines, this leaves them running.
        _owner.Enabled = false;
        Run(1);

        Assert.True(routine.IsRunning);
    }

    private IEnumerator Failing()
    {
        // Puts the throw into the first frame's tick, outside the StartRoutine call.
        yield return null;
        throw new InvalidOperationException("broken routine");
    }

    [Fact]
    public void Routine_fault_without_handler_fails_the_frame()
    {
        _owner.StartRoutine(Failing());

        var fault = Assert.Throws<InvalidOperationException>(() => _world.Tick(Frame));
        Assert.Equal("broken routine", fault.Message);
    }

    [Fact]
    public void Routine_fault_goes_to_the_handler_and_other_routines_go_on()
    {
        var handled = new List<Exception>();
        _world.ExceptionHandler = handled.Add;
        // The counting routine starts after the failing one, so it still has to run in the frame
        // of the fault: one step at the start and three frames make 4.
        var steps = 0;
        var failing = _owner.StartRoutine(Failing());
        _owner.StartRoutine(Forever(() => steps++));
        Run(3);

        Assert.Single(handled);
        Assert.Same(handled[0], failing.Fault);
        Assert.Equal(4, steps);
    }
}
