/*
 * Plays music and a short voice line, puts a front ad over them and takes it away again, checking
 * both channels at each point. The voice line has already ended before the ad, which is what
 * separates resuming paused sound from restarting everything.
 */
using Client.Tests.State;
using Platform.Runtime;
using Veltrom;

namespace Client.Tests.Stage;

/// <summary>An ad in front of an episode pauses its sound; only what was sounding goes on after it, from where it was.</summary>
public sealed class AdSoundTests
{
    [Fact]
    public void Channels_pause_behind_a_front_ad_and_only_those_that_were_playing_resume()
    {
        using var stage = new StageFixture();
        var ads = new SceneObject(stage.World, "Ads").AddComponent<AdManager>();
        stage.Game.isPlaying = true;
        stage.Music.InitSound(stage.Sound("music", 30), "music");
        // At 0.2 seconds the line is over within the one-second run below, while the 30-second
        // music is still playing.
        stage.Voice.InitSound(stage.Sound("line", 0.2), "line");
        stage.Music.PlayBGM("music");
        stage.Voice.PlayVoice("line");
        stage.Run(1);
        var music = stage.Music.audioSource!;
        var voice = stage.Voice.audioSource!;
        Assert.True(music.IsPlaying);
        Assert.False(voice.IsPlaying);

        ads.SetFrontAdStatus(true);
        var pausedAt = music.Time;
        stage.Run(2);
        Assert.True(ads.isAdShowing);
        Assert.False(music.IsPlaying);
        Assert.Equal(pausedAt, music.Time, 3);

        ads.SetFrontAdStatus(false);
        stage.Run(0.1);
        Assert.False(ads.isAdShowing);
        Assert.True(music.IsPlaying);
        // Only 0.1 seconds run after the ad, so the position must lie just past the pause; a
        // restart or time counted during the ad would fall outside the range.
        Assert.InRange(music.Time, pausedAt, pausedAt + 0.3f);
        Assert.False(voice.IsPlaying);
    }
}
