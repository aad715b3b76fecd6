namespace Platform.Audio;

/// <summary>
/// The backend side of one <see cref="AudioSource"/>: it only makes sound. The source keeps the playing state and
/// position (from the world clock) and tells the voice what to do; positions are seconds into the clip.
/// </summary>
public interface IAudioVoice : IDisposable
{
    void Play(AudioClip clip, double position, bool loop);

    void Pause();

    void Resume();

    void Stop();

    void Seek(double position);

    void SetLoop(bool loop);

    /// <summary>Final gain 0..1, with mute already applied.</summary>
    void SetVolume(float volume);

    /// <summary>
    /// Plays a clip once beside the current one, at the voice's volume times <paramref name="volumeScale"/>;
    /// pause, resume and stop act on it too.
    /// </summary>
    void PlayOneShot(AudioClip clip, float volumeScale);
}
