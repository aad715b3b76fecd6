/*
 * Mixes one main clip and the one-shots over it into 16-bit stereo for a raylib stream. The
 * control methods only change fields; sound moves when Feed finds a used-up stream buffer, has Mix
 * fill the shared scratch array and uploads it. Each Playing holds its own read position and
 * converts its clip to the output rate while adding it to the buffer. Feed has to be called again
 * and again, as it alone uploads data.
 */
using Platform.Audio;
using Raylib_cs;

namespace Desktop.Backend.Audio;

/// <summary>
/// One source's stream: its clip and the one-shots beside it, mixed to stereo at the output rate and handed to
/// raylib a buffer at a time. Without a device it keeps nothing but its settings.
/// </summary>
public sealed class RaylibVoice : IAudioVoice
{
    /// <summary>
    /// Sizes raylib's buffers, the scratch array and each upload alike, so the three must change
    /// together.
    /// </summary>
    private const int BufferFrames = 2048;

    private readonly bool _audible;
    private readonly Action<RaylibVoice> _onDispose;
    private readonly List<Playing> _oneShots = [];
    private readonly short[] _buffer = new short[BufferFrames * 2];
    private AudioStream _stream;
    private Playing? _main;
    private bool _loop;
    private bool _paused;
    private float _volume = 1f;
    private bool _disposed;

    internal RaylibVoice(bool audible, Action<RaylibVoice> onDispose)
    {
        _audible = audible;
        _onDispose = onDispose;
        if (_audible)
        {
            // The default applies to streams loaded afterwards, so it has to be set before the
            // load.
            Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
            _stream = Raylib.LoadAudioStream(RaylibAudioDevice.OutputRate, 16, 2);
            Raylib.PlayAudioStream(_stream);
        }
    }

    public void Play(AudioClip clip, double position, bool loop)
    {
        _main = new Playing(clip.Pcm, 1f) { Frame = position * clip.SampleRate };
        _loop = loop;
        _paused = false;
    }

    public void Pause() => _paused = true;

    public void Resume() => _paused = false;

    public void Stop()
    {
        _main = null;
        _oneShots.Clear();
        _paused = false;
    }

    public void Seek(double position)
    {
        if (_main is { } main)
        {
            // Seeking to the very end is allowed: the next mix then ends the clip, or wraps it to
            // the start when looping.
            main.Frame = Math.Clamp(position * main.Pcm.SampleRate, 0, main.Pcm.FrameCount);
        }
    }

    public void SetLoop(bool loop) => _loop = loop;

    public void SetVolume(float volume) => _volume = Math.Clamp(volume, 0f, 1f);

    public void PlayOneShot(AudioClip clip, float volumeScale) => _oneShots.Add(new Playing(clip.Pcm, volumeScale));

    /// <summary>Tops up the stream's buffers.</summary>
    internal void Feed()
    {
        if (!_audible || _disposed)
        {
            return;
        }

        while (Raylib.IsAudioStreamProcessed(_stream))
        {
            Mix(_buffer);
            unsafe
            {
                // Pinned so that the garbage collector cannot move the array during the native
                // call. The count passed is in frames, half the array's length.
                fixed (short* data = _buffer)
                {
                    Raylib.UpdateAudioStream(_stream, data, BufferFrames);
                }
            }
        }
    }

    /// <summary>Mixes the next buffer of stereo frames; silence while paused or idle.</summary>
    internal void Mix(short[] output)
    {
        // Sounds are added onto what the buffer holds, so the previous mix has to be wiped first.
        Array.Clear(output);
        if (_paused)
        {
            // No position advances here, so clip and one-shots resume where they stopped.
            return;
        }

        if (_main is { } main && !main.MixInto(output, _volume, _loop))
        {
            _main = null;
        }

        // The predicate does the mixing: it runs once for each one-shot, and those that have ended
        // are dropped.
        _oneShots.RemoveAll(shot => !shot.MixInto(output, _volume, loop: false));
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (_audible && Raylib.IsAudioDeviceReady())
        {
            Raylib.UnloadAudioStream(_stream);
        }

        _onDispose(this);
    }

    private sealed class Playing(PcmAudio pcm, float gain)
    {
        public PcmAudio Pcm { get; } = pcm;

        /// <summary>Position in frames of the clip (fractional when its rate differs from the output's).</summary>
        public double Frame { get; set; }

        /// <summary>Adds this sound to the buffer; false once it has ended.</summary>
        public bool MixInto(short[] output, float volume, bool loop)
        {
            // A clip at half the output rate steps by 0.5, so each of its frames is heard twice;
            // there is no interpolation.
            var step = (double)Pcm.SampleRate / RaylibAudioDevice.OutputRate;
            var channels = Pcm.Channels;
            var frames = Pcm.FrameCount;
            var level = volume * gain;
            for (var i = 0; i < output.Length; i += 2)
            {
                if (Frame >= frames)
                {
                    if (!loop || frames == 0)
                    {
                        return false;
                    }

                    // Subtracting keeps the fraction: 100.25 in a clip of 100 frames goes on at
                    // 0.25.
                    Frame -= frames;
                }

                var at = (int)Frame * channels;
                var left = Pcm.Samples[at];
                var right = channels > 1 ? Pcm.Samples[at + 1] : left;
                output[i] = Clamp(output[i] + left * level);
                output[i + 1] = Clamp(output[i + 1] + right * level);
                Frame += step;
            }

            return true;
        }

        /// <summary>
        /// Loud sounds can add up past 16 bits: 30000 + 10000 becomes 32767 instead of wrapping to
        /// a negative sample.
        /// </summary>
        private static short Clamp(float value) => (short)Math.Clamp(value, short.MinValue, short.MaxValue);
    }
}
