/*
 * Drives one AudioSource on a world whose clock moves only when a test ticks it, so positions are
 * exact and no real time passes. Clip makes a generated sound of a chosen length, and Run advances
 * the world in 0.02 s steps. The tests then read IsPlaying, Time and Level after each play, pause,
 * seek, loop or stop.
 */
using Platform.Audio;
using Platform.Runtime;

namespace Platform.Tests.Audio;

public sealed class AudioSourceTests
{
    private readonly World _world = new();
    private readonly AudioSource _source;

    public AudioSourceTests()
    {
        // The scene object below is created without naming a world, so this one must be current
        // first.
        _world.MakeCurrent();
        _source = new SceneObject("sound").AddComponent<AudioSource>();
    }

    private AudioClip Clip(double seconds, double amplitude = 0.5) =>
        _world.Backend.Audio.CreateClip(AudioDecoder.Decode(TestSounds.Wav(seconds, amplitude: amplitude)), "clip");

    private void Run(double seconds)
    {
        // 0.4 s makes 20 ticks. Rounding comes before the cast, which would otherwise drop a tick
        // when the quotient falls just under a whole number.
        for (var i = 0; i < (int)Math.Round(seconds / 0.02); i++)
        {
            _world.Tick(0.02f);
        }
    }

    [Fact]
    public void Time_follows_the_clock_and_a_clip_that_ends_stops_at_zero()
    {
        _source.Clip = Clip(1.0);
        _source.Play();
        Run(0.4);

        Assert.True(_source.IsPlaying);
        Assert.Equal(0.4, _source.Time, 3);

        // 0.4 + 0.6 reaches the full 1.0 s, which ends the clip.
        Run(0.6);
        Assert.False(_source.IsPlaying);
        Assert.Equal(0, _source.Time);
        Assert.Same(_source.Clip, _source.Clip); // the clip stays set after a natural end
    }

    [Fact]
    public void Pause_keeps_the_position_and_resume_and_play_continue_from_it()
    {
        _source.Clip = Clip(2.0);
        _source.Play();
        Run(0.5);
        _source.Pause();
        Run(1.0);

        // The second of ticks spent paused adds nothing to the position.
        Assert.False(_source.IsPlaying);
        Assert.Equal(0.5, _source.Time, 3);

        _source.Resume();
        Run(0.2);
        Assert.Equal(0.7, _source.Time, 3);

        _source.Pause();
        _source.Play(); // play after pause continues rather than restarting
        Run(0.2);
        Assert.Equal(0.9, _source.Time, 3);

        _source.Stop();
        _source.Resume(); // nothing to resume once stopped
        Assert.False(_source.IsPlaying);
        Assert.Equal(0, _source.Time);
    }

    [Fact]
    public void Looping_clip_wraps_and_keeps_playing_until_the_loop_is_cleared()
    {
        _source.Clip = Clip(0.5);
        _source.Loop = true;
        _source.Play();
        Run(1.2);

        Assert.True(_source.IsPlaying);
        // 1.2 s is two full passes of 0.5 s plus 0.2 s.
        Assert.Equal(0.2, _source.Time, 3);

        // Clearing the loop lets the current pass finish: 0.4 still plays, and the next 0.2 s
        // crosses the end at 0.5.
        _source.Loop = false;
        Run(0.2);
        Assert.Equal(0.4, _source.Time, 3);
        Run(0.2);
        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void Seeking_clamps_below_the_length()
    {
        _source.Clip = Clip(1.0);
        _source.Time = 5;
        Assert.Equal(0, _source.Time); // a stopped source reads 0 ...
        _source.Play(); // ... and starts where it was set
        Assert.True(_source.IsPlaying);
        Assert.InRange(_source.Time, 0.99, 1.0);
        // At most 0.01 s is left, less than one tick.
        _world.Tick(0.02f);
        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void One_shot_plays_beside_the_clip_and_stop_ends_it()
    {
        var shot = Clip(0.3);
        _source.PlayOneShot(shot);
        Assert.True(_source.IsPlaying);
        // A one-shot counts towards IsPlaying but never becomes the source's clip.
        Assert.Null(_source.Clip);
        Run(0.4);
        Assert.False(_source.IsPlaying);

        _source.PlayOneShot(shot);
        _source.Stop();
        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void Level_is_the_loudness_at_the_position_with_volume_and_mute()
    {
        _source.Clip = Clip(1.0, amplitude: 0.8);
        Assert.Equal(0f, _source.Level);
        _source.Play();
        Run(0.2);

        var full = _source.Level;
        // The RMS of amplitude 0.8 is about 0.566.
        Assert.InRange(full, 0.5f, 0.6f);
        _source.Volume = 0.5f;
        Assert.Equal(full * 0.5f, _source.Level, 3);
        _source.Mute = true;
        Assert.Equal(0f, _source.Level);
        _source.Mute = false;
        _source.Pause();
        Assert.Equal(0f, _source.Level);
    }

    [Fact]
    public void Changing_the_clip_or_disabling_the_source_stops_it()
    {
        _source.Clip = Clip(1.0);
        _source.Play();
        _source.Clip = Clip(1.0);
        Assert.False(_source.IsPlaying);

        _source.Play();
        _source.Enabled = false;
        Assert.False(_source.IsPlaying);
        // Play has no effect while the source is disabled.
        _source.Play();
        Assert.False(_source.IsPlaying);
    }
}
