/*
 * Checks that the lobby finishes its start without its background and recovers when the player
 * asks for a retry. The client first loads normally, then the background files are deleted and a
 * fault rule makes their downloads fail. Once the lobby is up with the retry popup, the rule is
 * lifted and the popup's button must bring the picture back.
 */
using EndToEnd.Support;
using Platform.Flow;
using Veltrom;

namespace EndToEnd.Lobby;

/// <summary>The lobby when the pictures it needs cannot be fetched for a while.</summary>
public sealed class LobbyRecoveryTests : IAsyncLifetime
{
    private readonly LocalGame _game = new("lobbyrecovery");

    public Task InitializeAsync() => _game.InitializeAsync();

    public Task DisposeAsync() => _game.DisposeAsync();

    [Fact]
    public void A_lobby_background_given_up_while_the_content_server_fails_on_it_is_fetched_again_once_it_answers()
    {
        // The culture is fixed because the popup's text and the language code EN are checked
        // below.
        var client = _game.StartFaultyClient(out var faults, configuration => configuration with
        {
            DeviceCulture = System.Globalization.CultureInfo.GetCultureInfo("en-US"),
        });
        // The name is set once the user data is in and before the lobby starts, since an unnamed
        // player would get the name popup, which would count among the failures below.
        client.RunUntil(() => UserManager.main is { completeReadUserData: true }, 60);
        UserManager.main!.gameName = LobbyPlay.PlayerName;
        // Waits for the first asset load to end, so there are files to delete and that load does
        // not write them again.
        client.RunUntil(() => ViewStoryLoading.assetLoadComplete, 60);

        // As the lobby starts, its backgrounds are gone from the device and the content server fails on them.
        foreach (var file in Directory.EnumerateFiles(Path.Combine(_game.ClientFolder, "assets"), "*", SearchOption.AllDirectories)
                     .Where(f => f.Contains("/7_image/bg/", StringComparison.Ordinal)))
        {
            File.Delete(file);
        }

        // Only addresses under the background folder get a 503; null lets other requests through.
        faults.Rule = request => request.Url.Contains("/7_image/bg/", StringComparison.Ordinal) ? new Fault(503) : null;
        var popups = FlowSystem.Of(client.World).Popups;
        client.RunUntil(() => StoryLobbyManager.main is { isLobbyLoadComplete: true } &&
                              popups.VisiblePopups.Any(p => p.PopupName == "TesselPopupRetry"), 90);
        var lobby = StoryLobbyManager.main!;
        Assert.False(lobby.standingBG!.isMounted);
        Assert.Null(lobby.lobbyBackground!.Sprite);
        // One popup says it, in the player's language; the notices may wait behind it.
        var failures = popups.VisiblePopups.Where(p => p.PopupName != "TesselPopupNotice").ToList();
        var popup = Assert.Single(failures);
        Assert.Equal(("TesselPopupRetry", SystemManager.GetLocalizedText("80084")), (popup.PopupName, popup.TextSlots[0].Text));
        Assert.Equal("EN", SystemManager.main!.currentAppLanguageCode);

        // Lifted before the click, or the retry would meet the same 503.
        faults.Rule = _ => null;
        popup.ButtonSlots[0].Click();

        client.RunUntil(() => lobby.lobbyBackground.Sprite is not null, 30);
        Assert.True(lobby.standingBG!.isMounted);
    }
}
