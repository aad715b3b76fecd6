using EndToEnd.Support;
using Platform.Flow;
using Platform.Hosting;
using Veltrom;

namespace EndToEnd.DevTools;

/// <summary>
/// The test build's developer episode list in the lobby: every chapter and ending, and a tap that starts any of them
/// as a new play. Another build shows no developer button and opens nothing.
/// </summary>
public sealed class DevEpisodeListTests : IAsyncLifetime
{
    /// <summary>The client version the demo's central settings mark as the test build.</summary>
    public const string TestVersion = "1.0.0-test";

    private readonly LocalGame _game = new("devlist");

    public Task InitializeAsync() => _game.InitializeAsync();

    public Task DisposeAsync() => _game.DisposeAsync();

    public static ClientConfiguration TestBuild(ClientConfiguration configuration) => configuration with { ApplicationVersion = TestVersion };

    private static Popup? Showing() =>
        SystemManager.Popups!.VisiblePopups.FirstOrDefault(p => p.PopupName == DevEpisodePopupBuilder.NAME && p.IsShowing);

    /// <summary>Taps the lobby's developer button and returns the list once it shows.</summary>
    public static PopupDevEpisodeList OpenList(HeadlessHost host)
    {
        var button = LobbyPlay.Button(host, DevEpisodeButtonBuilder.BUTTON);
        Assert.True(button.SceneObject.ActiveInHierarchy);
        button.Click();
        host.RunUntil(() => Showing() is not null, 10);
        host.Step();
        return Showing()!.SceneObject.GetComponent<PopupDevEpisodeList>()!;
    }

    [Fact]
    public void The_list_shows_every_chapter_and_ending_in_project_order_and_a_tap_starts_a_locked_one_as_a_new_play()
    {
        var host = _game.StartRecordedClient(out var recorder, TestBuild);
        LobbyPlay.RunToReadyLobby(host);
        Assert.True(SystemManager.main!.isTestVersion);

        var list = OpenList(host);
        var rows = list.listRow.Where(r => r.SceneObject.ActiveSelf).ToList();
        Assert.Equal(["1001", "1002", "1003", "1004", "1101", "1102"], rows.Select(r => r.episodeData!.episodeID));
        Assert.All(rows, r => Assert.Equal(r.episodeData!.combinedEpisodeTitle, r.textTitle!.Text));

        // 1003 is two chapters ahead of a new player.
        recorder.Clear();
        rows.Single(r => r.episodeData!.episodeID == "1003").GetComponent<Platform.Ui.Button>()!.Click();
        host.RunUntil(() => GameManager.main is { isPlaying: true }, 120);

        var game = GameManager.main!;
        Assert.Equal("1003", game.currentEpisodeData!.episodeID);
        Assert.False(GameManager.isResumePlay);
        Assert.Single(recorder.Of("clearUserEpisodeSceneHistory"));
        // The start itself records no position; the rows save theirs as any play does.
        Assert.DoesNotContain(recorder.Of("updateUserProjectCurrent"), b => (string?)b["callby"] == "StartGame");
        Assert.Null(Showing());
        LocalGame.StopClient(host);
    }

    [Fact]
    public void Without_the_test_build_no_developer_button_shows_and_its_action_opens_nothing()
    {
        var host = _game.StartClient();
        LobbyPlay.RunToReadyLobby(host);

        Assert.False(SystemManager.main!.isTestVersion);
        Assert.False(LobbyPlay.Button(host, DevEpisodeButtonBuilder.BUTTON).SceneObject.ActiveInHierarchy);
        LobbyPlay.View<ViewStoryLobby>(host).OnClickDevEpisodeList();
        host.RunFor(1);
        Assert.Null(Showing());
        LocalGame.StopClient(host);
    }
}
