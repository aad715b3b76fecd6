using Platform.Runtime;

namespace Veltrom;

/// <summary>
/// What the row now playing waits for before the play goes on: its action's hold, then a tap, then the choice it
/// opened. Each is a latch the play routine yields, so the routine goes on in the frame its wait is let go.
/// Every row runs under a token: a callback made for a row, or a release asked for by token, does nothing once
/// that row has ended, so a late callback can never let a later row go.
/// </summary>
public sealed class RowGate
{
    private readonly Latch _hold = new();
    private readonly Latch _tap = new();
    private readonly Latch _choice = new();

    /// <summary>The run of the row now playing.</summary>
    public int CurrentRowToken { get; private set; }

    /// <summary>The row's action holds the play until it is done.</summary>
    public bool IsHeld { get => !_hold.IsOpen; set => _hold.Set(!value); }

    /// <summary>The row waits for a tap (or the auto-play clock) once its hold is let go.</summary>
    public bool IsWaitingTap { get => !_tap.IsOpen; set => _tap.Set(!value); }

    /// <summary>A choice is open: the play waits for the pick.</summary>
    public bool IsChoosing { get => !_choice.IsOpen; set => _choice.Set(!value); }

    /// <summary>Yielded by the play routine: goes on once the row's hold is let go.</summary>
    public Wait Hold => _hold;

    /// <summary>Yielded by the play routine: goes on once no choice is open.</summary>
    public Wait Choice => _choice;

    /// <summary>Starts a new row run; every callback of the run before it goes stale.</summary>
    public void BeginRowRun() => CurrentRowToken++;

    /// <summary>Lets go of the hold of the row of run <paramref name="token"/>, when it is still the current row.</summary>
    public void ReleaseRow(int token)
    {
        if (token == CurrentRowToken)
        {
            _hold.Open();
        }
    }

    /// <summary>Lets the row of run <paramref name="token"/> go on without a tap, when it is still the current row.</summary>
    public void ReleaseTouch(int token)
    {
        if (token == CurrentRowToken)
        {
            _tap.Open();
        }
    }

    /// <summary>A done-callback bound to the row now starting.</summary>
    public Action MakeRowCallback()
    {
        var token = CurrentRowToken;
        return () => ReleaseRow(token);
    }
}
