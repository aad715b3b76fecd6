/*
 * Checks the detail reply for an extra story: the player's current place, the episode list with
 * the player's own progress, and the refusal of ids that do not exist.
 */
using System.Text.Json.Nodes;

namespace Server.Tests;

[Collection(ServerCollection.Name)]
public sealed class DlcDetailTests(ServerFixture fixture)
{
    private Task<StoryPlayer> NewPlayer() => StoryPlayer.SignUp(fixture.Client);

    [Fact]
    public async Task Detail_holds_the_players_place_and_the_extra_storys_episodes_with_the_players_marks()
    {
        var player = await NewPlayer();
        // Writes the player's row for extra story 6 straight into the store, looking up the user
        // id from the player id.
        fixture.Host.Context.Store.Change(s => s.Execute(
            "INSERT INTO user_dlc (user_id, project_id, dlc_id) SELECT user_id, '7', 6 FROM users WHERE player_id = $p",
            ("$p", player.PlayerId)));
        // One scene played in episode 1301 is what makes the first played count 1 and leaves the
        // others at 0.
        await player.Scene("1301", "130101");

        var reply = await player.Call("getDetailDLC", new JsonObject { ["dlc_id"] = 6 });

        var episodes = reply["dlcEpisodes"]!.AsArray();
        Assert.Equal(1, (int)reply["result"]!);
        // Compared as text, so key order counts too. The place still has script_no 0 and no scene
        // although a scene was played.
        Assert.Equal("""{"dlc_id":6,"episode_id":1301,"chapter_number":1,"script_no":0,"scene_id":"","is_ending":0,"is_final":0}""",
            reply["dlcCurrent"]!.ToJsonString());
        Assert.Equal(["1301", "1302", "1311"], episodes.Select(e => (string)e!["episode_id"]!).ToList());
        Assert.Equal([1, 0, 0], episodes.Select(e => (int)e!["played_scene_count"]!).ToList());
        Assert.All(episodes, e =>
        {
            Assert.Equal(6, (int)e!["dlc_id"]!);
            Assert.Equal(0, (int)e["is_clear"]!);
            Assert.StartsWith("http://127.0.0.1:", (string)e["popup_image_url"]!);
        });
    }

    /// <summary>
    /// An unknown number, a negative one and a word all get the same answer.
    /// </summary>
    [Theory]
    [InlineData("7")]
    [InlineData("-1")]
    [InlineData("six")]
    public async Task Extra_story_that_does_not_exist_is_refused(string dlcId)
    {
        var player = await NewPlayer();

        var (status, reply) = await player.Try("getDetailDLC", new JsonObject { ["dlc_id"] = dlcId });

        Assert.Equal(400, status);
        Assert.Equal("7003", (string?)reply!["code"]);
    }
}
