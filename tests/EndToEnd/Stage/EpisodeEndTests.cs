/*
 * Plays the first episode up to or through its ending with the LobbyPlay and EpisodePlay helpers,
 * then checks what a button press or a damaged reply leads to. xUnit builds a new instance of the
 * class for each test case, so every case gets its own LocalGame, set up in InitializeAsync and
 * torn down in DisposeAsync. Two tests start a recorded client, whose `sent` object both lists the
 * requests and interferes with replies, so a hold or a cut has to be set before the step that
 * sends the request.
 */
using EndToEnd.Support;
using Platform.Flow;
using Veltrom;

namespace EndToEnd.Stage;

/// <summary>
/// The end view of the first episode on the whole client against the real server: its buttons leave once, the
/// clear reward reads as taken only when the server granted it, and a completion reply that does not read offers
/// Retry instead of an ending.
/// </summary>
public sealed class EpisodeEndTests : IAsyncLifetime
{
    private const string ClearRewardFunc = "requestOtomeEpisodeClearAdReward";

    private readonly LocalGame _game = new("episode-end");

    public Task InitializeAsync() => _game.InitializeAsync();

    public Task DisposeAsync() => _game.DisposeAsync();

    /// <summary>
    /// Reads the server's store instead of the client's state, so a rise proves the grant itself.
    /// The query names no user and so relies on the store holding a single wallet.
    /// </summary>
    private int Energy() => _game.Server.Context.Store.Read(s => Convert.ToInt32(s.Scalar("SELECT energy FROM user_wallets")));

    /// <summary>
    /// The signal is the one the first button sends. After NextEpisode, a working ReturnLobby would
    /// add a lobby signal, while a working RetryEpisode would add a second game signal.
    /// </summary>
    [Theory]
    [InlineData("NextEpisode", "ReturnLobby", LobbyConst.SIGNAL_GAME_BEGIN)]
    [InlineData("NextEpisode", "RetryEpisode", LobbyConst.SIGNAL_GAME_BEGIN)]
    [InlineData("ReturnLobby", "NextEpisode", GameManager.SIGNAL_LOBBY_BEGIN)]
    [InlineData("RetryEpisode", "ReturnLobby", LobbyConst.SIGNAL_GAME_BEGIN)]
    public void A_second_button_pressed_after_the_first_sends_nothing(string first, string second, string signal)
    {
        var host = _game.StartClient();
        LobbyPlay.RunToReadyLobby(host);
        var game = LobbyPlay.PressPlay(host);
        LobbyPlay.PlayToEndView(host, game);
        var signals = new List<string>();
        // Subscribed only at the end view, so the signal that began this play is not counted.
        FlowSystem.Of(host.World).Signals.Sent += s => signals.Add(s.Name);

        LobbyPlay.Button(host, first).Click();
        // No frame is stepped between the clicks, so the second press comes before the host has
        // run on to leave the view.
        LobbyPlay.Button(host, second).Click();

        // Comparing the whole filtered list catches a repeated signal as well as a wrong one.
        Assert.Equal([signal], signals.Where(s => s is LobbyConst.SIGNAL_GAME_BEGIN or GameManager.SIGNAL_LOBBY_BEGIN));
        LocalGame.StopClient(host);
    }

    [Fact]
    public void The_clear_reward_reads_as_taken_only_once_the_server_has_granted_it()
    {
        var host = _game.StartRecordedClient(out var sent);
        LobbyPlay.RunToReadyLobby(host);
        var game = LobbyPlay.PressPlay(host);
        var end = LobbyPlay.PlayToEndView(host, game);
        var before = Energy();
        // Keeps the claim unanswered, so the checks before the release see the state between
        // asking and being granted.
        sent.Hold(ClearRewardFunc);

        LobbyPlay.Button(host, "RewardAd").Click();
        LobbyPlay.WatchAd(host);
        host.RunFor(3);
        Assert.Single(sent.Of(ClearRewardFunc));
        Assert.True(end.rewardAdObject!.ActiveSelf);
        Assert.False(game.currentEpisodeHasAdRewardRecive);

        // Another press while the claim is on its way shows no second ad and sends no second claim.
        LobbyPlay.Button(host, "RewardAd").Click();
        host.RunFor(3);
        Assert.Null(((Platform.Services.Ads.StandInAdProvider)AdManager.provider!).Showing);
        Assert.Single(sent.Of(ClearRewardFunc));

        sent.ReleaseHeld();
        host.RunUntil(NetworkLoader.CheckServerWork, 10);
        Assert.False(end.rewardAdObject.ActiveSelf);
        Assert.True(game.currentEpisodeHasAdRewardRecive);
        Assert.True(Energy() > before);
        LocalGame.StopClient(host);
    }

    [Fact]
    public void A_completion_reply_cut_short_offers_retry_and_the_retry_shows_the_next_episode()
    {
        var host = _game.StartRecordedClient(out var sent);
        LobbyPlay.RunToReadyLobby(host);
        var game = LobbyPlay.PressPlay(host);
        // Affects one reply only, so the completion sent again by the retry is answered in full.
        sent.CutNextReply(NetworkLoader.FUNC_EPISODE_COMPLETE);

        EpisodePlay.PlayToEnd(host, game);
        host.RunUntil(() =>
        {
            LobbyPlay.Visible("TesselPopupToBeContinue")?.ButtonSlots[0].Click();
            // Stopping at the end view too lets a wrongly accepted reply fail on the next
            // assertion instead of using up the wait.
            return LobbyPlay.Visible(SystemManager.POPUP_RETRY_LOBBY) is not null || EpisodePlay.ActiveNode(host) == GameScene.NODE_GAME_END;
        }, 60);
        Assert.NotEqual(GameScene.NODE_GAME_END, EpisodePlay.ActiveNode(host));

        LobbyPlay.Visible(SystemManager.POPUP_RETRY_LOBBY)!.ButtonSlots[0].Click();
        host.RunUntil(() => EpisodePlay.ActiveNode(host) == GameScene.NODE_GAME_END, 60);
        host.Step(5);

        // One completion whose reply was cut, plus one from the retry.
        Assert.Equal(2, sent.Of(NetworkLoader.FUNC_EPISODE_COMPLETE).Count);
        var end = LobbyPlay.View<ViewEpisodeEnd>(host);
        Assert.Equal(StatePlayButton.active, end.endState);
        Assert.Equal("1002", game.nextEpisodeData!.episodeID);
        LocalGame.StopClient(host);
    }
}
