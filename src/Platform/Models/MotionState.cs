namespace Platform.Models;

/// <summary>One clip being played: its time, and its parameters bound to one model.</summary>
internal sealed class MotionState
{
    private readonly int[] _parameterIndices;
    private int _nextEvent;

    public MotionState(MotionClip clip, ModelRig rig, bool loop, float speed, int priority, float fadeIn)
    {
        Clip = clip;
        Loop = loop;
        Speed = speed;
        Priority = priority;
        FadeIn = fadeIn;
        _parameterIndices = clip.Curves.Select(c => rig.FindParameter(c.Parameter)?.Index ?? -1).ToArray();
    }

    public MotionClip Clip { get; }

    public bool Loop { get; }

    public float Speed { get; }

    public int Priority { get; }

    public float FadeIn { get; }

    public float Time { get; private set; }

    public float FadeElapsed { get; private set; }

    /// <summary>A clip played once has reached its end; it holds its last pose until replaced.</summary>
    public bool Finished { get; private set; }

    public float FadeWeight => FadeIn <= 0f ? 1f : Math.Min(1f, FadeElapsed / FadeIn);

    /// <summary>Moves the clip on; raises the events passed on the way and returns true when it has just ended.</summary>
    public bool Advance(float delta, Action<string>? raise)
    {
        FadeElapsed += delta;
        if (Finished)
        {
            return false;
        }

        var duration = Clip.Duration;
        var time = Time + delta * Speed;
        var events = Clip.Events;
        while (true)
        {
            var limit = Math.Min(time, duration);
            while (_nextEvent < events.Count && events[_nextEvent].Time <= limit)
            {
                // The index moves on whether or not anyone listens: "raise?.Invoke(events[i++])" would skip the
                // increment with no listener and never leave this loop.
                var passed = events[_nextEvent++];
                raise?.Invoke(passed.Value);
            }

            if (time < duration)
            {
                Time = Math.Max(0f, time);
                return false;
            }

            if (!Loop)
            {
                Time = duration;
                Finished = true;
                return true;
            }

            time -= duration;
            _nextEvent = 0;
            if (time == 0f)
            {
                // Landing exactly on the end of a loop starts the next round at its first frame.
                Time = 0f;
                return false;
            }
        }
    }

    /// <summary>Adds this clip's moves away from the parameters' defaults, scaled by <paramref name="weight"/>.</summary>
    public void AddTo(ModelRig rig, float[] deltas, float weight)
    {
        if (weight <= 0f)
        {
            return;
        }

        var curves = Clip.Curves;
        var parameters = rig.Parameters;
        for (var i = 0; i < curves.Count; i++)
        {
            var index = _parameterIndices[i];
            if (index >= 0)
            {
                deltas[index] += weight * (curves[i].Evaluate(Time) - parameters[index].Default);
            }
        }
    }
}
