/*
 * Signs a player in on a small disk, makes that disk read-only or full, and starts a second client
 * on it. That start must show a single retry popup naming the folder, and once the disk is
 * writable again, Retry must lead to the lobby with the same player id.
 */
using EndToEnd.Support;
using Platform.Flow;
using Platform.Hosting;
using Veltrom;

namespace EndToEnd.Startup;

/// <summary>A start on a data folder that cannot be written: the player must not be lost.</summary>
public sealed class DataFolderFaultTests : IAsyncLifetime
{
    private readonly LocalGame _game = new("datafolder");

    public Task InitializeAsync() => _game.InitializeAsync();

    public Task DisposeAsync() => _game.DisposeAsync();

    private static bool InLobby(HeadlessHost host) => host.World.FindAll<FlowController>(includeInactive: true)
        .Any(f => f.ActiveNodeName == LobbyScenes.NODE_LOBBY_MAIN);

    private static IReadOnlyList<Popup> Visible(HeadlessHost host) => FlowSystem.Of(host.World).Popups.VisiblePopups;

    /// <summary>
    /// SingleOrDefault throws if two retry popups are visible, so a doubled message fails the test
    /// here as well.
    /// </summary>
    private static Popup? Retry(HeadlessHost host) => Visible(host).SingleOrDefault(p => p.PopupName == "TesselPopupRetry");

    [SmallDiskTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_read_only_or_full_data_folder_keeps_the_stored_sign_in_says_so_once_and_retry_signs_in_the_same_player(bool readOnly)
    {
        // The disk must be there before the first start, because the sign-in has to be stored on
        // it.
        using var disk = SmallDisk.Create(_game.ClientFolder, 64 * 1024);
        var first = _game.StartClient();
        first.RunUntil(() => InLobby(first), 60);
        var player = SystemManager.gameServices!.PlayerId;
        LocalGame.StopClient(first);

        Spoil(disk, readOnly, spoiled: true);
        var second = _game.StartClient();
        // Reaching the lobby also ends the wait, so a start that ignores the fault fails at the
        // popup check instead of timing out.
        second.RunUntil(() => Retry(second) is not null || InLobby(second), 60);
        // Leaves time for a second popup to appear before exactly one is demanded.
        second.RunFor(1);
        var popup = Assert.Single(Visible(second));
        Assert.Equal("TesselPopupRetry", popup.PopupName);
        Assert.Contains(_game.ClientFolder, popup.TextSlots[0].Text, StringComparison.Ordinal);
        Assert.Equal(SystemManager.main!.DataFolderUnwritableText(), popup.TextSlots[0].Text);

        // The disk must be writable again before the click, or the retry would meet the same
        // fault.
        Spoil(disk, readOnly, spoiled: false);
        popup.ButtonSlots[0].Click();
        second.RunUntil(() => InLobby(second) || Retry(second) is not null, 60);

        Assert.True(InLobby(second));
        // An equal id shows that the stored sign-in was used and no new player was made.
        Assert.Equal(player, SystemManager.gameServices!.PlayerId);
        LocalGame.StopClient(second);
    }

    /// <summary>
    /// Sets or lifts one of the two faults: with readOnly false, spoiled true fills the disk and
    /// spoiled false frees it again.
    /// </summary>
    private static void Spoil(SmallDisk disk, bool readOnly, bool spoiled)
    {
        if (readOnly)
        {
            disk.SetReadOnly(spoiled);
        }
        else if (spoiled)
        {
            disk.Fill();
        }
        else
        {
            disk.Free();
        }
    }
}
