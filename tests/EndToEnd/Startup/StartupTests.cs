/*
 * Runs a client's start against a real local server and checks where it ends: at the user data
 * stage, at a Retry popup when the server goes away, or halted by the central server's answer to
 * the client's version. StartClient sets that version, and HaltedStart wraps the starts that must
 * stop. The tests read static managers such as SystemManager.main and NetworkLoader.main, so those
 * are looked at while their client is alive.
 */
using Platform.Hosting;
using Platform.Storage;
using EndToEnd.Support;
using Veltrom;

namespace EndToEnd.Startup;

public sealed class StartupTests : IAsyncLifetime
{
    private readonly LocalGame _game = new("startup");

    public Task InitializeAsync() => _game.InitializeAsync();

    public Task DisposeAsync() => _game.DisposeAsync();

    private HeadlessHost StartClient(string version = "1.0.0") =>
        _game.StartClient(configuration => configuration with { ApplicationVersion = version });

    private static void StopClient(HeadlessHost host) => LocalGame.StopClient(host);

    private static ViewTitle Title(HeadlessHost host) => host.World.FindAll<ViewTitle>(includeInactive: true).Single();

    private static IReadOnlyList<Platform.Flow.Popup> Visible(HeadlessHost host) =>
        Platform.Flow.FlowSystem.Of(host.World).Popups.VisiblePopups;

    /// <summary>
    /// Gives null when no such popup is visible, which lets RunUntil poll it while the start is
    /// still going on.
    /// </summary>
    private static Platform.Flow.Popup? VisiblePopup(HeadlessHost host, string name) =>
        Visible(host).FirstOrDefault(p => p.PopupName == name);

    private static string Text(string id) => SystemManager.GetLocalizedText(id);

    /// <summary>A start that the central answer ends: the client and the one popup it was left with.</summary>
    private (HeadlessHost Client, Platform.Flow.Popup Popup) HaltedStart(string version)
    {
        var client = StartClient(version);
        client.RunUntil(() => Title(client).Stage == TitleStage.Halted, 20);
        // Fails on a second popup as well as on none, so a halted start can't also be asking for a
        // retry.
        var popup = Assert.Single(Visible(client));
        Assert.Equal("TesselPopupOneButtonCallback", popup.PopupName);
        return (client, popup);
    }

    [Fact]
    public void First_start_from_an_empty_folder_reaches_the_login_with_the_text_table_cached_and_the_second_uses_the_cache()
    {
        var first = StartClient();
        // The title stage and the server info are awaited together, because either may come first
        // and the checks below need both.
        first.RunUntil(() => Title(first).Stage >= TitleStage.UserData && SystemManager.main!.isServerInfoReceived, 20);

        // Opens the client's own save folder to see what the start wrote there, not what it holds
        // in memory.
        var save = new LocalSave(Path.Combine(_game.ClientFolder, "save"));
        Assert.True(save.LoadInt(SystemConst.KEY_LOCAL_VER) > 0);
        Assert.Contains("\"6173\"", save.LoadString(SystemConst.KEY_LOCAL_DATA), StringComparison.Ordinal);
        Assert.Equal(_game.Server.GameRoot.ToString(), NetworkLoader.main!._url);

        StopClient(first);
        var second = StartClient();
        // Two frames are enough for the cached table to load but come long before the start is
        // complete.
        second.Step(2);
        // The cached table is in use before any request could have brought one.
        Assert.NotNull(SystemManager.localizedTextJSON);
        second.RunUntil(() => Title(second).Stage >= TitleStage.UserData && SystemManager.main!.isServerInfoReceived, 20);
        StopClient(second);
    }

    [Fact]
    public async Task Server_stopped_during_start_up_shows_the_transport_popup_and_retry_goes_on_once_it_is_back()
    {
        var client = StartClient();
        // Stops the server at a chosen moment: the central service has answered, and the master
        // settings are still to come.
        client.RunUntil(() => CentralControl.main is { isInService: true }, 20);
        await _game.StopServerAsync();

        // The master settings request fails by transport until the pipeline gives up and asks.
        client.RunUntil(() => VisiblePopup(client, "TesselPopupRetry") is not null, 20);
        var popup = VisiblePopup(client, "TesselPopupRetry")!;
        Assert.Equal(Text("6173"), popup.TextSlots[0].Text);
        Assert.Contains("getServerMasterInfo", NetworkLoader.main!.ListNetwork);
        Assert.False(SystemManager.main!.isServerInfoReceived);

        // The server must be back before the click, since the click sends the listed request
        // again.
        await _game.StartServerAsync();
        popup.ButtonSlots[0].Click();
        client.RunUntil(() => SystemManager.main!.isServerInfoReceived && Title(client).Stage >= TitleStage.UserData, 20);
        // Once answered, the request has left the list it was held in while the popup was up.
        Assert.DoesNotContain("getServerMasterInfo", NetworkLoader.main!.ListNetwork);
        StopClient(client);
    }

    [Fact]
    public void Update_status_shows_text_3_and_start_up_goes_no_further()
    {
        // The central settings tell every version below the minimum to update.
        var (client, popup) = HaltedStart("0.9.0");
        Assert.Equal(Text("3"), popup.TextSlots[0].Text);

        // Longer than any start-up wait: no Retry, no master settings, the game server's address never taken.
        client.RunFor(40);
        // The stage and the very same popup object are compared, so a popup closed and opened
        // again in the 40 seconds would fail.
        Assert.Equal(TitleStage.Halted, Title(client).Stage);
        Assert.Same(popup, Assert.Single(Visible(client)));
        // In a start that goes on, _url ends at the game server's root, as the first test checks;
        // here it still has the central root.
        Assert.Equal(_game.Server.CentralRoot.ToString(), NetworkLoader.main!._url);
        Assert.Empty(NetworkLoader.main.ListNetwork);
        Assert.False(client.World.Application.IsQuitRequested);
    }

    [Fact]
    public void Unknown_version_gets_the_central_202_message_and_its_button_quits()
    {
        // A version the central settings neither list nor find too old is refused as an invalid version.
        var (client, popup) = HaltedStart("9.9.9");
        Assert.Equal(Text("7102"), popup.TextSlots[0].Text);
        // Equality alone would also hold if the text were missing and both sides were empty.
        Assert.NotEqual("", popup.TextSlots[0].Text);
        // Checked before the click, so the quit request seen afterwards is the button's doing.
        Assert.False(client.World.Application.IsQuitRequested);

        popup.ButtonSlots[0].Click();

        Assert.True(client.World.Application.IsQuitRequested);
    }
}
