/*
 * Checks volume steps, fades, stops and overlapping playback on the music, voice and effects
 * channels of a stage fixture. A test that plays something first registers clips under a name with
 * InitSound, starts them by that name, and moves time on with Run before it reads volume, clip and
 * playing state. Many of the times lie just before and just after the end of a fade or clip, so a
 * change to a fade's length or delay shows up here.
 */
using Client.Tests.State;
using Veltrom;

namespace Client.Tests.Stage;

public sealed class SoundChannelTests
{
    /// <summary>
    /// One step gives different volumes on the two channels: step 1 is 0.3 for music but 0.6 for
    /// effects.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0f)]
    [InlineData(1, 0.3f, 0.6f)]
    [InlineData(2, 0.6f, 1f)]
    public void Sound_step_sets_music_and_effects_volume(int step, float music, float effects)
    {
        using var stage = new StageFixture();
        stage.Music.ChangeBgmSoundStep(step);
        stage.Effects.ChangeSoundEffectSoundStep(step);

        Assert.Equal(music, stage.Music.GetSoundVolume(), 3);
        Assert.Equal(effects, stage.Effects.GetSoundVolume(), 3);
        Assert.Equal(music, stage.Music.currentVolume, 3);
    }

    [Fact]
    public void An_unknown_step_leaves_the_volume_and_the_voice_step_is_its_volume()
    {
        using var stage = new StageFixture();
        stage.Music.ChangeBgmSoundStep(1);
        // Step 7 does not exist for music, so the 0.3 of step 1 stays. The voice channel takes its
        // number as the volume itself and cuts 5 down to 1.
        stage.Music.ChangeBgmSoundStep(7);
        Assert.Equal(0.3f, stage.Music.GetSoundVolume(), 3);

        stage.Voice.ChangeSoundVolume(0);
        Assert.Equal(0f, stage.Voice.GetSoundVolume());
        stage.Voice.ChangeSoundVolume(5);
        Assert.Equal(1f, stage.Voice.GetSoundVolume());
    }

    [Fact]
    public void Music_fades_in_at_once_on_a_silent_channel_and_cross_fades_from_playing_music()
    {
        using var stage = new StageFixture();
        stage.Music.ChangeBgmSoundStep(2);
        stage.Music.InitSound(stage.Sound("first", 30), "first");
        stage.Music.InitSound(stage.Sound("second", 30), "second");
        var source = stage.Music.audioSource!;

        stage.Music.PlayBGM("first");
        // A silent channel has nothing to fade out, so the new clip starts at volume 0 and rises
        // without a wait, reaching 0.6 within 1.56 seconds.
        Assert.Equal(0f, source.Volume);
        stage.Run(0.76);
        Assert.InRange(source.Volume, 0.2f, 0.5f);
        stage.Run(0.8);
        Assert.Equal(0.6f, source.Volume, 3);
        Assert.Equal("first", source.Clip!.Name);

        stage.Music.PlayBGM("second");
        // The old clip stays on the source until it has faded: after 1.44 seconds it is still
        // there, almost silent, and 0.1 seconds later the second clip has taken its place.
        stage.Run(1.44);
        Assert.Equal("first", source.Clip!.Name);
        Assert.InRange(source.Volume, 0f, 0.05f);
        stage.Run(0.1);
        Assert.Equal("second", source.Clip!.Name);
        Assert.True(source.IsPlaying);
        stage.Run(0.9); // the fade-in waits a second
        Assert.Equal(0f, source.Volume, 3);
        stage.Run(1.6);
        Assert.Equal(0.6f, source.Volume, 3);
        Assert.True(source.Loop);
    }

    [Fact]
    public void Music_played_right_after_a_fade_out_is_not_stopped_by_it()
    {
        using var stage = new StageFixture();
        stage.Music.InitSound(stage.Sound("first", 30), "first");
        stage.Music.InitSound(stage.Sound("second", 30), "second");
        stage.Music.PlayBGM("first");
        stage.Run(2);

        stage.Music.PauseBGM();
        // The pause is still fading when new music is asked for. Six seconds cover the rest of
        // that fade and the whole start of the second clip, so a stop left over from the pause
        // would show as silence.
        stage.Run(0.5);
        stage.Music.PlayBGM("second");
        stage.Run(6);

        Assert.True(stage.Music.GetIsPlaying);
        Assert.Equal("second", stage.Music.audioSource!.Clip!.Name);
        Assert.Equal(stage.Music.currentVolume, stage.Music.GetSoundVolume(), 3);
    }

    [Fact]
    public void Pause_fades_the_music_out_and_stops_it_at_volume_zero()
    {
        using var stage = new StageFixture();
        stage.Music.InitSound(stage.Sound("first", 30), "first");
        stage.Music.PlayBGM("first");
        stage.Run(2);

        stage.Music.PauseBGM();
        // The source keeps playing during the fade and stops between 1 and 1.6 seconds. Its clip
        // stays assigned, unlike after StopAudioClip on the voice channel.
        stage.Run(1);
        Assert.True(stage.Music.GetIsPlaying);
        stage.Run(0.6);
        Assert.False(stage.Music.GetIsPlaying);
        Assert.Equal(0f, stage.Music.GetSoundVolume());
        Assert.NotNull(stage.Music.audioSource!.Clip);
    }

    [Fact]
    public void A_voice_plays_once_and_stops_when_the_next_row_stops_the_channel()
    {
        using var stage = new StageFixture();
        stage.Voice.InitSound(stage.Sound("line1", 3), "line1");
        stage.Voice.InitSound(stage.Sound("line2", 3), "line2");

        stage.Voice.PlayVoice("line1");
        stage.Run(0.5);
        Assert.True(stage.Voice.GetIsPlaying);
        // A second voice replaces the first at once, with no fade.
        stage.Voice.PlayVoice("line2");
        Assert.Equal("line2", stage.Voice.audioSource!.Clip!.Name);

        stage.Voice.StopAudioClip();
        Assert.False(stage.Voice.GetIsPlaying);
        Assert.Null(stage.Voice.audioSource.Clip);

        stage.Voice.PlayVoice("line1");
        // The clip lasts 3 seconds, so silence at 3.1 shows that a voice does not loop.
        stage.Run(3.1);
        Assert.False(stage.Voice.GetIsPlaying);
    }

    [Fact]
    public void Effects_overlap_a_short_one_does_not_cut_a_long_one()
    {
        using var stage = new StageFixture();
        stage.Effects.InitSound(stage.Sound("door", 2), "door");
        stage.Effects.InitSound(stage.Sound("click", 0.2), "click");

        stage.Effects.PlaySoundEffect("door");
        stage.Run(0.1);
        // The click starts at 0.1 seconds and is over by 0.3. At 0.6 the channel can be playing
        // just because of the door, which ends at 2 seconds, before the last check at 2.1.
        stage.Effects.PlaySoundEffect("click");
        stage.Run(0.5);
        Assert.True(stage.Effects.GetIsPlaying);
        stage.Run(1.5);
        Assert.False(stage.Effects.GetIsPlaying);
    }

    [Fact]
    public void Unknown_and_empty_names_are_ignored_and_a_name_keeps_its_first_clip()
    {
        using var stage = new StageFixture();
        var first = stage.Sound("theme", 5);
        stage.Music.InitSound(first, "theme");
        // The second clip comes under a name already taken and must be ignored; the reference
        // check at the end tells the two apart.
        stage.Music.InitSound(stage.Sound("other", 5), "theme");

        stage.Music.PlayBGM("");
        stage.Music.PlayBGM("missing");
        stage.Voice.PlayVoice("missing");
        stage.Effects.PlaySoundEffect("missing");
        Assert.False(stage.Music.GetIsPlaying || stage.Voice.GetIsPlaying || stage.Effects.GetIsPlaying);

        stage.Music.PlayBGM("theme");
        Assert.Same(first.audioClip, stage.Music.audioSource!.Clip);
    }
}
