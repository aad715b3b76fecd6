using System.Collections;

namespace Platform.Runtime;

/// <summary>
/// A frame-spanning routine written as a C# iterator. It runs at once up to its first yield, then resumes in the
/// routine phase of each frame once its wait is over. Nested iterators and routines are waited for. An
/// <see cref="IOperation"/> that has already finished, or a <see cref="Latch"/> already open, when it is yielded is
/// no wait: the routine goes on at once.
/// </summary>
public sealed class Routine : IWaitable
{
    private static readonly Wait NextFrame = Wait.Frames(1); // stateless, shared by every routine

    private readonly Stack<IEnumerator> _stack = new();
    private Wait? _wait;
    private double _waitMark;
    private Routine? _awaited;

    internal Routine(Component? owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Component? Owner { get; }

    public bool IsRunning { get; private set; } = true;

    public bool IsDone => !IsRunning;

    /// <summary>The exception that ended the routine, if one did.</summary>
    public Exception? Fault { get; private set; }

    public void Stop()
    {
        IsRunning = false;
        _stack.Clear();
        _wait = null;
        _awaited = null;
    }

    /// <summary>Advances the routine if its wait is over; returns false once it has ended.</summary>
    internal bool Step(Clock clock, RoutineRunner runner, bool firstStep)
    {
        if (!IsRunning)
        {
            return false;
        }

        if (!firstStep && !WaitIsOver(clock))
        {
            return true;
        }

        while (IsRunning && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                Fault = ex;
                Stop();
                runner.ReportFault(this, ex);
                return false;
            }

            if (!IsRunning)
            {
                return false;
            }

            if (!moved)
            {
                _stack.Pop();
                continue;
            }

            switch (top.Current)
            {
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case Routine other:
                    _awaited = other;
                    _wait = null;
                    return true;
                case Latch { IsOpen: true }:
                    continue;
                case Wait wait:
                    BeginWait(wait, clock);
                    return true;
                case IOperation { IsDone: true }:
                    continue;
                case IWaitable waitable:
                    BeginWait(Wait.For(waitable), clock);
                    return true;
                case Task task:
                    BeginWait(Wait.For(task), clock);
                    return true;
                default:
                    BeginWait(NextFrame, clock);
                    return true;
            }
        }

        IsRunning = false;
        return false;
    }

    private bool WaitIsOver(Clock clock)
    {
        if (_awaited is not null)
        {
            if (_awaited.IsRunning)
            {
                return false;
            }

            _awaited = null;
            return true;
        }

        return _wait is null || _wait.IsOver(clock, _waitMark);
    }

    private void BeginWait(Wait wait, Clock clock)
    {
        _wait = wait;
        _waitMark = wait.Begin(clock);
    }
}
