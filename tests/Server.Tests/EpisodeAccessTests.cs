/*
 * Checks that the server refuses to record, buy, reset or read anything on an episode the player
 * has not reached, and that a refusal leaves the player's data as it was. The theory sends each
 * listed request as a new player and compares the detail reply from before and after. A second
 * test completes chapters first, then shows that a scene counts only under the episode whose
 * script holds it, using the side episode it unlocks as the sign.
 */
using System.Text.Json.Nodes;

namespace Server.Tests;

/// <summary>What a player may record, buy or change on an episode depends on having reached it.</summary>
[Collection(ServerCollection.Name)]
public sealed class EpisodeAccessTests(ServerFixture fixture)
{
    private Task<StoryPlayer> NewPlayer() => StoryPlayer.SignUp(fixture.Client);

    /// <summary>Requests on 1003 (a chapter a new player stands two chapters before) and on a locked side episode.</summary>
    public static TheoryData<string, string, string> UnreachedRequests => new()
    {
        { "updateUserProjectSceneHist", "POST", """{"episode_id":"1003","scene_id":"100302"}""" },
        { "updateUserProjectSceneHist", "POST", """{"episode_id":"1202","scene_id":"120201"}""" },
        { "clearUserEpisodeSceneHistory", "POST", """{"episode_id":"1003"}""" },
        { "purchaseOtomeChoice", "POST", """{"episode_id":"1003","selection_group":1,"selection_no":3,"script_text":"Go","price":0}""" },
        { "updateOtomeSelectionRecord", "PATCH", """{"episode_id":"1003","target_scene_id":"100303","selection_data":"Go","selection_group":1,"selection_no":1}""" },
        { "requestCompleteEpisodeOptimized", "POST", """{"episodeID":"1003","episode_id":"1003","useRecord":true}""" },
        { "updateUserProjectCurrent", "POST", """{"episodeID":"1003","scene_id":"100302","script_no":3}""" },
        { "resetPlayingEpisode", "POST", """{"episode_id":"1003"}""" },
        { "resetOtomeGameProgress", "POST", """{"episodeID":"1003","is_free":true}""" },
        { "getSingleGameScript", "POST", """{"episode_id":"1003"}""" },
    };

    [Theory]
    [MemberData(nameof(UnreachedRequests))]
    public async Task A_function_on_an_episode_the_player_has_not_reached_is_refused_and_changes_nothing(
        string func, string method, string body)
    {
        var player = await NewPlayer();
        var before = await player.Detail();

        var (status, reply) = await player.Try(func, JsonNode.Parse(body)!.AsObject(), method);

        Assert.Equal((403, "7020"), (status, (string?)reply?["code"]));
        var after = await player.Detail();
        // Compares each section as JSON text, so a record added, removed or altered by a refused
        // call shows up even if the status was right.
        foreach (var node in new[] { "sceneHistory", "selectionProgress", "selectionPurchase", "projectCurrent", "episodeHistory", "sides" })
        {
            Assert.Equal(before[node]!.ToJsonString(), after[node]!.ToJsonString());
        }
    }

    [Fact]
    public async Task A_scene_is_recorded_only_under_the_episode_whose_script_has_it()
    {
        var player = await NewPlayer();
        // Completing 1001 and 1002 brings the player to 1003, so the refusals below concern the
        // scene and not the episode: they give 400, where an unreached episode gives 403.
        await player.Complete("1001");
        await player.Complete("1002");

        // 100302 opens the side episode 1202; posted under a reached chapter that does not have it, it opens nothing.
        var (foreign, reply) = await player.Try("updateUserProjectSceneHist",
            new JsonObject { ["episode_id"] = "1001", ["scene_id"] = "100302" });
        var (made_up, _) = await player.Try("updateUserProjectSceneHist",
            new JsonObject { ["episode_id"] = "1003", ["scene_id"] = "1003_1" });
        // Read after both refused posts and before the valid one, so 0 here proves that neither
        // post opened the side episode, and 1 afterwards comes from the valid scene alone.
        var locked = SideOpen(await player.Detail(), "1202");
        await player.Scene("1003", "100302");
        var opened = SideOpen(await player.Detail(), "1202");

        Assert.Equal((400, "7003"), (foreign, (string?)reply?["code"]));
        Assert.Equal(400, made_up);
        Assert.Equal((0, 1), (locked, opened));
    }

    /// <summary>
    /// Single throws if the side episode is missing or listed twice, so an absent row cannot pass
    /// for a locked one.
    /// </summary>
    private static int SideOpen(JsonNode detail, string episodeId) =>
        (int)detail["sides"]!.AsArray().Single(e => (string?)e!["episode_id"] == episodeId)!["is_open"]!;
}
