using Platform.Audio;
using Platform.Runtime;

namespace Platform.Models;

/// <summary>
/// Opens the mouth with the voice: while <see cref="LevelSource"/> gives a level (a voice is sounding), the model's
/// lip-sync parameter follows it, over whatever the motions set; while it gives null the motions keep the mouth.
/// </summary>
public sealed class LipSync : Component
{
    private float _smoothed;

    /// <summary>The voice's loudness from 0 to 1, or null while no voice sounds.</summary>
    public Func<float?>? LevelSource { get; set; }

    /// <summary>The parameter to drive; the model's own lip-sync parameter when null.</summary>
    public string? ParameterId { get; set; }

    /// <summary>Level multiplier, because speech seldom reaches full scale.</summary>
    public float Gain { get; set; } = 3f;

    /// <summary>Seconds the mouth takes to follow most of a change; 0 follows at once.</summary>
    public float Smoothing { get; set; } = 0.06f;

    /// <summary>Follows a voice channel: its level while it plays, the motions otherwise.</summary>
    public void Follow(AudioSource voice) =>
        LevelSource = () => IsAlive(voice) && voice.IsPlaying ? voice.Level : null;

    internal void Apply(float delta, ModelRig rig)
    {
        var parameter = ParameterId is { } id ? rig.FindParameter(id) : rig.LipSyncParameter;
        if (parameter is null || LevelSource?.Invoke() is not { } level)
        {
            _smoothed = 0f;
            return;
        }

        var target = Math.Clamp(level * Gain, 0f, 1f);
        _smoothed = Smoothing <= 0f ? target : _smoothed + (target - _smoothed) * (1f - MathF.Exp(-delta / Smoothing));
        parameter.Value = parameter.Min + (parameter.Max - parameter.Min) * _smoothed;
    }
}
