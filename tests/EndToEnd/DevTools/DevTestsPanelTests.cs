/*
 * Opens the test panel from the episode list and works its TestRunner and CentralTester
 * components, which must be on the popup's own object. Each answer is awaited with RunUntil before
 * the next step that depends on it, and the assertions come at the end, on the texts and statuses
 * gathered. The client has to be started with the TestBuild configuration.
 */
using EndToEnd.Support;
using Platform.Flow;
using Platform.Ui;
using Veltrom;

namespace EndToEnd.DevTools;

/// <summary>The test build's test panel against the real server: the catalogue and an atlas load, the central answers.</summary>
public sealed class DevTestsPanelTests : IAsyncLifetime
{
    private readonly LocalGame _game = new("devtests");

    public Task InitializeAsync() => _game.InitializeAsync();

    public Task DisposeAsync() => _game.DisposeAsync();

    [Fact]
    public void The_panel_loads_the_catalogue_and_a_background_atlas_and_the_central_tester_reads_the_test_status()
    {
        var host = _game.StartClient(DevEpisodeListTests.TestBuild);
        LobbyPlay.RunToReadyLobby(host);
        var list = DevEpisodeListTests.OpenList(host);
        list.SceneObject.Children.Single(c => c.Name == "Card").Children.Single(c => c.Name == "DevTestsButton").GetComponent<Button>()!.Click();
        host.RunUntil(() => LobbyPlay.Visible(DevTestsPopupBuilder.NAME) is { IsShowing: true }, 10);
        var panel = LobbyPlay.Visible(DevTestsPopupBuilder.NAME)!.SceneObject;
        var runner = panel.GetComponent<TestRunner>()!;
        var tester = panel.GetComponent<CentralTester>()!;

        host.RunUntil(() => runner.firstAtlas is { IsDone: true }, 30);
        tester.OnClickInit();
        // An empty status means that no reply has come yet; the second call waits for it so that
        // the two answers do not mix.
        host.RunUntil(() => tester.currentAppStatus.Length > 0, 30);
        tester.OnClickInvalidClientInit();
        host.RunUntil(() => tester.textResult!.Text.StartsWith("refused", StringComparison.Ordinal), 30);
        // Kept aside because ShapeArabic changes the text of the same label.
        var plain = runner.textArabic!.Text;
        runner.ShapeArabic();

        // Cuts off the 18 characters of the prefix, so only the part about the atlas is compared.
        Assert.Equal("7_image/bg/BG01_교실_낮.spriteatlas holds 1 sprite(s).", runner.textCatalogue!.Text["Catalogue loaded; ".Length..]);
        Assert.Equal((DevEpisodeListTests.TestVersion, "test"), (host.World.Application.Version, tester.currentAppStatus));
        Assert.Contains("code 201", tester.textResult!.Text, StringComparison.Ordinal);
        Assert.Equal("test", SystemManager.main!.currentAppStatus);
        Assert.NotEqual(plain, runner.textArabic.Text);
        Assert.True(runner.textArabic.RightToLeft);
        // The tester has a CentralControl of its own, which must not have taken the place of the
        // client's shared one.
        Assert.Same(CentralControl.main, host.World.FindAll<CentralControl>(includeInactive: true).First(c => c != tester.central));
        LocalGame.StopClient(host);
    }
}
