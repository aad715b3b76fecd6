using System.Text.Json.Nodes;

namespace Server.Tests;

/// <summary>
/// A test build (a client version the central settings mark "test") may play episodes the player has not reached,
/// for its developer tools; every other version, the review build among them, and every other right stay as they are.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class TestBuildAccessTests(ServerFixture fixture)
{
    private const string TestVersion = "1.1.0";

    [Theory]
    [InlineData(TestVersion, "1003", 200, null)]
    [InlineData(TestVersion, "1202", 200, null)]
    [InlineData(TestVersion, "1301", 403, "7021")]
    [InlineData("1.2.0", "1003", 403, "7020")]
    [InlineData("1.0.0", "1003", 403, "7020")]
    public async Task Only_a_test_build_gets_the_script_of_an_episode_not_reached_and_never_an_unbought_extra_story(
        string version, string episodeId, int expectedStatus, string? code)
    {
        var player = await StoryPlayer.SignUp(fixture.Client);

        var (status, reply) = await fixture.Client.Call("getSingleGameScript", new JsonObject { ["episode_id"] = episodeId },
            player.UserKey, version: version);

        Assert.Equal(expectedStatus, status);
        Assert.Equal(code, status == 200 ? null : (string?)reply!["code"]);
    }

    [Fact]
    public async Task A_test_build_records_the_play_of_an_episode_not_reached_and_logs_in_as_no_admin()
    {
        var player = await StoryPlayer.SignUp(fixture.Client);

        var scene = await fixture.Client.Call("updateUserProjectSceneHist",
            new JsonObject { ["episode_id"] = "1003", ["scene_id"] = "100302" }, player.UserKey, version: TestVersion);
        var history = StoryPlayer.Texts((await player.Detail())["sceneHistory"]);
        var login = await fixture.Client.Call("loginSinglePackage", new JsonObject
        {
            ["deviceid"] = "device-1", ["packageid"] = TestStory.Package, ["kgsid"] = player.PlayerId, ["access_token"] = player.AccessToken,
        }, version: TestVersion);

        Assert.Equal(200, scene.Status);
        Assert.Contains("100302", history);
        Assert.Equal(0, (int)login.Reply!["account"]!["admin"]!);
    }
}
