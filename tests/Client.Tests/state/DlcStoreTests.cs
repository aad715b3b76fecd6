/*
 * Drives a DLCManager component through its public calls and checks what it stores, what it sends
 * through the fixture's fake transport and which lobby signals it emits. xUnit builds a new
 * instance of the class for each test case, so the constructor and Dispose bracket every case and
 * set and clear the static DLCManager.main. Most tests first call Take, which loads extra story 6
 * from JSON made by Row, then act on the store and read the recorded requests, signals or popups.
 * Nothing reaches a real server: replies are either absent or supplied by the test through
 * FakeTransport.
 */
using System.Text.Json.Nodes;
using Client.Tests.Shell;
using Platform.Runtime;
using Veltrom;

namespace Client.Tests.State;

/// <summary>The extra-story store: its detail intake, start or resume, completion keys and purchase gate.</summary>
public sealed class DlcStoreTests : IDisposable
{
    private readonly StateFixture _fixture = new();
    private readonly DLCManager _store;

    public DlcStoreTests()
    {
        _store = new SceneObject(_fixture.World, "Dlc").AddComponent<DLCManager>();
        DLCManager.main = _store;
    }

    public void Dispose()
    {
        // The manager is a static, so it is cleared here; otherwise a later test would still see a
        // store whose world has been disposed.
        DLCManager.main = null;
        _fixture.Dispose();
    }

    private static JsonObject Row(string id, int chapter, string type, int open = 0) => new()
    {
        ["episode_id"] = id, ["chapter_number"] = chapter, ["dlc_id"] = 6, ["episode_type"] = type, ["title"] = "T" + id,
        ["total_scene_count"] = 4, ["played_scene_count"] = 0, ["ending_open"] = open,
    };

    /// <summary>
    /// Loads story 6 with chapters 1301 and 1302 and, on request, the open ending 1311. The current
    /// episode's id is sent as a number while the rows hold strings, so the store has to match the
    /// two forms. A scriptNo of 0 or an empty scene means there is no complete place to resume
    /// from.
    /// </summary>
    private void Take(bool withEnding, string episode = "1301", long scriptNo = 0, string scene = "")
    {
        var episodes = new JsonArray { Row("1301", 1, "chapter"), Row("1302", 2, "chapter") };
        if (withEnding)
        {
            episodes.Add(Row("1311", 3, "ending", open: 1));
        }

        _store.SetDLC(new DlcMasterData { dlcID = 6, dlcType = "paid", salePrice = 100, hasDLC = true }, new JsonObject
        {
            ["dlcCurrent"] = new JsonObject { ["dlc_id"] = 6, ["episode_id"] = int.Parse(episode), ["script_no"] = scriptNo, ["scene_id"] = scene },
            ["dlcEpisodes"] = episodes,
        });
    }

    [Fact]
    public void Detail_counts_its_episodes_and_finds_the_players_episode()
    {
        Take(withEnding: true, episode: "1302");

        // Two chapter rows and one ending row give 2 and 1; the ending counts as unlocked because
        // its row has ending_open 1.
        Assert.Equal((2, 1, 1), (_store.regularEpisodeCount, _store.totalEndingCount, _store.unlockEndingCount));
        Assert.Equal("1302", _store.DLC_CurrentEpisode?.episodeID);
        Assert.Equal("1301", _store.GetFirstEpisodeID());
        // The ending is the last row, and no regular episode follows it, so the lookup gives null
        // instead of wrapping round to 1301.
        Assert.Null(_store.GetNextRegularEpisode(_store.GetDLC_EpisodeData("1311")));
    }

    [Theory]
    [InlineData(0L, "", false)]
    [InlineData(120L, "", false)]
    [InlineData(0L, "130102", false)]
    [InlineData(120L, "130102", true)]
    public void A_place_with_a_row_and_a_scene_resumes_and_anything_less_starts_anew_once(long scriptNo, string scene, bool resume)
    {
        Take(withEnding: false, scriptNo: scriptNo, scene: scene);

        _store.StartDLC_Episode();
        // The count is taken between the two starts. The expected pair (1, 1) therefore shows that
        // the first call sent the begin signal and the second sent nothing.
        var signals = _fixture.Signals.Sent.Count(s => s.Name == LobbyConst.SIGNAL_GAME_BEGIN);
        _store.StartDLC_Episode();

        Assert.True(_store.isDLC_Play);
        Assert.Equal("1301", _fixture.System.givenEpisodeData?.episodeID);
        Assert.Equal(resume, GameManager.isResumePlay);
        Assert.Equal((1, 1), (signals, _fixture.Signals.Sent.Count(s => s.Name == LobbyConst.SIGNAL_GAME_BEGIN)));
    }

    /// <summary>
    /// Columns are: story has an ending, next episode id, expected keys. With no next episode, a
    /// story without endings still reports is_next_ending 1, while a story with endings sends
    /// neither key.
    /// </summary>
    public static TheoryData<bool, string?, string> Completions => new()
    {
        { false, "1302", """{"next_episode_id":"1302","is_next_ending":0}""" },
        { false, null, """{"is_next_ending":1}""" },
        { true, "1311", """{"next_episode_id":"1311","is_next_ending":1}""" },
        { true, "1302", """{"next_episode_id":"1302","is_next_ending":0}""" },
        { true, null, "{}" },
    };

    [Theory]
    [MemberData(nameof(Completions))]
    public void Completion_names_the_next_episode_as_the_story_has_endings_or_not(bool withEnding, string? next, string keys)
    {
        Take(withEnding);
        // Take opens the ending, so it is closed again here; the last assert can then tell that
        // naming 1311 as next is what opened it. In a story without endings the lookup is null and
        // the assignment is skipped.
        _store.GetDLC_EpisodeData("1311")?.endingOpen = false;
        _fixture.Story.SetCurrentEpisodeJson(_store.GetDLC_EpisodeData("1301")!);

        _store.RequestCompleteDLC_Episode(next is null ? null : _store.GetDLC_EpisodeData(next), "");

        var body = _fixture.Transport.Bodies("requestCompleteDLC_Episode").Single().AsObject();
        var sent = new JsonObject();
        // Copying the two keys in a fixed order makes the comparison depend on their presence and
        // values, not on their order in the request. The clone is needed because a JsonNode can
        // have only one parent.
        foreach (var key in new[] { "next_episode_id", "is_next_ending" })
        {
            if (body[key] is { } value)
            {
                sent[key] = value.DeepClone();
            }
        }

        Assert.Equal(keys, sent.ToJsonString());
        Assert.Equal(("1301", 6), ((string)body["episode_id"]!, (int)body["dlc_id"]!));
        Assert.Equal(next == "1311", _store.GetDLC_EpisodeData("1311")?.endingOpen ?? false);
    }

    [Fact]
    public void Purchase_with_too_little_energy_says_so_and_sends_nothing()
    {
        Take(withEnding: false);
        // The sale price set by Take is 100, so 99 is one short: the nearest value that must be
        // refused.
        _fixture.User.energy = 99;

        _store.PurchaseDLC();

        Assert.Empty(_fixture.Transport.Bodies("purchaseDLC"));
        Assert.Contains(_fixture.Popups, p => p.Name == "TesselPopupAutoDestroy");
    }

    [Fact]
    public void Background_detail_leaves_the_open_story_alone_and_calls_back_once_whether_it_came_or_not()
    {
        Take(withEnding: true, episode: "1302");
        var calls = 0;
        _store.RequestBackgroundDetailDLC(9, () => calls++);
        // Story 9 yields no detail, yet the callback has already run once when the call returns,
        // so a caller waiting on it is not left hanging.
        Assert.Equal((1, (DlcBackgroundDetail?)null), (calls, _store.backgroundDetail));

        _fixture.Story.listDLC = [new DlcMasterData { dlcID = 6 }];
        _store.RequestBackgroundDetailDLC(6, () => calls++);
        var request = _fixture.Transport.Sent.Single(r => (string?)FakeTransport.Body(r)["func"] == "getDetailDLC");
        FakeTransport.Answer(request, 200, """
            {"result": 1, "dlcCurrent": {"episode_id": 1301}, "dlcEpisodes": [{"episode_id": "1301",
             "chapter_number": 1, "episode_type": "chapter", "total_scene_count": 4, "played_scene_count": 0}]}
            """);
        _fixture.World.Tick(0.02f);

        Assert.Equal(2, calls);
        Assert.Equal(1, _store.backgroundDetail?.RegularEpisodeCount);
        // The reply named episode 1301 and held one row. The open story still stands at 1302 with
        // three rows, so the background detail is kept apart from it.
        Assert.Equal(("1302", 3), (_store.DLC_CurrentEpisode?.episodeID, _store.DLC_EpisodeList.Count));
    }

    [Fact]
    public void Reset_without_a_first_chapter_sends_nothing()
    {
        // An empty episode list leaves no first chapter to reset to, and the reset must then stop
        // before it builds a request.
        _store.SetDLC(new DlcMasterData { dlcID = 6, hasDLC = true }, new JsonObject { ["dlcEpisodes"] = new JsonArray() });

        _store.ResetDLC();

        Assert.Empty(_fixture.Transport.Bodies("resetDLC"));
    }
}
