/*
 * Gives one player an item, a costume and an extra story through a probe function, and checks that
 * the replies change for that player alone. Look gathers the values from three different calls
 * into one Seen record, so that states can be compared whole.
 */
using System.Text.Json.Nodes;

namespace Server.Tests;

[Collection(ServerCollection.Name)]
public sealed class HoldingsTests(ServerFixture fixture)
{
    /// <summary>
    /// Records compare by value, but JSON nodes by reference, so the lists are kept as JSON text.
    /// </summary>
    private sealed record Seen(string Costumes, int AdRewards, int TimerRewards, string Property, int HasDlc);

    private static async Task<Seen> Look(StoryPlayer player)
    {
        var detail = await player.Detail();
        var mail = await player.Call("getNovelPackageUserUnreadMailList");
        var dlc = await player.Call("getPackageDLC");
        return new Seen(detail["dressCustom"]!.ToJsonString(), (int)detail["reward"]!["ad_reward_count"]!,
            (int)detail["reward"]!["timer_reward_count"]!, mail["property"]!.ToJsonString(), (int)dlc["dlc"]![0]!["has_dlc"]!);
    }

    [Fact]
    public async Task Costumes_items_rewards_and_extra_stories_come_from_the_players_own_holdings()
    {
        var player = await StoryPlayer.SignUp(fixture.Client);
        var other = await StoryPlayer.SignUp(fixture.Client);
        var before = await Look(player);

        await player.Call("probeHold", new JsonObject { ["item"] = "free7", ["speaker"] = "Dravel", ["dress"] = "dravel_coat", ["dlc_id"] = 6 });
        var after = await Look(player);

        Assert.Equal(new Seen("[]", 0, 0, "[]", 0), before);
        Assert.Equal(new Seen("""[{"speaker":"Dravel","current_currency":"dravel_coat","is_main":1}]""", 2, 3, """[{"currency":"free7"}]""", 1), after);
        // The second player must still match the first one's state before the change, which shows
        // that holdings aren't shared.
        Assert.Equal(before, await Look(other));
    }
}
