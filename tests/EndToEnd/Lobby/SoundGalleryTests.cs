/*
 * Opens the sound gallery from the lobby banner on a headless client and follows one track from
 * the press on its row to the start of the next. Playback is measured on the world's clock, which
 * RunFor moves, so positions can be checked without real waiting. Closing the gallery must bring
 * back the lobby node and stop the sound.
 */
using EndToEnd.Support;
using Platform.Flow;
using Platform.Ui;
using Veltrom;

namespace EndToEnd.Lobby;

/// <summary>The sound gallery opened from its lobby banner plays the demo story's music.</summary>
public sealed class SoundGalleryTests : IAsyncLifetime
{
    private readonly LocalGame _game = new("gallery");

    public Task InitializeAsync() => _game.InitializeAsync();

    public Task DisposeAsync() => _game.DisposeAsync();

    [Fact]
    public void The_banner_opens_the_gallery_once_its_tracks_have_loaded_and_a_row_plays_its_music_on_the_clock()
    {
        var host = _game.StartClient();
        LobbyPlay.RunToReadyLobby(host);
        var view = LobbyPlay.View<ViewSoundDetail>(host);
        var lobbyMusic = StoryLobbyManager.main!.audioPlayer!;

        LobbyPlay.Button(host, SoundGalleryBuilder.BANNER).Click();
        host.RunUntil(() => EpisodePlay.ActiveNode(host) == SoundGalleryBuilder.NODE, 30);
        host.Step(2);

        var rows = view.BGMElements.Where(r => r.SceneObject.ActiveSelf).ToList();
        Assert.Equal(["BGM01 봄날의 교실", "BGM02 비오는 밤"], rows.Select(r => r.bgmTitle!.Text));
        Assert.All(rows, r => Assert.NotNull(r.audioClip));
        Assert.Equal(SystemManager.GetLocalizedText("6139"), view.title!.Text);
        Assert.False(lobbyMusic.IsPlaying);

        rows[0].GetComponent<Button>()!.Click();
        host.RunFor(2);

        Assert.True(view.playSound!.IsPlaying);
        // Two seconds of game time have run, so playback stands near 2.0; the margin allows for
        // the length of a frame.
        Assert.InRange(view.playSound.Time, 1.9, 2.1);
        Assert.InRange(view.playtimeBar!.FillAmount, 0.01f, 0.5f);
        Assert.True(rows[0].playIcon!.ActiveSelf);

        // The track ends on the clock too, and without repeat the next one follows.
        host.RunFor(rows[0].audioClip!.Duration);
        Assert.Equal(1, view.currentSoundIndex);

        LobbyPlay.Button(host, SoundGalleryBuilder.CLOSE_BUTTON).Click();
        host.RunUntil(() => EpisodePlay.ActiveNode(host) == LobbyScenes.NODE_LOBBY_MAIN, 10);
        host.Step(2);
        Assert.False(view.playSound.IsPlaying);
        LocalGame.StopClient(host);
    }
}
