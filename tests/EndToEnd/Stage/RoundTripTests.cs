using EndToEnd.Support;
using Platform.Headless;
using Platform.Hosting;
using Platform.Input;
using Platform.Models;
using Veltrom;

namespace EndToEnd.Stage;

/// <summary>
/// The whole way around an episode on the headless client against the real server: the lobby's play button, the
/// loading view, the episode's end with its end view and clear reward, the next episode, retry, the back key, a
/// resume after a restart, and what a round trip leaves loaded.
/// </summary>
public sealed class RoundTripTests : IAsyncLifetime
{
    private const string FirstEpisode = "1001";
    private const string SecondEpisode = "1002";

    private readonly LocalGame _game = new("round-trip");

    public Task InitializeAsync() => _game.InitializeAsync();

    public Task DisposeAsync() => _game.DisposeAsync();

    private T Scalar<T>(string sql) => _game.Server.Context.Store.Read(s => (T)Convert.ChangeType(s.Scalar(sql)!, typeof(T),
        System.Globalization.CultureInfo.InvariantCulture));

    private int Energy() => Scalar<int>("SELECT energy FROM user_wallets");

    private (string Episode, string Scene, long ScriptNo) Position() => _game.Server.Context.Store.Read(s => s.Query(
        "SELECT episode_id, scene_id, script_no FROM user_positions WHERE project_id = '7' AND is_special = 0",
        r => (r.GetString(0), r.GetString(1), r.GetInt64(2)))).Single();

    [Fact]
    public void A_new_player_plays_the_first_episode_from_the_lobby_gets_the_reward_once_and_goes_on_to_the_next()
    {
        var host = _game.StartRecordedClient(out var sent);
        LobbyPlay.RunToReadyLobby(host);
        Assert.NotNull(StoryLobbyManager.main!.standingSpeaker?.modelCharacter);
        Assert.NotNull(StoryLobbyManager.main.lobbyBackground!.Sprite);

        // The play button starts the position's episode through the loading view, and records the start.
        LobbyPlay.Button(host, LobbyMainBuilder.PLAY_BUTTON).Click();
        host.RunUntil(() => EpisodePlay.ActiveNode(host) == GameScene.NODE_GAME_LOADING, 60);
        Assert.True(LobbyPlay.View<ViewLoadingGame>(host).SceneObject.ActiveInHierarchy);
        host.RunUntil(() => GameManager.main is { isPlaying: true }, 120);
        var game = GameManager.main!;
        Assert.Equal(FirstEpisode, game.currentEpisodeData!.episodeID);
        Assert.False(LobbyPlay.View<ViewLoadingGame>(host).SceneObject.ActiveInHierarchy);
        Assert.Contains(sent.Of("updateUserProjectCurrent"), b => (string?)b["callby"] == "StartGame");

        // The end view offers the chapter the server put the player on.
        var end = LobbyPlay.PlayToEndView(host, game);
        Assert.Equal(SecondEpisode, game.nextEpisodeData!.episodeID);
        Assert.Equal(StatePlayButton.active, end.endState);
        Assert.Equal(game.nextEpisodeData.episodeTitle, end.textRegularEpisodeTitle!.Text);
        Assert.True(end.rewardAdObject!.ActiveSelf);
        Assert.Equal((SecondEpisode, "", 0L), Position());

        // The clear reward is credited once; the same requests again credit nothing more.
        var before = Energy();
        LobbyPlay.Button(host, "RewardAd").Click();
        LobbyPlay.WatchAd(host);
        host.RunUntil(NetworkLoader.CheckServerWork, 10);
        var after = Energy();
        Assert.True(after > before);
        Assert.False(end.rewardAdObject.ActiveSelf);
        NetworkLoader.main!.RequestOtomeEpisodeAdReward(FirstEpisode);
        UserManager.main!.RequestCompleteEpisodeOptimized(game.nextEpisodeData, game.currentSceneId);
        host.RunUntil(NetworkLoader.CheckServerWork, 10);
        Assert.Equal(after, Energy());
        Assert.Equal((SecondEpisode, "", 0L), Position());

        // Next: the second episode plays, and its end view leads back to the lobby.
        LobbyPlay.Button(host, "NextEpisode").Click();
        host.RunUntil(() => GameManager.main is { isPlaying: true } next && next != game, 120);
        game = GameManager.main!;
        Assert.Equal(SecondEpisode, game.currentEpisodeData!.episodeID);
        LobbyPlay.PlayToEndView(host, game);
        LobbyPlay.Button(host, "ReturnLobby").Click();
        EpisodePlay.RunToLobby(host);
        Assert.Null(GameManager.main);
        LocalGame.StopClient(host);
    }

    [Fact]
    public void Retry_from_the_end_view_plays_again_from_the_first_row()
    {
        var host = _game.StartClient();
        LobbyPlay.RunToReadyLobby(host);
        var game = LobbyPlay.PressPlay(host);
        var first = game.currentPage!.ListRows[0].script_no;
        LobbyPlay.PlayToEndView(host, game);

        LobbyPlay.Button(host, "RetryEpisode").Click();
        host.RunUntil(() => GameManager.main is { isPlaying: true } again && again != game, 120);
        Assert.Equal(FirstEpisode, GameManager.main!.currentEpisodeData!.episodeID);
        Assert.Equal(first, EpisodePlay.Row(GameManager.main)!.script_no);
        LocalGame.StopClient(host);
    }

    [Fact]
    public void Leaving_with_the_back_key_after_a_choice_saves_the_row_and_play_after_a_restart_resumes_there_with_that_choice()
    {
        var host = _game.StartClient();
        LobbyPlay.RunToReadyLobby(host);
        var game = LobbyPlay.PressPlay(host);
        var rows = game.currentPage!.ListRows;
        var second = rows.Where(r => r.template == GameConst.TEMPLATE_SELECTION).ElementAt(1);
        var stop = rows[rows.FindIndex(r => r.scene_id == second.target_scene_id) + 1];

        // The player holds the second option's button, which records the choice and goes to its scene.
        host.RunUntil(() =>
        {
            if (EpisodePlay.Row(game)?.script_no == stop.script_no && game is { isThreadHold: false, isWaitingScreenTouch: true })
            {
                return true;
            }

            EpisodePlay.Advance(host, game, _ => 1);
            return false;
        }, 120);

        host.PressKey(Key.Back);
        host.RunUntil(() => LobbyPlay.Visible("TesselPopupConfirm") is not null, 5);
        LobbyPlay.Visible("TesselPopupConfirm")!.ButtonSlots[0].Click();
        EpisodePlay.RunToLobby(host);
        host.RunUntil(NetworkLoader.CheckServerWork, 10);
        Assert.Equal((FirstEpisode, second.target_scene_id, stop.script_no), Position());
        LocalGame.StopClient(host);

        // A new client on the same device folder and server: play resumes at the saved row, past the chosen scene's start.
        host = _game.StartClient();
        LobbyPlay.RunToReadyLobby(host);
        game = LobbyPlay.PressPlay(host);
        host.RunUntil(() => !GameManager.isResumePlay && game is { isThreadHold: false, isWaitingScreenTouch: true }, 60);
        Assert.Equal(stop.script_no, EpisodePlay.Row(game)!.script_no);
        var chosenBackground = rows.First(r => r.scene_id == second.target_scene_id);
        Assert.Equal(GameConst.TEMPLATE_BACKGROUND, chosenBackground.template);
        Assert.True(game.currentBG!.SceneObject.ActiveSelf);
        Assert.Equal(game.DictBackgroundMounts[chosenBackground.script_data].imageKey, game.currentBG.spriteName);
        Assert.Single(game.resumePlaySelectionJSON);
        LocalGame.StopClient(host);
    }

    [Fact]
    public void Two_round_trips_from_the_lobby_leave_as_many_textures_sounds_and_models_as_before()
    {
        var host = _game.StartClient();
        LobbyPlay.RunToReadyLobby(host);
        var before = Loaded(host);
        var inEpisode = new List<(int Textures, int Clips, int Models)>();

        for (var trip = 0; trip < 2; trip++)
        {
            var game = LobbyPlay.PressPlay(host);
            try
            {
                host.RunUntil(() =>
                {
                    EpisodePlay.Advance(host, game, _ => 0);

                    return EpisodePlay.Row(game)!.script_no >= game.currentPage!.ListRows[8].script_no;
                }, 60);
            }
            catch (TimeoutException stalled)
            {
                throw new TimeoutException($"Trip {trip + 1} stalled at {EpisodePlay.Describe(game)}.", stalled);
            }
            inEpisode.Add(Loaded(host));
            game.QuitGame();
            LobbyPlay.RunToReadyLobby(host);
        }

        Assert.Equal(before, Loaded(host));
        Assert.Equal(inEpisode[0], inEpisode[1]);
        LocalGame.StopClient(host);
    }

    // Counted once nothing is on its way: a load still in flight on a loaded machine would be counted later or not.
    private static (int Textures, int Clips, int Models) Loaded(HeadlessHost host)
    {
        host.RunUntil(() => host.World.Queue is { InFlight: 0, Count: 0 }, 30);
        return (
            ((HeadlessGraphicsDevice)host.World.Backend.Graphics).LiveTextures,
            ((HeadlessAudioDevice)host.World.Backend.Audio).LiveClips,
            host.World.FindAll<CharacterModel>(includeInactive: true).Count());
    }
}
