/*
 * Sends ability changes to the server as a freshly signed-up player and checks what is counted and
 * stored. Change builds the request and Current reads a total from the reply. One test covers
 * accepted and repeated changes, the other covers refusals, and both finish by reading the
 * player's detail again to see what was really kept.
 */
using System.Text.Json.Nodes;

namespace Server.Tests;

/// <summary>The ability changes the ability rows ask for: only the script's own, each once, in an episode the player reached.</summary>
[Collection(ServerCollection.Name)]
public sealed class AbilityFunctionTests(ServerFixture fixture)
{
    private static JsonObject Change(string episode, string scene, string speaker, string ability, int value) => new()
    {
        ["episode_id"] = episode, ["scene_id"] = scene, ["speaker"] = speaker, ["ability"] = ability, ["add_value"] = value,
    };

    /// <summary>
    /// Replies group abilities by speaker, each with a list of rows; Single fails the test if the
    /// ability is missing or listed twice.
    /// </summary>
    private static int Current(JsonNode reply, string speaker, string ability) =>
        (int)reply["ability"]![speaker]!.AsArray().Single(a => (string?)a!["ability_name"] == ability)!["current_value"]!;

    [Fact]
    public async Task A_change_the_scene_makes_is_taken_once_however_often_it_is_sent()
    {
        var player = await StoryPlayer.SignUp(fixture.Client);

        var first = await player.Call("addUserAbility", Change("1001", "100102", "Quon", "affection", 10));
        // The same change again is answered normally but not added: the total stays 10, not 20.
        var resent = await player.Call("addUserAbility", Change("1001", "100102", "Quon", "affection", 10));
        var other = await player.Call("addUserAbility", Change("1001", "100103", "Brisco", "affection", 10));

        Assert.Equal(1, (int)first["result"]!);
        Assert.Equal(10, Current(first, "Quon", "affection"));
        Assert.Equal(10, Current(resent, "Quon", "affection"));
        // Compared as text, so field names, their order and the order of the two changes all
        // count. The resent change has left no third row.
        Assert.Equal(
            """[{"speaker":"Quon","dlc_id":-1,"chapter_number":1,"add_value":10,"episode_id":"1001","scene_id":"100102","ability_name":"affection"},"""
            + """{"speaker":"Brisco","dlc_id":-1,"chapter_number":1,"add_value":10,"episode_id":"1001","scene_id":"100103","ability_name":"affection"}]""",
            other["rawStoryAbility"]!.ToJsonString());
        Assert.Equal(10, Current(await player.Detail(), "Quon", "affection"));
    }

    /// <summary>
    /// The first four rows each alter one part of the valid Quon change: amount, scene, ability,
    /// speaker. Episode 1002 is refused with 403 instead of 400, and for the unknown episode 9999
    /// just the status is checked.
    /// </summary>
    [Theory]
    [InlineData("1001", "100102", "Quon", "affection", 50, 400, "7030")]
    [InlineData("1001", "100103", "Quon", "affection", 10, 400, "7030")]
    [InlineData("1001", "100102", "Quon", "trust", 10, 400, "7030")]
    [InlineData("1001", "100102", "Brisco", "affection", 10, 400, "7030")]
    [InlineData("1002", "100207", "Dravel", "affection", 20, 403, "7020")]
    [InlineData("9999", "100102", "Quon", "affection", 10, 400, null)]
    public async Task A_change_no_scene_of_a_reached_episode_makes_is_refused_and_changes_nothing(
        string episode, string scene, string speaker, string ability, int value, int status, string? code)
    {
        var player = await StoryPlayer.SignUp(fixture.Client);

        var (got, reply) = await player.Try("addUserAbility", Change(episode, scene, speaker, ability, value));

        Assert.Equal(status, got);
        if (code is not null)
        {
            Assert.Equal(code, (string?)reply!["code"]);
        }

        // A new player starts with no changes, so an empty list proves that the refused one left
        // nothing behind.
        Assert.Equal("[]", (await player.Detail())["rawStoryAbility"]!.ToJsonString());
    }
}
