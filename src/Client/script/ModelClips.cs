using Platform.Models;
using Platform.Runtime;

namespace Veltrom;

/// <summary>The motion clips a catalogue model carries; the model mounts match them to motions by name.</summary>
public sealed class ModelClips : Component
{
    public List<MotionClip> ListClips = [];
}
