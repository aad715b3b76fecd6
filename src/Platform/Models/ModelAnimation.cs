using Platform.Runtime;

namespace Platform.Models;

/// <summary>
/// Named clips played one at a time on the model on its object: play at once, cross-fade over a given time, or
/// queue a clip to follow when the playing one has ended. Each clip's own loop flag decides whether it ends.
/// </summary>
public sealed class ModelAnimation : Component, IMotionSource
{
    private readonly Dictionary<string, MotionClip> _clips = [];
    private readonly Queue<string> _queued = new();
    private readonly MotionTrack _track = new();

    public IReadOnlyDictionary<string, MotionClip> Clips => _clips;

    /// <summary>The name of the clip playing now, or null.</summary>
    public string? CurrentName { get; private set; }

    public bool IsPlaying => _track.IsPlaying;

    /// <summary>Adds or replaces the clip known by <paramref name="name"/>.</summary>
    public void AddClip(MotionClip clip, string name)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _clips[name] = clip;
    }

    public MotionClip? GetClip(string name) => _clips.GetValueOrDefault(name);

    public bool IsPlayingClip(string name) => IsPlaying && CurrentName == name;

    /// <summary>Plays a clip at once, without a fade; false when no clip has that name.</summary>
    public bool Play(string name) => Start(name, 0f);

    /// <summary>Blends from what plays now to the named clip over <paramref name="fadeLength"/> seconds.</summary>
    public bool CrossFade(string name, float fadeLength = 0.3f) => Start(name, Math.Max(0f, fadeLength));

    /// <summary>Plays the named clip once everything before it has ended, or at once when nothing plays.</summary>
    public bool PlayQueued(string name)
    {
        if (!_clips.ContainsKey(name))
        {
            return false;
        }

        if (!IsPlaying && _queued.Count == 0)
        {
            return Start(name, 0f);
        }

        _queued.Enqueue(name);
        return true;
    }

    public IReadOnlyList<(MotionClip Clip, float Weight)> Weights() => [.. _track.Weights()];

    public void Stop()
    {
        _queued.Clear();
        _track.Clear();
        CurrentName = null;
    }

    void IMotionSource.Step(float delta, ModelRig rig, float[] deltas)
    {
        if (_track.Advance(delta, null))
        {
            while (_queued.TryDequeue(out var next) && !Start(next, 0f))
            {
            }
        }

        _track.AddTo(rig, deltas);
    }

    private bool Start(string name, float fade)
    {
        if (!_clips.TryGetValue(name, out var clip))
        {
            return false;
        }

        if (GetComponent<CharacterModel>() is not { } model)
        {
            throw new InvalidOperationException("A model animation needs a character model on its object.");
        }

        _track.Start(new MotionState(clip, model.Rig, clip.Loop, 1f, 0, fade));
        CurrentName = name;
        return true;
    }
}
