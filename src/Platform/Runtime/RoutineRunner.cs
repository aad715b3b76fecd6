using System.Collections;
using System.Runtime.ExceptionServices;

namespace Platform.Runtime;

/// <summary>Keeps the running routines of a world and resumes them once per frame, in start order.</summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> _routines = [];
    private readonly World _world;

    internal RoutineRunner(World world) => _world = world;

    /// <summary>
    /// Raised when a routine throws; the routine ends. The exception then goes to the world's exception handler,
    /// or out of the frame when there is none.
    /// </summary>
    public event Action<Routine, Exception>? Faulted;

    public int Count => _routines.Count(r => r.IsRunning);

    /// <summary>Starts a routine owned by a component (null for a routine of the world itself).</summary>
    public Routine Start(Component? owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (owner is not null && (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy))
        {
            throw new InvalidOperationException(
                $"A routine cannot start on the inactive object '{owner.SceneObject.Name}'.");
        }

        var routine = new Routine(owner, body);
        _routines.Add(routine);
        routine.Step(_world.Clock, this, firstStep: true);
        return routine;
    }

    public void StopAll(Component owner)
    {
        foreach (var routine in _routines)
        {
            if (routine.Owner == owner)
            {
                routine.Stop();
            }
        }
    }

    internal void Tick()
    {
        // Routines started during this pass take their first step at once and wait for the next frame.
        var count = _routines.Count;
        try
        {
            for (var i = 0; i < count; i++)
            {
                _routines[i].Step(_world.Clock, this, firstStep: false);
            }
        }
        finally
        {
            _routines.RemoveAll(r => !r.IsRunning);
        }
    }

    internal void ReportFault(Routine routine, Exception ex)
    {
        Faulted?.Invoke(routine, ex);
        if (_world.ExceptionHandler is { } handler)
        {
            handler(ex);
            return;
        }

        ExceptionDispatchInfo.Capture(ex).Throw();
    }
}
