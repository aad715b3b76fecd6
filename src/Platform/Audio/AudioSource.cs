using Platform.Runtime;

namespace Platform.Audio;

/// <summary>
/// A channel that plays one clip at a time, plus one-shots beside it. Playing state and position follow the
/// world's unscaled clock, so they are exact on a manual clock: a clip that reaches its end stops (unless it
/// loops) and its time reads 0 again. Disabling the component stops it.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<(AudioClip Clip, double EndsAt)> _oneShots = [];
    private IAudioVoice? _voice;
    private AudioClip? _clip;
    private AudioState _state;
    private double _position; // while paused or stopped: where playback continues; while playing: position at _since
    private double _since;
    private double _pausedAt;
    private float _volume = 1f;
    private bool _mute;
    private bool _loop;
    private bool _clipWasPlaying; // at the last pause, so that a resume does not start a stopped clip

    private enum AudioState
    {
        Stopped,
        Playing,
        Paused,
    }

    /// <summary>The clip played by <see cref="Play"/>; setting it stops the channel.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            Stop();
            _clip = value;
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            Refresh();
            if (_state == AudioState.Playing)
            {
                Settle(); // the position reached so far stays, whichever way the flag goes
            }

            _loop = value;
            _voice?.SetLoop(value);
        }
    }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolume();
        }
    }

    /// <summary>True while the clip or a one-shot is sounding; false once paused or ended.</summary>
    public bool IsPlaying
    {
        get
        {
            Refresh();
            return _state == AudioState.Playing || (_state != AudioState.Paused && _oneShots.Count > 0);
        }
    }

    public bool IsPaused
    {
        get
        {
            Refresh();
            return _state == AudioState.Paused;
        }
    }

    /// <summary>Seconds into the clip. Setting it seeks, clamped to just below the clip's length.</summary>
    public double Time
    {
        get
        {
            Refresh();
            return _state == AudioState.Playing ? Position(Now) : _state == AudioState.Paused ? _position : 0;
        }
        set
        {
            if (_clip is null)
            {
                return;
            }

            Refresh();
            var target = Math.Clamp(value, 0, Math.Max(0, _clip.Duration - 1.0 / _clip.SampleRate));
            if (_state == AudioState.Playing)
            {
                _position = target;
                _since = Now;
                _voice?.Seek(target);
            }
            else
            {
                _position = target;
            }
        }
    }

    /// <summary>
    /// Loudness (0..1) of what the clip is sounding now, volume and mute applied; 0 when it is not playing.
    /// Lip-sync reads the voice channel's level.
    /// </summary>
    public float Level
    {
        get
        {
            Refresh();
            if (_state != AudioState.Playing || _clip is null || _mute)
            {
                return 0f;
            }

            return _clip.Pcm.RmsAt(Position(Now)) * _volume;
        }
    }

    private double Now => World.Clock.UnscaledTime;

    /// <summary>Plays the clip from the start, or continues from where it was paused.</summary>
    public void Play()
    {
        Refresh();
        if (_state == AudioState.Paused)
        {
            Resume();
            return;
        }

        if (_clip is null || !IsActiveAndEnabled)
        {
            return;
        }

        var from = _state == AudioState.Stopped ? _position : 0;
        _state = AudioState.Playing;
        _position = from;
        _since = Now;
        Voice().Play(_clip, from, _loop);
    }

    public void Pause()
    {
        Refresh();
        if (_state != AudioState.Playing && _oneShots.Count == 0)
        {
            return;
        }

        _clipWasPlaying = _state == AudioState.Playing;
        if (_clipWasPlaying)
        {
            _position = Position(Now);
        }

        _state = AudioState.Paused;
        _pausedAt = Now;
        _voice?.Pause();
    }

    /// <summary>Continues from the paused position; does nothing unless paused.</summary>
    public void Resume()
    {
        Refresh();
        if (_state != AudioState.Paused)
        {
            return;
        }

        var pausedFor = Now - _pausedAt;
        for (var i = 0; i < _oneShots.Count; i++)
        {
            _oneShots[i] = (_oneShots[i].Clip, _oneShots[i].EndsAt + pausedFor);
        }

        _state = _clipWasPlaying ? AudioState.Playing : AudioState.Stopped;
        _since = Now;
        _voice?.Resume();
    }

    /// <summary>Stops the clip and every one-shot; the next <see cref="Play"/> starts from the beginning.</summary>
    public void Stop()
    {
        _state = AudioState.Stopped;
        _position = 0;
        _oneShots.Clear();
        _voice?.Stop();
    }

    /// <summary>Plays a clip once beside the current one, without changing <see cref="Clip"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        Refresh();
        if (_state == AudioState.Paused)
        {
            return;
        }

        _oneShots.Add((clip, Now + clip.Duration));
        Voice().PlayOneShot(clip, Math.Clamp(volumeScale, 0f, 1f));
    }

    protected internal override void Update() => Refresh();

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        _voice?.Dispose();
        _voice = null;
    }

    private IAudioVoice Voice()
    {
        if (_voice is null)
        {
            _voice = World.Backend.Audio.CreateVoice();
            ApplyVolume();
            _voice.SetLoop(_loop);
        }

        return _voice;
    }

    private void ApplyVolume() => _voice?.SetVolume(_mute ? 0f : _volume);

    private double Position(double now)
    {
        var position = _position + (now - _since);
        if (_loop && _clip is { Duration: > 0 } clip)
        {
            position %= clip.Duration;
        }

        return position;
    }

    /// <summary>Folds the time played so far into the stored position.</summary>
    private void Settle()
    {
        _position = Position(Now);
        _since = Now;
    }

    /// <summary>Ends a clip that has played to its end and drops finished one-shots.</summary>
    private void Refresh()
    {
        if (_state == AudioState.Paused)
        {
            return;
        }

        var now = Now;
        // A loop: a predicate over the time would be allocated on every frame a source plays.
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (_oneShots[i].EndsAt <= now)
            {
                _oneShots.RemoveAt(i);
            }
        }

        // Less than half a sample left counts as the end, so frame times summed in floats still reach it.
        if (_state == AudioState.Playing && !_loop && _clip is not null
            && Position(now) >= _clip.Duration - 0.5 / _clip.SampleRate)
        {
            _state = AudioState.Stopped;
            _position = 0;
            if (_oneShots.Count == 0)
            {
                _voice?.Stop();
            }
        }
    }
}
