namespace Platform.Models;

/// <summary>
/// What one layer plays: the current clip fading in, and the clips it replaced fading out under it. Their weights
/// always add up to one, so a cross-fade moves each parameter from the old pose to the new one.
/// </summary>
internal sealed class MotionTrack
{
    private readonly List<(MotionState State, float StartWeight)> _outgoing = [];

    public MotionState? Current { get; private set; }

    public bool IsPlaying => Current is { Finished: false };

    public void Start(MotionState state)
    {
        if (Current is { } previous)
        {
            var currentWeight = previous.FadeWeight;
            for (var i = 0; i < _outgoing.Count; i++)
            {
                _outgoing[i] = (_outgoing[i].State, _outgoing[i].StartWeight * (1f - currentWeight));
            }

            _outgoing.Add((previous, currentWeight));
        }

        Current = state;
        if (state.FadeIn <= 0f)
        {
            _outgoing.Clear();
        }
    }

    public void Clear()
    {
        Current = null;
        _outgoing.Clear();
    }

    /// <summary>Advances every clip; returns true when the current clip has just ended.</summary>
    public bool Advance(float delta, Action<string>? raise)
    {
        foreach (var (state, _) in _outgoing)
        {
            state.Advance(delta, null);
        }

        var ended = Current?.Advance(delta, raise) ?? false;
        if (Current is { } current && current.FadeWeight >= 1f)
        {
            _outgoing.Clear();
        }

        return ended;
    }

    public void AddTo(ModelRig rig, float[] deltas)
    {
        if (Current is not { } current)
        {
            return;
        }

        var weight = current.FadeWeight;
        foreach (var (state, startWeight) in _outgoing)
        {
            state.AddTo(rig, deltas, startWeight * (1f - weight));
        }

        current.AddTo(rig, deltas, weight);
    }

    /// <summary>The weight each clip of the layer has now, the current one last.</summary>
    public IEnumerable<(MotionClip Clip, float Weight)> Weights()
    {
        if (Current is not { } current)
        {
            yield break;
        }

        var weight = current.FadeWeight;
        foreach (var (state, startWeight) in _outgoing)
        {
            yield return (state.Clip, startWeight * (1f - weight));
        }

        yield return (current.Clip, weight);
    }
}
