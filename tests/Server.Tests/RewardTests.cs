/*
 * Checks the energy rewards: timer slots, ads, free energy and one-time missions. Tests that
 * depend on the time start a host with a clock they set by hand, claim, move the clock and claim
 * again, so a day's cycle passes without waiting. The others use the fixture's shared server. A
 * new player starts with 100 energy, and the expected balances are worked out from there.
 */
using System.Text.Json.Nodes;
using Server.Hosting;

namespace Server.Tests;

[Collection(ServerCollection.Name)]
public sealed class RewardTests(ServerFixture fixture)
{
    /// <summary>A wall clock in UTC that moves only when told, so the cycle's hours are the test's.</summary>
    private sealed class UtcClock(DateTimeOffset start) : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = start;

        public override DateTimeOffset GetUtcNow() => Now;

        /// <summary>
        /// Fixed to UTC so that the cycle's hours do not shift with the time zone of the machine
        /// running the tests.
        /// </summary>
        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }

    private static DateTimeOffset At(int day, int hour, int minute = 0) => new(2026, 4, day, hour, minute, 0, TimeSpan.Zero);

    /// <summary>
    /// Each host gets a unique data name and its own clock, so moving the time in one test cannot
    /// disturb another.
    /// </summary>
    private Task<GameServerHost> StartAt(TimeProvider clock) =>
        GameServerHost.StartAsync(fixture.Options("rewards-" + Guid.NewGuid().ToString("N")) with { Clock = clock });

    /// <summary>
    /// A refused claim may leave out the energy fields. A missing addition is read as 0, and a
    /// missing balance as -1, which cannot be confused with an empty wallet.
    /// </summary>
    private static async Task<(int Result, int Add, int Energy)> Claim(StoryPlayer player, int requestCount = 1)
    {
        var reply = await player.Call("requestOtomeTimerReward", new JsonObject { ["request_count"] = requestCount });
        return ((int)reply["result"]!, (int?)reply["addEnergy"] ?? 0, (int?)reply["energy"] ?? -1);
    }

    /// <summary>
    /// The cycle starts at 8:00 with one slot, and another is earned every two hours up to six. At
    /// 17:59 four full steps have passed, giving 5; at 18:00 it is 6. At 7:59 the cycle of the day
    /// before is still running, so all six are there, even for a player who has just signed up.
    /// </summary>
    [Theory]
    [InlineData(8, 0, 1)]
    [InlineData(9, 59, 1)]
    [InlineData(10, 0, 2)]
    [InlineData(17, 59, 5)]
    [InlineData(18, 0, 6)]
    [InlineData(7, 59, 6)]
    public async Task Timer_slots_follow_the_servers_clock_and_pay_once_in_a_cycle(int hour, int minute, int slots)
    {
        var clock = new UtcClock(At(2, hour, minute));
        await using var host = await StartAt(clock);
        using var client = new ServerClient(host);
        var player = await StoryPlayer.SignUp(client);

        var reward = (await player.Detail())["reward"]!;
        // Asking for 99 pays just the earned slots at 5 energy each, so the client's count cannot
        // raise the reward.
        var first = await Claim(player, requestCount: 99);
        var second = await Claim(player);

        Assert.Equal((slots, 0), ((int)reward["timer_earned_count"]!, (int)reward["timer_reward_count"]!));
        Assert.Equal((1, slots * 5, 100 + slots * 5), first);
        Assert.Equal(0, second.Result);
        Assert.Equal(slots, (int)(await player.Detail())["reward"]!["timer_reward_count"]!);
    }

    /// <summary>
    /// Only slots not yet claimed are paid. One slot at 9:00 gives 105; at 12:30 three are earned
    /// and one is claimed, so two pay 10, giving 115. At 7:59 the next morning the last three pay
    /// 15, giving 130. At 8:00 the count starts again with one slot, giving 135.
    /// </summary>
    [Fact]
    public async Task Claimed_count_resets_when_the_servers_cycle_starts_again_and_a_device_clock_gains_nothing()
    {
        var clock = new UtcClock(At(2, 9));
        await using var host = await StartAt(clock);
        using var client = new ServerClient(host);
        var player = await StoryPlayer.SignUp(client);
        await Claim(player);

        // The device says it is evening; the server's clock still says nine o'clock.
        var (_, early) = await client.Call("requestOtomeTimerReward", new JsonObject { ["request_count"] = 5 }, player.UserKey);
        clock.Now = At(2, 12, 30);
        var later = await Claim(player);
        clock.Now = At(3, 7, 59);
        var night = await Claim(player);
        clock.Now = At(3, 8, 0);
        var detail = (await player.Detail())["reward"]!;
        var nextCycle = await Claim(player);

        Assert.Equal(0, (int)early!["result"]!);
        Assert.Equal((1, 10, 115), later);
        Assert.Equal((1, 15, 130), night);
        Assert.Equal((0, 1, "2026-04-03 08:00:00"),
            ((int)detail["timer_reward_count"]!, (int)detail["timer_earned_count"]!, (string)detail["server_time"]!));
        Assert.Equal((1, 5, 135), nextCycle);
    }

    /// <summary>
    /// The claims run concurrently, so which one wins is unknown; exactly one may succeed. At noon
    /// three slots are earned, so the final balance is 115 however the calls interleave.
    /// </summary>
    [Fact]
    public async Task Twenty_claims_at_once_pay_the_slots_once()
    {
        var clock = new UtcClock(At(2, 12));
        await using var host = await StartAt(clock);
        using var client = new ServerClient(host);
        var player = await StoryPlayer.SignUp(client);

        var claims = await Task.WhenAll(Enumerable.Range(0, 20).Select(_ => Claim(player)));

        Assert.Equal(1, claims.Count(c => c.Result == 1));
        Assert.Equal(115, (int)(await player.Call("getNovelPackageUserUnreadMailList"))["energy"]!);
    }

    /// <summary>
    /// Five ads pay 5 each and the sixth is refused. After the clock reaches the next 8:00 the
    /// count starts again at 1, and the balance is 100 plus six payments, 130.
    /// </summary>
    [Fact]
    public async Task Ad_rewards_pay_five_times_a_cycle()
    {
        var clock = new UtcClock(At(2, 9));
        await using var host = await StartAt(clock);
        using var client = new ServerClient(host);
        var player = await StoryPlayer.SignUp(client);

        var results = new List<int>();
        for (var i = 0; i < 6; i++)
        {
            results.Add((int)(await player.Call("requestOtomeAdReward"))["result"]!);
        }

        clock.Now = At(3, 8);
        var nextCycle = await player.Call("requestOtomeAdReward");

        Assert.Equal([1, 1, 1, 1, 1, 0], results);
        Assert.Equal((1, 1, 130), ((int)nextCycle["result"]!, (int)nextCycle["ad_reward_count"]!, (int)nextCycle["energy"]!));
    }

    /// <summary>
    /// Each payment adds 10, so five of them lift the balance from 100 to 150. At 140 the call
    /// still pays; at 150 it is refused.
    /// </summary>
    [Fact]
    public async Task Free_energy_is_paid_only_below_the_cap()
    {
        var player = await StoryPlayer.SignUp(fixture.Client);

        var paid = await player.Call("chargeEnergyByAdvertisement");
        var results = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            results.Add((int)(await player.Call("chargeEnergyByAdvertisement"))["result"]!);
        }

        Assert.Equal((1, 10, 110), ((int)paid["result"]!, (int)paid["addEnergy"]!, (int)paid["energy"]!));
        Assert.Equal([1, 1, 1, 1, 0], results);
        Assert.Equal("6499", (string)(await player.Call("chargeEnergyByAdvertisement"))["messageID"]!);
    }

    /// <summary>
    /// A repeated mission is answered normally but adds 0 and leaves the balance at 110. The login
    /// afterwards must show this mission as done and the other as open, so the two are tracked
    /// separately.
    /// </summary>
    [Theory]
    [InlineData("twitter")]
    [InlineData("review")]
    public async Task Each_mission_pays_its_energy_once_and_shows_done_at_the_next_login(string mission)
    {
        var player = await StoryPlayer.SignUp(fixture.Client);
        var body = new JsonObject { ["mission"] = mission };

        var first = await player.Call("updatePackageMission", body, "PATCH");
        var again = await player.Call("updatePackageMission", body, "PATCH");
        var login = (await StoryPlayer.LogIn(fixture.Client, player.AccessToken, player.PlayerId)).Login["account"]!;

        Assert.Equal((mission, 10, 110), ((string)first["mission"]!, (int)first["add_energy"]!, (int)first["energy"]!));
        Assert.Equal((0, 110), ((int)again["add_energy"]!, (int)again["energy"]!));
        Assert.Equal(1, (int)login[mission + "_mission"]!);
        Assert.Equal(0, (int)login[(mission == "twitter" ? "review" : "twitter") + "_mission"]!);
    }

    /// <summary>
    /// An unknown mission name is an invalid request, so it gets a 400 instead of a reply with
    /// nothing added.
    /// </summary>
    [Fact]
    public async Task Unknown_mission_is_refused()
    {
        var player = await StoryPlayer.SignUp(fixture.Client);

        var (status, _) = await player.Try("updatePackageMission", new JsonObject { ["mission"] = "facebook" }, "PATCH");

        Assert.Equal(400, status);
    }
}
