using Platform.Runtime;

namespace Platform.Models;

/// <summary>
/// The fade of each of a model's motions, used by the motion player on the same object when a clip starts.
/// A clip without an entry uses its own fade-in time.
/// </summary>
public sealed class FadeController : Component
{
    public List<FadeMotion> FadeMotions { get; } = [];

    public float FadeInTimeOf(MotionClip clip)
    {
        foreach (var fade in FadeMotions)
        {
            if (fade.ClipName == clip.Name)
            {
                return Math.Max(0f, fade.FadeInTime);
            }
        }

        return clip.FadeInTime;
    }
}
