/*
 * Starts an episode id the server does not know and checks that the player gets a choice between
 * Retry and the lobby. The two tests get stuck at different requests: a resumed play asks for the
 * script at once, while a new play first has its scene history cleared and asks for the script
 * only after that. One-button error popups can show before the choice does, so the tests close
 * them and then wait for it.
 */
using EndToEnd.Support;
using Platform.Flow;
using Platform.Hosting;
using Veltrom;

namespace EndToEnd.Stage;

/// <summary>The episode start's waits against the real server: every one ends in a choice of Retry or the lobby.</summary>
public sealed class EpisodeStartTests : IAsyncLifetime
{
    private readonly LocalGame _game = new("episode-start");

    public Task InitializeAsync() => _game.InitializeAsync();

    public Task DisposeAsync() => _game.DisposeAsync();

    private static Popup? Visible(string name) =>
        SystemManager.Popups!.VisiblePopups.FirstOrDefault(p => p.PopupName == name);

    private static void CloseErrorPopups()
    {
        // The matches are copied first, since a click that closes its popup would change the list
        // during the loop.
        foreach (var popup in SystemManager.Popups!.VisiblePopups.Where(p => p.PopupName == "TesselPopupOneButton").ToArray())
        {
            popup.ButtonSlots[0].Click();
        }
    }

    [Fact]
    public void A_script_request_the_server_refuses_offers_retry_and_the_lobby_and_the_lobby_button_leads_back()
    {
        var host = _game.StartRecordedClient(out var sent);
        EpisodePlay.RunToLobby(host);
        var unknown = new EpisodeData { episodeID = "999999" };
        SystemManager.main!.givenEpisodeData = unknown;
        // Together with the resume point set next, this makes the start a resume, which sends no
        // history reset. All of it must be in place before the signal begins the game.
        UserManager.main!.useRecord = true;
        GameManager.SetResumeGame("", 0);
        SystemManager.SendSignal(LobbyConst.STREAM_COMMON, LobbyConst.SIGNAL_GAME_BEGIN, "");

        // Either popup may come first, so either one ends the wait.
        host.RunUntil(() => Visible("TesselPopupOneButton") is not null || Visible(SystemManager.POPUP_RETRY_LOBBY) is not null, 60);
        Assert.Equal(CommonConst.SCENE_GAME, host.World.SceneManager.ActiveScene?.Name);
        Assert.Single(sent.Of(GameConst.FUNC_GET_EPISODE_SCRIPT));
        Assert.Empty(sent.Of(NetworkLoader.FUNC_CLEAR_EPISODE_SCENE_HISTORY));
        CloseErrorPopups();
        host.RunUntil(() => Visible(SystemManager.POPUP_RETRY_LOBBY) is not null, 5);

        // Retry asks again; the server refuses again and the choice comes back.
        Visible(SystemManager.POPUP_RETRY_LOBBY)!.ButtonSlots[0].Click();
        // The record keeps the first request as well, so the retry shows as a count of 2.
        host.RunUntil(() => sent.Of(GameConst.FUNC_GET_EPISODE_SCRIPT).Count == 2, 10);
        host.RunUntil(() => Visible("TesselPopupOneButton") is not null || Visible(SystemManager.POPUP_RETRY_LOBBY) is not null, 30);
        CloseErrorPopups();
        host.RunUntil(() => Visible(SystemManager.POPUP_RETRY_LOBBY) is not null, 5);

        // Slot 0 is Retry and slot 1 leads to the lobby.
        Visible(SystemManager.POPUP_RETRY_LOBBY)!.ButtonSlots[1].Click();
        host.RunUntil(() => EpisodePlay.ActiveNode(host) == LobbyScenes.NODE_LOBBY_MAIN, 60);
        Assert.Equal(CommonConst.SCENE_MAIN_LOBBY, host.World.SceneManager.ActiveScene?.Name);
        LocalGame.StopClient(host);
    }

    [Fact]
    public void A_new_play_whose_history_reset_never_answers_well_times_out_into_retry_or_the_lobby()
    {
        var host = _game.StartRecordedClient(out var sent);
        EpisodePlay.RunToLobby(host);
        EpisodePlay.Begin(host, new EpisodeData { episodeID = "999999" });

        host.RunUntil(() => sent.Of(NetworkLoader.FUNC_CLEAR_EPISODE_SCENE_HISTORY).Count == 1, 60);
        host.RunUntil(() => Visible("TesselPopupOneButton") is not null, 30);
        CloseErrorPopups();
        // RunUntil returns how long it waited, counted here from the closing of the error popup.
        // The range below therefore checks that the choice comes from a timeout of about 20 and
        // not at once.
        var waited = host.RunUntil(() => Visible(SystemManager.POPUP_RETRY_LOBBY) is not null, 60);

        Assert.InRange(waited, 19, 22);
        Assert.Empty(sent.Of(GameConst.FUNC_GET_EPISODE_SCRIPT));
        Visible(SystemManager.POPUP_RETRY_LOBBY)!.ButtonSlots[0].Click();
        host.RunUntil(() => sent.Of(NetworkLoader.FUNC_CLEAR_EPISODE_SCENE_HISTORY).Count == 2, 10);
        LocalGame.StopClient(host);
    }
}
