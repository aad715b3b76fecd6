/*
 * Runs the first story loading with the assets folder on a deliberately small disk, expects a
 * Retry popup, then enlarges the disk and expects one click to finish the loading.
 */
using EndToEnd.Support;
using Platform.Flow;
using Platform.Hosting;
using Veltrom;

namespace EndToEnd.StoryEntry;

/// <summary>The first story loading on a disk that fills up before the story's files are all in.</summary>
public sealed class StoryLoadingFaultTests : IAsyncLifetime
{
    private readonly LocalGame _game = new("loading-fault");

    public Task InitializeAsync() => _game.InitializeAsync();

    public Task DisposeAsync() => _game.DisposeAsync();

    private static string? ActiveNode(HeadlessHost host) =>
        host.World.FindAll<FlowController>(includeInactive: true).Single().ActiveNodeName;

    private static Popup? Retry(HeadlessHost host) =>
        FlowSystem.Of(host.World).Popups.VisiblePopups.SingleOrDefault(p => p.PopupName == "TesselPopupRetry");

    [SmallDiskFact]
    public void A_disk_that_fills_up_during_the_story_loading_offers_retry_and_retry_reaches_the_lobby_once_there_is_room()
    {
        // The disk has to be in place before the client starts, since the loading writes its files
        // into this folder.
        using var disk = SmallDisk.Create(Path.Combine(_game.ClientFolder, "assets"), 1024);
        var client = _game.StartClient();

        // Also stops at the lobby, so a disk that proved big enough fails at the popup check
        // instead of running out the 120 seconds.
        client.RunUntil(() => Retry(client) is not null || ActiveNode(client) == LobbyScenes.NODE_LOBBY_MAIN, 120);
        var popup = Assert.IsType<Popup>(Retry(client));
        Assert.Equal(SystemManager.GetLocalizedText("80084"), popup.TextSlots[0].Text);
        Assert.False(ViewStoryLoading.assetLoadComplete);

        // Makes room 64 times the first size before the click; retrying on the full disk would
        // only fail again.
        disk.Resize(64 * 1024);
        popup.ButtonSlots[0].Click();

        client.RunUntil(() => Retry(client) is not null || ActiveNode(client) == LobbyScenes.NODE_LOBBY_MAIN, 120);
        Assert.Equal(LobbyScenes.NODE_LOBBY_MAIN, ActiveNode(client));
        Assert.True(ViewStoryLoading.assetLoadComplete);
        LocalGame.StopClient(client);
    }
}
