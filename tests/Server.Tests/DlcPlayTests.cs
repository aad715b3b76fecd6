/*
 * Drives extra story 6 through the server's functions, from purchase to play, completion and
 * reset, and checks that the main story's saved records stay as they were. Each test signs up its
 * own player and buys the story before playing it, because play calls on an unbought story answer
 * 403. Place and Complete send the two progress calls, and Current folds a reply's place into one
 * string so that a single assertion covers all of it. Where both stories are involved, MainRecords
 * is read before and after and the two texts must match.
 */
using System.Text.Json.Nodes;

namespace Server.Tests;

/// <summary>
/// xUnit does not run classes of one collection in parallel, and they share the server behind the
/// fixture. Tests therefore keep apart by signing up a new player each, not by clearing data.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class DlcPlayTests(ServerFixture fixture)
{
    /// <summary>
    /// One mutable object shared by the whole class, so a key added to it would show up in later
    /// requests. Calls that need more keys build a fresh object with Body.
    /// </summary>
    private static readonly JsonObject Dlc6 = new() { ["dlc_id"] = 6 };

    private Task<StoryPlayer> NewPlayer() => StoryPlayer.SignUp(fixture.Client);

    /// <summary>
    /// Starts from dlc_id 6 and then assigns through the indexer, so a repeated key replaces the
    /// earlier value instead of throwing. Passing ("dlc_id", 7) would turn the request to story 7.
    /// </summary>
    private static JsonObject Body(params (string Key, JsonNode? Value)[] keys)
    {
        var body = new JsonObject { ["dlc_id"] = 6 };
        foreach (var (key, value) in keys)
        {
            body[key] = value;
        }

        return body;
    }

    /// <summary>
    /// Sends the same episode under both episodeID and episode_id; the refusal tests below send
    /// only the second key.
    /// </summary>
    private static Task<JsonNode> Place(StoryPlayer player, string episode, string scene, long scriptNo) =>
        player.Call("updateUserDLC_Current", Body(("episodeID", episode), ("episode_id", episode), ("scene_id", scene),
            ("script_no", scriptNo), ("callby", "ProcessRowAction")));

    /// <summary>
    /// The two next-episode keys travel together or not at all. With next left null, isNextEnding
    /// is ignored and the server has to work out for itself what follows.
    /// </summary>
    private static Task<JsonNode> Complete(StoryPlayer player, string episode, string? next = null, int isNextEnding = 0)
    {
        var body = Body(("episode_id", episode));
        if (next is not null)
        {
            body["next_episode_id"] = next;
            body["is_next_ending"] = isNextEnding;
        }

        return player.Call("requestCompleteDLC_Episode", body);
    }

    private static string Current(JsonNode reply) =>
        $"{reply["dlcCurrent"]!["episode_id"]}/{reply["dlcCurrent"]!["scene_id"]}/{reply["dlcCurrent"]!["script_no"]}/" +
        $"{reply["dlcCurrent"]!["is_ending"]}/{reply["dlcCurrent"]!["is_final"]}";

    /// <summary>
    /// Joins the raw JSON of the main story's place and choices, so two results are equal only if
    /// each value and the key order are the same.
    /// </summary>
    private static async Task<string> MainRecords(StoryPlayer player)
    {
        var detail = await player.Detail();
        return detail["projectCurrent"]!.ToJsonString() + detail["selectionProgress"]!.ToJsonString();
    }

    [Fact]
    public async Task Purchase_charges_the_sale_price_once_even_when_the_body_is_resent()
    {
        var player = await NewPlayer();

        var first = await player.Call("purchaseDLC", Dlc6);
        var resent = await player.Call("purchaseDLC", Dlc6);
        var list = await player.Call("getPackageDLC");

        // A new player has 100 energy, so a balance of 0 puts the sale price at 100. The resend
        // must report success again with the balance still 0.
        Assert.Equal((1, 0), ((int)first["result"]!, (int)first["energy"]!));
        Assert.Equal((1, 0), ((int)resent["result"]!, (int)resent["energy"]!));
        Assert.Equal(3, first["dlcEpisodes"]!.AsArray().Count);
        Assert.Equal("1301//0/0/0", Current(first));
        Assert.Equal(1, (int)list["dlc"]![0]!["has_dlc"]!);
    }

    [Fact]
    public async Task Purchase_without_enough_energy_is_refused_and_owns_nothing()
    {
        var player = await NewPlayer();
        // Another player owns the story here, so has_dlc 0 at the end also shows that ownership is
        // counted per player.
        await player.Call("purchaseDLC", Dlc6);
        var poor = await NewPlayer();
        await poor.Complete("1001");
        await poor.Purchase("1002", 2, 2); // 100 - 15 energy

        // With 85 energy left against a price of 100, the refusal is read from the reply body as
        // result 0 with a message id. The script request after it is judged by its status instead.
        var refused = await poor.Call("purchaseDLC", Dlc6);
        var script = await poor.Try("getSingleGameScript", new JsonObject { ["episode_id"] = "1301" });

        Assert.Equal((0, "80142"), ((int)refused["result"]!, (string)refused["messageID"]!));
        Assert.Equal(403, script.Status);
        Assert.Equal(0, (int)(await poor.Call("getPackageDLC"))["dlc"]![0]!["has_dlc"]!);
    }

    [Fact]
    public async Task Unbought_extra_story_cannot_be_played_recorded_or_reset()
    {
        var player = await NewPlayer();

        // Covers reading, placing, completing and resetting in turn. The function name goes into
        // the assertion message, since one assertion serves all four and would not otherwise tell
        // which one got through.
        foreach (var (func, body) in new[]
                 {
                     ("getSingleGameScript", new JsonObject { ["episode_id"] = "1301" }),
                     ("updateUserDLC_Current", Body(("episode_id", "1301"), ("scene_id", "130101"), ("script_no", 10))),
                     ("requestCompleteDLC_Episode", Body(("episode_id", "1301"))),
                     ("resetDLC", Body(("episode_id", "1301"))),
                 })
        {
            var (status, reply) = await player.Try(func, body);
            Assert.True(status == 403, $"{func}: {status} {reply?.ToJsonString()}");
        }
    }

    [Fact]
    public async Task Extra_story_plays_to_its_end_and_resets_apart_from_the_main_story()
    {
        var player = await NewPlayer();
        await player.Complete("1001");
        // Gives the main story a place of its own, 1002/100201/30, so the comparisons have
        // something to lose. The baseline must be read after this call and before the first
        // extra-story call.
        await player.Call("updateUserProjectCurrent", new JsonObject { ["episodeID"] = "1002", ["scene_id"] = "100201", ["script_no"] = 30, ["callby"] = "StartGame" });
        var mainBefore = await MainRecords(player);
        await player.Call("purchaseDLC", Dlc6);

        var placed = await Place(player, "1301", "130102", 120);
        var detail = await player.Call("getDetailDLC", Dlc6);
        // Has to run while 1301 is still incomplete: the next call completes it and moves the
        // place to 1302, after which this request would no longer be skipping ahead.
        var skipAhead = await player.Try("updateUserDLC_Current", Body(("episode_id", "1302"), ("scene_id", "130201"), ("script_no", 10)));
        var afterFirst = await Complete(player, "1301", "1302");
        var afterSecond = await Complete(player, "1302", "1311", isNextEnding: 1);
        // Names no next episode, so the place stays on 1311 and only is_final changes, from
        // "1311//0/1/0" to "1311//0/1/1".
        var afterEnding = await Complete(player, "1311");
        var episodes = (await player.Call("getDetailDLC", Dlc6))["dlcEpisodes"]!.AsArray();
        var mainAfterPlay = await MainRecords(player);
        var reset = await player.Call("resetDLC", Body(("episode_id", "1301")));
        var afterReset = await player.Call("getDetailDLC", Dlc6);

        Assert.Equal("1301/130102/120/0/0", Current(placed));
        Assert.Equal("1301/130102/120/0/0", Current(detail));
        Assert.Equal(403, skipAhead.Status);
        Assert.Equal((1301, "1302//0/0/0"), ((int)afterFirst["episode_id"]!, Current(afterFirst)));
        Assert.Equal("1311//0/1/0", Current(afterSecond));
        Assert.Equal("1311//0/1/1", Current(afterEnding));
        Assert.Equal(1, (int)episodes.Single(e => (string)e!["episode_id"]! == "1311")!["ending_open"]!);
        Assert.Equal(mainBefore, mainAfterPlay);
        Assert.Equal("1301//0/0/0", Current(reset));
        Assert.Equal("1301//0/0/0", Current(afterReset));
        // The progress list in the reset reply spans both stories: the reset must drop 1301 from
        // it and keep the main story's 1001.
        Assert.DoesNotContain("1301", StoryPlayer.Texts(reset["episodeProgress"]));
        Assert.Contains("1001", StoryPlayer.Texts(reset["episodeProgress"]));
        Assert.Equal(mainBefore, await MainRecords(player));
    }

    [Fact]
    public async Task Last_chapter_of_a_story_completed_without_a_next_episode_still_reaches_the_ending()
    {
        var player = await NewPlayer();
        await player.Call("purchaseDLC", Dlc6);
        // No next episode is named here either, yet 1302 can be completed straight afterwards. The
        // place must then land on 1311 with is_ending 1, although the request never mentioned that
        // episode.
        await Complete(player, "1301");

        var reply = await Complete(player, "1302");

        Assert.Equal("1311//0/1/0", Current(reply));
    }

    [Fact]
    public async Task Starting_an_extra_storys_episode_over_moves_its_own_place_only()
    {
        var player = await NewPlayer();
        await player.Call("updateUserProjectCurrent", new JsonObject { ["episodeID"] = "1001", ["scene_id"] = "100101", ["script_no"] = 30, ["callby"] = "StartGame" });
        var mainBefore = await MainRecords(player);
        // Must be sent before the purchase. The refusal carries code 7021, which differs from the
        // 7020 given for a main-story episode not yet reached.
        var unbought = await player.Try("resetPlayingEpisode", new JsonObject { ["episode_id"] = "1301" });
        await player.Call("purchaseDLC", Dlc6);
        await Place(player, "1301", "130102", 120);

        await player.Call("resetPlayingEpisode", new JsonObject { ["episode_id"] = "1301" });

        Assert.Equal((403, "7021"), (unbought.Status, (string?)unbought.Reply?["code"]));
        // The same function serves both stories, so the place 1301/130102/120 must fall back to
        // the start of 1301 while the main story's 1001/100101/30 stays.
        Assert.Equal("1301//0/0/0", Current(await player.Call("getDetailDLC", Dlc6)));
        Assert.Equal(mainBefore, await MainRecords(player));
    }
}
