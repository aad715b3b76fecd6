/*
 * Hands out clips that carry their PCM data and voices whose methods do nothing, so code that
 * plays sound can run in silence. CreateClip raises LiveClips and a clip's release lowers it on
 * the device that made it, which lets a caller spot clips left unreleased.
 */
using Platform.Audio;
using Platform.Runtime;

namespace Platform.Headless;

/// <summary>Clips and voices without a sound device; the sources keep playing state and position by the clock.</summary>
public sealed class HeadlessAudioDevice(Clock clock) : IAudioDevice
{
    public Clock Clock { get; } = clock;

    /// <summary>Clips created and not yet released.</summary>
    public int LiveClips { get; private set; }

    public AudioClip CreateClip(PcmAudio pcm, string name = "")
    {
        LiveClips++;
        return new HeadlessClip(this, pcm) { Name = name };
    }

    public IAudioVoice CreateVoice() => new SilentVoice();

    private sealed class HeadlessClip(HeadlessAudioDevice device, PcmAudio pcm) : AudioClip(pcm)
    {
        protected override void OnRelease() => device.LiveClips--;
    }

    /// <summary>
    /// Keeps no state and reports nothing back, so playing state and position cannot be read from a
    /// voice.
    /// </summary>
    private sealed class SilentVoice : IAudioVoice
    {
        public void Play(AudioClip clip, double position, bool loop) { }

        public void Pause() { }

        public void Resume() { }

        public void Stop() { }

        public void Seek(double position) { }

        public void SetLoop(bool loop) { }

        public void SetVolume(float volume) { }

        public void PlayOneShot(AudioClip clip, float volumeScale) { }

        public void Dispose() { }
    }
}
