/*
 * Drives a real client and server to the play controls on the end screen. A first client run is
 * stopped, the stored progress is moved to an opened ending, and a second client loads that
 * progress and plays the ending through. The controls are then checked and clicked, and the client
 * must come back to a loaded lobby with no game running.
 */
using EndToEnd.Support;
using Platform.Ui;
using Server.Progress;
using Veltrom;

namespace EndToEnd.Lobby;

/// <summary>The play controls on the end screen: after the story's ending they show END with the place's summary, and END goes home.</summary>
public sealed class EpisodeEndControlsTests : IAsyncLifetime
{
    private readonly LocalGame _game = new("end-controls");

    public Task InitializeAsync() => _game.InitializeAsync();

    public Task DisposeAsync() => _game.DisposeAsync();

    [Fact]
    public void After_the_ending_the_end_screen_offers_END_which_returns_to_the_lobby()
    {
        var host = _game.StartClient();
        LobbyPlay.RunToReadyLobby(host);
        LocalGame.StopClient(host);
        // Seeded between two client runs, so the second start loads this progress instead of
        // keeping what the first run held.
        StoredPlayer.Seed(_game, (progress, _) =>
        {
            foreach (var chapter in new[] { "1001", "1002", "1003", "1004" })
            {
                progress.CompleteEpisode(chapter);
            }

            progress.OpenEnding("1101");
            progress.SetPosition(new Position(false, "1101", "", 0, true, false));
        });

        host = _game.StartClient();
        LobbyPlay.RunToReadyLobby(host);
        var game = LobbyPlay.PressPlay(host);
        Assert.Equal("1101", game.currentEpisodeData!.episodeID);
        var end = LobbyPlay.PlayToEndView(host, game);
        // Runs 0.1 seconds past the fade, because the alpha is compared with exactly 1.
        host.RunFor(EpisodeEndControls.FadeSeconds + 0.1);

        var controls = end.SceneObject.GetComponentInChildren<EpisodeEndControls>()!;
        Assert.True(controls.SceneObject.ActiveInHierarchy);
        Assert.Equal(1f, controls.canvasGroup!.Alpha);
        Assert.Equal("END", controls.storyPlayButton!.textButton!.Text);
        Assert.Equal(StoryManager.GetRegularEpisodeByID("1101")!.episodeSummary, controls.textSummary!.Text);
        // The static play handler must be bound to this instance, or the click would reach other
        // controls.
        Assert.Same(controls, StoryLobbyMain.OnEpisodePlay!.Target);

        controls.storyPlayButton.GetComponent<Button>()!.Click();
        host.RunUntil(() => StoryLobbyManager.main is { isLobbyLoadComplete: true }, 60);
        Assert.Null(GameManager.main);
        LocalGame.StopClient(host);
    }
}
