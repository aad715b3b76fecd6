using System.Collections;
using Platform.Hosting;
using Platform.Runtime;
using Veltrom;

namespace Client.Tests.Stage;

/// <summary>
/// The row gate on its own: releases by token reach only the row they were made for, and the play routine that
/// yields its waits goes on in the frame each is let go, at once when it is already open.
/// </summary>
public sealed class RowGateTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly RowGate _gate = new();

    public void Dispose() => _host.World.SceneManager.ActiveScene!.Roots.ToList().ForEach(r => r.Destroy());

    private sealed class Owner : Component
    {
    }

    /// <summary>How a row is let go: by its own token, by the token of the row before, or by that row's callback.</summary>
    public static TheoryData<string, string, bool> Releases => new()
    {
        // wait, released by, let go
        { "hold", "current token", true },
        { "hold", "current callback", true },
        { "hold", "earlier token", false },
        { "hold", "earlier callback", false },
        { "tap", "current token", true },
        { "tap", "earlier token", false },
    };

    [Theory]
    [MemberData(nameof(Releases))]
    public void A_release_lets_go_only_the_row_it_was_made_for(string wait, string releasedBy, bool letGo)
    {
        var earlierToken = _gate.CurrentRowToken;
        var earlierCallback = _gate.MakeRowCallback();
        _gate.BeginRowRun();
        var currentCallback = _gate.MakeRowCallback();
        _gate.IsHeld = true;
        _gate.IsWaitingTap = true;

        switch (wait, releasedBy)
        {
            case ("hold", "current token"):
                _gate.ReleaseRow(_gate.CurrentRowToken);
                break;
            case ("hold", "current callback"):
                currentCallback();
                break;
            case ("hold", "earlier token"):
                _gate.ReleaseRow(earlierToken);
                break;
            case ("hold", "earlier callback"):
                earlierCallback();
                break;
            case ("tap", "current token"):
                _gate.ReleaseTouch(_gate.CurrentRowToken);
                break;
            default:
                _gate.ReleaseTouch(earlierToken);
                break;
        }

        // A release of one wait leaves the other as it was.
        var (released, other) = wait == "hold" ? (!_gate.IsHeld, _gate.IsWaitingTap) : (!_gate.IsWaitingTap, _gate.IsHeld);
        Assert.Equal(letGo, released);
        Assert.True(other);
    }

    [Fact]
    public void A_callback_kept_past_its_row_never_lets_a_later_row_go()
    {
        var first = _gate.MakeRowCallback();
        first();
        _gate.BeginRowRun();
        _gate.IsHeld = true;
        first();
        _gate.BeginRowRun();
        _gate.IsHeld = true;
        first();

        Assert.True(_gate.IsHeld);
        _gate.MakeRowCallback()();
        Assert.False(_gate.IsHeld);
    }

    /// <summary>Runs a routine that yields the hold, then the choice, and logs the frame (from its start) each wait let it go.</summary>
    private List<string> PlayRow(Action<long> eachFrame, int frames)
    {
        var log = new List<string>();
        var start = _host.World.Clock.FrameCount;
        long Frame() => _host.World.Clock.FrameCount - start;
        IEnumerator Row()
        {
            yield return _gate.Hold;
            log.Add("hold " + Frame());
            yield return _gate.Choice;
            log.Add("choice " + Frame());
        }

        new SceneObject(_host.World, "Owner").AddComponent<Owner>().StartRoutine(Row());
        for (var i = 0; i < frames; i++)
        {
            eachFrame(Frame());
            _host.Step();
        }

        return log;
    }

    [Fact]
    public void The_routine_waits_out_the_hold_and_then_the_choice_going_on_in_the_frame_each_is_let_go()
    {
        _gate.IsHeld = true;
        _gate.IsChoosing = true;
        var log = PlayRow(frame =>
        {
            if (frame == 2)
            {
                _gate.ReleaseRow(_gate.CurrentRowToken);
            }

            if (frame == 5)
            {
                _gate.IsChoosing = false;
            }
        }, 8);

        Assert.Equal(["hold 3", "choice 6"], log);
    }

    [Fact]
    public void Open_waits_cost_the_routine_no_frame()
    {
        var log = PlayRow(_ => { }, 1);

        Assert.Equal(["hold 0", "choice 0"], log);
    }

    [Fact]
    public void A_choice_opened_after_the_hold_holds_the_routine_until_the_pick()
    {
        _gate.IsHeld = true;
        var log = PlayRow(frame =>
        {
            if (frame == 1)
            {
                // The row's action opens its choice, then lets go of its hold.
                _gate.IsChoosing = true;
                _gate.ReleaseRow(_gate.CurrentRowToken);
            }

            if (frame == 4)
            {
                _gate.IsChoosing = false;
            }
        }, 6);

        Assert.Equal(["hold 2", "choice 5"], log);
    }
}
