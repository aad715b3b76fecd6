/*
 * Checks that a coupon pays each player once, also under simultaneous requests, and that bad codes
 * pay nothing. A redeemed coupon pays through the player's mail, so Energy collects the mail
 * before it reads the balance, and tests compare that balance before and after. Refused codes come
 * back in a normal reply with result 0 and a text id; oversized, incomplete or anonymous requests
 * get an HTTP error.
 */
using System.Text.Json.Nodes;

namespace Server.Tests;

[Collection(ServerCollection.Name)]
public sealed class CouponTests(ServerFixture fixture)
{
    private const string Redeem = "requestSingleGameCoupon";

    private static Task<JsonNode> Use(StoryPlayer player, string code) =>
        player.Call(Redeem, new JsonObject { ["coupon_code"] = code });

    private static async Task<int> Energy(StoryPlayer player)
    {
        // Without collecting first, a coupon's payment would still lie in the mail and the balance
        // would not show it. The first call in a test also clears mail that was already waiting,
        // which gives a true starting point.
        await player.Call("requestNovelPackageReceiveAllMail");
        return (int)(await player.Call("getNovelPackageUserUnreadMailList"))["energy"]!;
    }

    [Fact]
    public async Task A_coupon_pays_once_per_player_and_another_player_can_still_use_it()
    {
        var mina = await StoryPlayer.SignUp(fixture.Client);
        var sora = await StoryPlayer.SignUp(fixture.Client);
        var before = await Energy(mina);

        // The mixed-case spelling counts as the same coupon, so the upper-case one after it is a
        // repeat.
        var first = await Use(mina, "velTROM2027");
        var again = await Use(mina, "VELTROM2027");
        var other = await Use(sora, "VELTROM2027");

        Assert.Equal((1, ""), ((int)first["result"]!, (string)first["dlcName"]!));
        Assert.True((int)first["unreadMailCount"]! >= 1);
        Assert.Equal((0, "91903"), ((int)again["result"]!, (string)again["messageID"]!));
        Assert.Equal(1, (int)other["result"]!);
        Assert.Equal(before + 30, await Energy(mina));
    }

    [Fact]
    public async Task Twenty_redeems_at_once_pay_once()
    {
        var player = await StoryPlayer.SignUp(fixture.Client);
        var before = await Energy(player);

        // The requests are all started before any is awaited, so they can overlap on the server;
        // exactly one may win and the other 19 must be told it is already used.
        var replies = await Task.WhenAll(Enumerable.Range(0, 20).Select(_ => Use(player, "SPRINGRAIN")));

        Assert.Equal(1, replies.Count(r => (int)r["result"]! == 1));
        Assert.All(replies.Where(r => (int)r["result"]! != 1), r => Assert.Equal("91903", (string)r["messageID"]!));
        Assert.Equal(before + 15, await Energy(player));
    }

    /// <summary>
    /// 91904 is for a blank code, 91902 for an expired one and 91901 for the rest. A control
    /// character is not stripped: a valid code with one in or after it is treated as unknown.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "", "91904" },
        { "   ", "91904" },
        { "NOSUCHCODE", "91901" },
        { "WINTER2025", "91902" },
        { "VELTROM\u00002027", "91901" },
        { "VELT\nROM2027", "91901" },
        { "VELTROM2027\u0007", "91901" },
        { "'; DROP TABLE user_coupons; --", "91901" },
        { new string('A', 33), "91901" },
        { "쿠폰", "91901" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public async Task A_wrong_expired_or_malformed_code_is_refused_with_its_text_and_pays_nothing(string code, string textId)
    {
        var player = await StoryPlayer.SignUp(fixture.Client);
        var before = await Energy(player);

        var reply = await Use(player, code);

        Assert.Equal((0, textId), ((int)reply["result"]!, (string)reply["messageID"]!));
        Assert.Equal(before, await Energy(player));
    }

    [Fact]
    public async Task A_megabyte_code_a_missing_code_or_no_user_is_a_client_error_with_a_text_id()
    {
        var player = await StoryPlayer.SignUp(fixture.Client);

        // 1 << 20 is 1,048,576 letters, enough to be turned away for its size with 413.
        var huge = await player.Try(Redeem, new JsonObject { ["coupon_code"] = new string('A', 1 << 20) });
        var missing = await player.Try(Redeem);
        var anonymous = await fixture.Client.Call(Redeem, new JsonObject { ["coupon_code"] = "VELTROM2027" });

        Assert.Equal((413, "7003"), (huge.Status, (string?)huge.Reply?["code"]));
        Assert.Equal((400, "7003"), (missing.Status, (string?)missing.Reply!["code"]));
        Assert.Equal((401, "7004"), (anonymous.Status, (string?)anonymous.Reply!["code"]));
    }
}
