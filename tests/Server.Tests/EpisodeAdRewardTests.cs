/*
 * Follows the energy reward for watching an ad after an episode, from the refusal before the
 * episode is cleared to the single grant and the harmless resend. Granted asks whether the reward
 * was already given, and Grant requests it. Energy is the running total that the steps build on,
 * so their order matters.
 */
using System.Text.Json.Nodes;

namespace Server.Tests;

[Collection(ServerCollection.Name)]
public sealed class EpisodeAdRewardTests(ServerFixture fixture)
{
    private const string Exists = "getOtomeEpisodeAdRewardExists";
    private const string Grant = "requestOtomeEpisodeClearAdReward";

    private Task<StoryPlayer> NewPlayer() => StoryPlayer.SignUp(fixture.Client);

    private static JsonObject Episode(string id) => new() { ["episode_id"] = id };

    private static async Task<int> Granted(StoryPlayer player, string episodeId) =>
        (int)(await player.Call(Exists, Episode(episodeId)))["isExists"]!;

    [Fact]
    public async Task Ad_reward_is_granted_once_per_cleared_episode_and_a_resend_adds_nothing()
    {
        var player = await NewPlayer();
        var other = await NewPlayer();
        var before = await Granted(player, "1001");
        // Asked for before Complete, so this must be refused and must not use up the reward that
        // is granted below.
        var uncleared = await player.Try(Grant, Episode("1001"));
        await player.Complete("1001");

        var first = await player.Call(Grant, Episode("1001"));
        var resent = await player.Call(Grant, Episode("1001"));

        Assert.Equal(0, before);
        Assert.Equal(400, uncleared.Status);
        // A new player has 100 energy, so the first grant of 5 gives 105. The resend still
        // succeeds, but adds 0 and leaves 105.
        Assert.Equal((1, 105, 5), ((int)first["result"]!, (int)first["energy"]!, (int)first["addEnergy"]!));
        Assert.Equal((1, 105, 0), ((int)resent["result"]!, (int)resent["energy"]!, (int)resent["addEnergy"]!));
        Assert.Equal(1, await Granted(player, "1001"));
        Assert.Equal(0, await Granted(player, "1002"));
        Assert.Equal(0, await Granted(other, "1001"));
        Assert.Equal(400, (await player.Try(Grant, Episode("1002"))).Status);
        Assert.Equal(400, (await other.Try(Grant, Episode("1001"))).Status);
        // The refused request for 1002 left no mark: once the episode is cleared, its own grant
        // takes the total from 105 to 110.
        await player.Complete("1002");
        Assert.Equal(110, (int)(await player.Call(Grant, Episode("1002")))["energy"]!);
    }

    [Theory]
    [InlineData(Exists, "9999")]
    [InlineData(Grant, "9999")]
    [InlineData(Grant, "")]
    [InlineData(Grant, null)]
    public async Task Episode_that_is_not_of_this_story_is_refused_and_grants_nothing(string func, string? episodeId)
    {
        var player = await NewPlayer();

        // A null id sends a body with no episode_id at all, which is a different case from an
        // empty one.
        var (status, _) = await player.Try(func, episodeId is null ? new JsonObject() : Episode(episodeId));

        Assert.Equal(400, status);
        // The mail list reply also carries the energy, so it serves to show that the starting 100
        // is untouched.
        Assert.Equal(100, (int)(await player.Call("getNovelPackageUserUnreadMailList"))["energy"]!);
    }
}
