using Platform.Audio;

namespace Platform.Tweens;

/// <summary>Tweens of sound; the source is the target.</summary>
public static class AudioTweens
{
    public static ValueTween<float> TweenVolume(this AudioSource source, float to, float duration) =>
        TweenSystem.Of(source.World).To(() => source.Volume, v => source.Volume = v, to, duration, source);
}
