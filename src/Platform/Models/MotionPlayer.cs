using Platform.Runtime;

namespace Platform.Models;

/// <summary>
/// Plays clips on numbered layers of the model on its object. A clip replaces what its layer plays unless that has a
/// higher priority and is still playing; the new clip cross-fades in over its fade time. Layers add up: each moves
/// parameters away from their defaults.
/// </summary>
public sealed class MotionPlayer : Component, IMotionSource
{
    private readonly SortedDictionary<int, MotionTrack> _layers = [];
    private readonly List<int> _ended = [];

    /// <summary>
    /// Called with the layer index when a clip played once reaches its end; cleared just before it is called, so it
    /// fires once per setting.
    /// </summary>
    public Action<int>? EndHandler { get; set; }

    /// <summary>Raised with an event's value when a playing clip passes it.</summary>
    public event Action<string>? EventRaised;

    /// <summary>Starts a clip; false when the layer is busy with a clip of higher priority.</summary>
    public bool Play(MotionClip clip, int layer = 0, int priority = 0, bool isLoop = false, float speed = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (GetComponent<CharacterModel>() is not { } model)
        {
            throw new InvalidOperationException("A motion player needs a character model on its object.");
        }

        var track = Track(layer);
        if (track.Current is { Finished: false } current && current.Priority > priority)
        {
            return false;
        }

        var fade = GetComponent<FadeController>()?.FadeInTimeOf(clip) ?? clip.FadeInTime;
        track.Start(new MotionState(clip, model.Rig, isLoop, speed, priority, fade));
        return true;
    }

    public bool IsPlaying(int layer = 0) => _layers.TryGetValue(layer, out var track) && track.IsPlaying;

    public bool IsPlayingAny => _layers.Values.Any(t => t.IsPlaying);

    public MotionClip? CurrentClip(int layer = 0) => _layers.GetValueOrDefault(layer)?.Current?.Clip;

    /// <summary>Seconds into the current clip of the layer.</summary>
    public float CurrentTime(int layer = 0) => _layers.GetValueOrDefault(layer)?.Current?.Time ?? 0f;

    /// <summary>How much each clip of the layer counts now; they add up to 1 once a fade-in from nothing is done.</summary>
    public IReadOnlyList<(MotionClip Clip, float Weight)> Weights(int layer = 0) =>
        _layers.TryGetValue(layer, out var track) ? [.. track.Weights()] : [];

    public void Stop(int layer) => _layers.GetValueOrDefault(layer)?.Clear();

    public void StopAll()
    {
        foreach (var track in _layers.Values)
        {
            track.Clear();
        }
    }

    void IMotionSource.Step(float delta, ModelRig rig, float[] deltas)
    {
        _ended.Clear();
        foreach (var (layer, track) in _layers)
        {
            if (track.Advance(delta, RaiseEvent))
            {
                _ended.Add(layer);
            }
        }

        foreach (var layer in _ended)
        {
            if (EndHandler is { } handler)
            {
                EndHandler = null;
                handler(layer);
            }
        }

        foreach (var track in _layers.Values)
        {
            track.AddTo(rig, deltas);
        }
    }

    private void RaiseEvent(string value) => EventRaised?.Invoke(value);

    private MotionTrack Track(int layer)
    {
        if (!_layers.TryGetValue(layer, out var track))
        {
            track = new MotionTrack();
            _layers.Add(layer, track);
        }

        return track;
    }
}
