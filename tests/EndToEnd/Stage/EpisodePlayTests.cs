using EndToEnd.Support;
using Platform.Hosting;
using Veltrom;

namespace EndToEnd.Stage;

/// <summary>Demo episodes played on the headless client against the real server, with taps and the manual clock.</summary>
public sealed class EpisodePlayTests : IAsyncLifetime
{
    private const string FirstEpisode = "1001";

    private readonly LocalGame _game = new("episode-play");

    public Task InitializeAsync() => _game.InitializeAsync();

    public Task DisposeAsync() => _game.DisposeAsync();

    private List<string> Scenes(string episodeID) => _game.Server.Context.Store.Read(s => s.Query(
        "SELECT scene_id FROM user_scenes WHERE project_id = '7' AND episode_id = '" + episodeID + "' ORDER BY seq",
        r => r.GetString(0)));

    private List<(string Episode, string Scene, long ScriptNo)> Positions() => _game.Server.Context.Store.Read(s => s.Query(
        "SELECT episode_id, scene_id, script_no FROM user_positions WHERE project_id = '7' AND is_special = 0",
        r => (r.GetString(0), r.GetString(1), r.GetInt64(2))));

    private static EpisodeData Episode(string id) => StoryManager.GetRegularEpisodeByID(id) ?? throw new InvalidOperationException(id);

    [Fact]
    public void The_first_episode_plays_from_its_first_row_to_its_last_and_a_second_play_records_each_scene_once()
    {
        var host = _game.StartRecordedClient(out var sent);
        EpisodePlay.RunToLobby(host);
        var game = EpisodePlay.StartNewPlay(host, Episode(FirstEpisode));
        var rows = game.currentPage!.ListRows;
        var played = EpisodePlay.PlayToEnd(host, game);

        Assert.Equal(rows[0].script_no, played[0]);
        Assert.Equal(rows[^1].script_no, played[^1]);
        Assert.True(game.isEpisodeEnded);

        // The talk row of the first option's scene jumps to the evening scene, past the other option's scene.
        var jump = rows.First(r => r.template != GameConst.TEMPLATE_SELECTION && r.target_scene_id.Length > 0);
        var landing = rows.Last(r => r.scene_id == jump.target_scene_id);
        Assert.Equal(landing.script_no, played[played.IndexOf(jump.script_no) + 1]);

        // A new play clears the episode's scene history on the server before it asks for the script.
        var funcs = sent.Funcs.ToList();
        Assert.True(funcs.IndexOf(NetworkLoader.FUNC_CLEAR_EPISODE_SCENE_HISTORY) < funcs.IndexOf(GameConst.FUNC_GET_EPISODE_SCRIPT));

        // Scenes left behind are recorded, the position follows the last row that carried a scene id.
        var passed = played.Select(n => rows.First(r => r.script_no == n)).Where(r => r.scene_id.Length > 0)
            .Select(r => r.scene_id).ToList();
        host.RunUntil(() => NetworkLoader.CheckServerWork(), 10);
        Assert.Equal(passed[..^1], Scenes(FirstEpisode));
        var lastScene = rows.Last(r => r.scene_id.Length > 0 && played.Contains(r.script_no));
        Assert.Equal([(FirstEpisode, lastScene.scene_id, lastScene.script_no)], Positions());
        Assert.All(sent.Of("updateUserProjectCurrent"), b => Assert.Equal("ProcessRowAction", (string?)b["callby"]));

        // Again from the start (the to-be-continued popup closed on the way): each scene left is sent once, and the
        // server still holds each once.
        LobbyPlay.CloseAllPopups();
        game.EndGame();
        EpisodePlay.RunToLobby(host);
        sent.Clear();
        game = EpisodePlay.StartNewPlay(host, Episode(FirstEpisode));
        EpisodePlay.PlayToEnd(host, game);
        host.RunUntil(() => NetworkLoader.CheckServerWork(), 10);

        var records = sent.Of(NetworkLoader.FUNC_UPDATE_EPISODE_SCENE_RECORD).Select(b => (string?)b["scene_id"] ?? "").ToList();
        Assert.Equal(records.Distinct(), records);
        Assert.Equal(passed[..^1], records);
        Assert.Equal(passed[..^1], Scenes(FirstEpisode));
        LocalGame.StopClient(host);
    }

    private static readonly string DemoFolder = Path.Combine(AppContext.BaseDirectory, "content", "demo");

    /// <summary>The story's own episodes (chapters, endings, side episodes); the extra stories play through their store.</summary>
    private static List<string> DemoEpisodeIDs()
    {
        var extra = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(DemoFolder, "project", "dlc.json")))!
            .ToJsonString();
        return Directory.EnumerateFiles(Path.Combine(DemoFolder, "episodes"), "*.json")
            .Select(f => Path.GetFileNameWithoutExtension(f))
            .Where(id => !extra.Contains("\"" + id + "\"", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal).ToList();
    }

    private static IEnumerable<(string Episode, string Scene)> DemoScenes(string episodeID) =>
        System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(DemoFolder, "episodes", episodeID + ".json")))!["rows"]!
            .AsArray().Select(r => (string?)r!["scene_id"] ?? "").Where(id => id.Length > 0).Select(id => (episodeID, id));

    public static TheoryData<string> DemoEpisodes() => new(DemoEpisodeIDs());

    /// <summary>Every episode of the demo plays from its first row to its last, with taps and first options.</summary>
    [Theory]
    [MemberData(nameof(DemoEpisodes))]
    public void Every_demo_episode_plays_from_its_first_row_to_its_last(string episodeID)
    {
        var host = _game.StartClient();
        EpisodePlay.RunToLobby(host);

        // The player has been through every episode and scene before, so each episode is open to play again.
        var allEpisodes = DemoEpisodeIDs();
        _game.Server.Context.Store.Change(s =>
        {
            var seq = 1;
            foreach (var id in allEpisodes)
            {
                s.Execute("INSERT OR IGNORE INTO user_episodes (user_id, project_id, episode_id, in_run, seq) " +
                          "SELECT user_id, '7', $episode, 0, $seq FROM users",
                    ("$episode", (object?)id), ("$seq", (object?)seq++));
                foreach (var (episode, scene) in DemoScenes(id))
                {
                    s.Execute("INSERT OR IGNORE INTO user_scenes (user_id, project_id, scene_id, episode_id, in_run, seq) " +
                              "SELECT user_id, '7', $scene, $episode, 0, $seq FROM users",
                        ("$scene", (object?)scene), ("$episode", (object?)episode), ("$seq", (object?)seq++));
                }
            }

            return 0;
        });

        var episode = Episode(episodeID);
        var game = EpisodePlay.StartNewPlay(host, episode);
        var rows = game.currentPage!.ListRows;

        // Every line spoken before its speaker's first costume row has a model to stand on the stage with.
        var costumeFrom = rows.Select((r, i) => (r, i)).Where(x => x.r.IsValidDress)
            .GroupBy(x => x.r.speaker).ToDictionary(g => g.Key, g => g.Min(x => x.i));
        Assert.All(rows.Where((r, i) => r.IsSpeakable && StoryManager.main!.DictProjectModel.ContainsKey(r.speaker)
                                        && i < costumeFrom.GetValueOrDefault(r.speaker, int.MaxValue)),
            r => Assert.True(game.GetConnectedModelMount(r.speaker) is not null, $"{r.speaker} has no model at row {r.script_no}"));
        var played = EpisodePlay.PlayToEnd(host, game);

        Assert.Equal(rows[0].script_no, played[0]);
        Assert.Equal(rows[^1].script_no, played[^1]);
        Assert.True(game.isEpisodeEnded);
        LocalGame.StopClient(host);
    }

    [Fact]
    public void Auto_play_on_its_first_step_moves_a_line_on_after_two_seconds()
    {
        var host = _game.StartClient();
        EpisodePlay.RunToLobby(host);
        var game = EpisodePlay.StartNewPlay(host, Episode(FirstEpisode));
        var narration = game.currentPage!.ListRows.First(r => r.template == GameConst.TEMPLATE_NARRATION);
        host.RunUntil(() =>
        {
            if (EpisodePlay.Row(game) is { } row && row.script_no < narration.script_no && game is { isThreadHold: false, isWaitingScreenTouch: true })
            {
                host.Tap(EpisodePlay.StagePoint);
            }

            return EpisodePlay.Row(game)?.script_no == narration.script_no && game is { isThreadHold: false, isWaitingScreenTouch: true };
        }, 60);

        game.isAutoPlay = true;
        game.autoPlayStep = 1;
        game.autoPlayDelayTime = GameManager.AutoPlayDelayNormal;
        var waited = host.RunUntil(() => EpisodePlay.Row(game)?.script_no != narration.script_no, 10);

        Assert.InRange(waited, 1.95, 2.1);
        LocalGame.StopClient(host);
    }

    [Fact]
    public void A_delayed_release_that_comes_after_its_row_has_ended_leaves_the_next_row_held()
    {
        var host = _game.StartClient();
        EpisodePlay.RunToLobby(host);
        var game = EpisodePlay.StartNewPlay(host, Episode(FirstEpisode));
        var narrations = game.currentPage!.ListRows.Where(r => r.template == GameConst.TEMPLATE_NARRATION).Take(2).ToList();
        host.RunUntil(() =>
        {
            var waiting = game is { isThreadHold: false, isWaitingScreenTouch: true };
            if (waiting && EpisodePlay.Row(game) == narrations[0])
            {
                return true;
            }

            if (waiting)
            {
                host.Tap(EpisodePlay.StagePoint);
            }

            return false;
        }, 60);

        // The first narration asks for a release in 3 s, then ends at once by a tap.
        game.isThreadHold = true;
        game.ExecuteDelayRow(3);
        game.isThreadHold = false;
        host.Tap(EpisodePlay.StagePoint);
        host.RunUntil(() => EpisodePlay.Row(game) == narrations[1] && game.isWaitingScreenTouch, 10);

        // The second one holds; the first one's late release must not let it go.
        game.isThreadHold = true;
        host.RunFor(3.5);
        Assert.True(game.isThreadHold);
        Assert.Same(narrations[1], EpisodePlay.Row(game));
        LocalGame.StopClient(host);
    }

    [Fact]
    public void A_skip_from_a_seen_scene_stops_at_the_choice_and_the_pick_lands_on_the_first_row_of_its_scene()
    {
        var host = _game.StartClient();
        EpisodePlay.RunToLobby(host);
        var game = EpisodePlay.StartNewPlay(host, Episode(FirstEpisode));
        var rows = game.currentPage!.ListRows;
        var lastOption = rows.Last(r => r.template == GameConst.TEMPLATE_SELECTION);
        var firstOption = rows.First(r => r.template == GameConst.TEMPLATE_SELECTION);

        var landing = rows.First(r => r.scene_id == firstOption.target_scene_id);

        // The first play goes past the choice into the next scene, so the first scene is seen.
        host.RunUntil(() =>
        {
            EpisodePlay.Advance(host, game, _ => 0);

            return EpisodePlay.Row(game)?.script_no == landing.script_no;
        }, 120);
        game.EndGame();
        EpisodePlay.RunToLobby(host);

        game = EpisodePlay.StartNewPlay(host, Episode(FirstEpisode));
        // The menu's skip: the row on screen lets go and the rows run on without waiting.
        game.useSkip = true;
        game.isThreadHold = false;
        game.isWaitingScreenTouch = false;
        host.RunUntil(() => game.isSelectionInputWait, 10);

        Assert.False(game.useSkip);
        Assert.Equal(lastOption.script_no, EpisodePlay.Row(game)!.script_no);

        // Neither taps nor auto play move a choice on.
        game.isAutoPlay = true;
        for (var i = 0; i < 10; i++)
        {
            host.Tap(EpisodePlay.StagePoint);
            host.Step(10);
        }

        Assert.Equal(lastOption.script_no, EpisodePlay.Row(game)!.script_no);
        game.isAutoPlay = false;

        EpisodePlay.ChooseOption(host, 0);
        host.RunUntil(() => EpisodePlay.Row(game)?.script_no == landing.script_no, 10);
        Assert.False(game.isSelectionInputWait);
        LocalGame.StopClient(host);
    }
}
