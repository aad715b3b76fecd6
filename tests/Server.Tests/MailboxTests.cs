/*
 * Tests the in-game mailbox: listing the welcome mail, taking one mail or all of them, and expiry.
 * Each test signs up a player and lists the mailbox first, since mail numbers are known only from
 * that reply. Taking a mail answers with the updated energy, outfits and remaining mail, so the
 * effect can be checked on the same reply. Tests about time start a server of their own with a
 * manual clock; the others use the shared one.
 */
using System.Text.Json.Nodes;
using Platform.Hosting;
using Server.Hosting;

namespace Server.Tests;

[Collection(ServerCollection.Name)]
public sealed class MailboxTests(ServerFixture fixture)
{
    private const string MailList = "getNovelPackageUserUnreadMailList";
    private const string TakeOne = "requestNovelPackageReceiveSingleMail";
    private const string TakeAll = "requestNovelPackageReceiveAllMail";

    private Task<StoryPlayer> NewPlayer() => StoryPlayer.SignUp(fixture.Client);

    /// <summary>
    /// The mail number goes out as text, just as MailNumbers reads it from the list.
    /// </summary>
    private static Task<JsonNode> Take(StoryPlayer player, string mailNo) =>
        player.Call(TakeOne, new JsonObject { ["mail_no"] = mailNo });

    /// <summary>A server of its own whose clock the test moves.</summary>
    private Task<GameServerHost> StartAt(ManualWallClock clock) =>
        GameServerHost.StartAsync(fixture.Options("mail-" + Guid.NewGuid().ToString("N")) with { Clock = clock });

    /// <summary>
    /// Keeps the order of the reply, so tests can address a mail by position: index 0 is the 50
    /// energy mail and index 1 the one that lasts 168 hours.
    /// </summary>
    private static List<string> MailNumbers(JsonNode reply) =>
        reply["mailList"]!.AsArray().Select(row => (string)row!["mail_no"]!).ToList();

    [Fact]
    public async Task New_player_finds_the_welcome_mail_with_every_key_the_mailbox_reads()
    {
        var player = await NewPlayer();

        var reply = await player.Call(MailList);

        var first = reply["mailList"]![0]!;
        Assert.Equal(1, (int)reply["result"]!);
        Assert.Equal(4, (int)reply["unreadMailCount"]!);
        Assert.Equal(100, (int)reply["energy"]!);
        Assert.Equal("[]", reply["property"]!.ToJsonString());
        // Compares the list of keys in order, so a key that is added, missing or moved fails the
        // test.
        Assert.Equal(
            ["mail_no", "mail_type", "currency", "quantity", "contents", "mail_type_textid", "remain_hours", "remain_mins",
                "icon_image_url", "icon_image_key", "local_code", "connected_project_title"],
            first.AsObject().Select(p => p.Key).ToList());
        Assert.Equal(("welcome", "energy", 50, "7601", "7603"),
            ((string)first["mail_type"]!, (string)first["currency"]!, (int)first["quantity"]!, (string)first["mail_type_textid"]!,
                (string)first["local_code"]!));
        Assert.Equal("When the Spring Rain Stops", (string?)first["connected_project_title"]);
        // Listing again must give the same numbers, which shows that the welcome mail is not
        // delivered a second time.
        Assert.Equal(MailNumbers(reply), MailNumbers(await player.Call(MailList)));
    }

    [Fact]
    public async Task Mail_taken_twice_gives_its_energy_once_and_each_reply_holds_the_remaining_mail()
    {
        var player = await NewPlayer();
        var numbers = MailNumbers(await player.Call(MailList));

        var taken = await Take(player, numbers[0]);
        // The repeat must look like a success, not an error: 100 + 50 = 150 energy and three mails
        // left, in both replies.
        var resent = await Take(player, numbers[0]);

        foreach (var reply in new[] { taken, resent })
        {
            Assert.Equal(1, (int)reply["result"]!);
            Assert.Equal(150, (int)reply["energy"]!);
            Assert.Equal(3, (int)reply["unreadMailCount"]!);
            Assert.Equal(numbers[1..], MailNumbers(reply));
        }
    }

    [Fact]
    public async Task Take_all_gives_every_waiting_mail_once_and_leaves_an_empty_mailbox()
    {
        var player = await NewPlayer();
        var numbers = MailNumbers(await player.Call(MailList));
        // Taking one mail beforehand checks that the take-all does not pay it out again.
        await Take(player, numbers[1]);

        var all = await player.Call(TakeAll);
        var again = await player.Call(TakeAll);

        // The four mails together bring 100 energy to 180: 50 from the first and 30 from the rest.
        // The second take-all finds nothing, yet still reports result 1 and the same balance.
        Assert.Equal(180, (int)all["energy"]!);
        Assert.Equal(180, (int)again["energy"]!);
        Assert.Equal("""[{"currency":"dravel_suit"}]""", again["property"]!.ToJsonString());
        Assert.Empty(all["mailList"]!.AsArray());
        Assert.Equal(0, (int)again["unreadMailCount"]!);
        Assert.Equal(1, (int)again["result"]!);
    }

    [Fact]
    public async Task Another_players_key_cannot_take_a_mail_and_the_owner_still_has_it()
    {
        var owner = await NewPlayer();
        var other = await NewPlayer();
        // The number is a real, untaken mail of the owner, so the 400 can only come from asking
        // with the wrong player's key.
        var number = MailNumbers(await owner.Call(MailList))[0];

        var (status, _) = await other.Try(TakeOne, new JsonObject { ["mail_no"] = number });
        var othersBox = await other.Call(MailList);

        Assert.Equal(400, status);
        Assert.Equal(100, (int)othersBox["energy"]!);
        Assert.DoesNotContain(number, MailNumbers(othersBox));
        Assert.Contains(number, MailNumbers(await owner.Call(MailList)));
    }

    /// <summary>
    /// Mixes texts that are no whole number, a negative one, an empty one, and a well-formed number
    /// that matches no mail. All must get the same code.
    /// </summary>
    [Theory]
    [InlineData("not a number")]
    [InlineData("-1")]
    [InlineData("1.5")]
    [InlineData("999999999")]
    [InlineData("")]
    public async Task Mail_number_that_names_no_mail_of_the_player_is_refused(string mailNo)
    {
        var player = await NewPlayer();
        // Opens the mailbox first, so the refusal is not merely due to a player without mail.
        await player.Call(MailList);

        var (status, reply) = await player.Try(TakeOne, new JsonObject { ["mail_no"] = mailNo });

        Assert.Equal(400, status);
        Assert.Equal("7003", (string?)reply!["code"]);
    }

    // The welcome mail lasts 720, 168, 720 and 1 hours from delivery; the time left is rounded up to whole minutes.
    [Theory]
    [InlineData(0, "720:0 168:0 720:0 1:0")]
    [InlineData(90, "719:59 167:59 719:59 0:59")]
    [InlineData(168 * 3600 - 30, "552:1 0:1 552:1")]
    [InlineData(168 * 3600, "552:0 552:0")]
    [InlineData(720 * 3600, "")]
    public async Task Mail_shows_its_time_left_and_is_gone_once_it_has_expired(int secondsLater, string expected)
    {
        var clock = new ManualWallClock(new DateTimeOffset(2026, 4, 1, 9, 0, 0, TimeSpan.Zero));
        await using var host = await StartAt(clock);
        using var client = new ServerClient(host);
        var player = await StoryPlayer.SignUp(client);
        // The mail must be delivered before the clock moves, because its time left counts from
        // delivery.
        await player.Call(MailList);

        // After 90 seconds the first mail has 719 h 58 min 30 s left, shown as 719:59. At 30
        // seconds short of 168 hours the second still shows 0:1 and the one-hour mail is gone; at
        // exactly 168 hours the second is gone as well.
        clock.Advance(TimeSpan.FromSeconds(secondsLater));
        var reply = await player.Call(MailList);

        var left = reply["mailList"]!.AsArray().Select(row => $"{(int)row!["remain_hours"]!}:{(int)row["remain_mins"]!}");
        Assert.Equal(expected, string.Join(" ", left));
        Assert.Equal(reply["mailList"]!.AsArray().Count, (int)reply["unreadMailCount"]!);
    }

    [Fact]
    public async Task Expired_mail_is_refused_in_the_envelope_with_the_mailbox_and_gives_nothing()
    {
        var clock = new ManualWallClock(new DateTimeOffset(2026, 4, 1, 9, 0, 0, TimeSpan.Zero));
        await using var host = await StartAt(clock);
        using var client = new ServerClient(host);
        var player = await StoryPlayer.SignUp(client);
        var numbers = MailNumbers(await player.Call(MailList));

        // Exactly 168 hours on, the second mail has just expired and the one-hour mail long
        // before, which leaves the first and third.
        clock.Advance(TimeSpan.FromHours(168));
        var reply = await Take(player, numbers[1]);

        // Unlike a wrong number, which gets status 400, an expired mail is answered with result 0,
        // a message id and the current mailbox. Energy stays at 100, and a mail still valid can be
        // taken afterwards.
        Assert.Equal(0, (int)reply["result"]!);
        Assert.Equal("7008", (string?)reply["messageID"]);
        Assert.Equal(100, (int)reply["energy"]!);
        Assert.Equal([numbers[0], numbers[2]], MailNumbers(reply));
        Assert.Equal(150, (int)(await Take(player, numbers[0]))["energy"]!);
    }

    [Fact]
    public async Task Outfit_mail_gives_the_outfit_with_its_icon_and_name_and_taking_it_again_changes_nothing()
    {
        var player = await NewPlayer();
        // Finds the outfit mail by its currency, not its position; Single also asserts that there
        // is exactly one.
        var outfit = (await player.Call(MailList))["mailList"]!.AsArray().Single(row => (string)row!["currency"]! == "dravel_suit")!;

        var taken = await Take(player, (string)outfit["mail_no"]!);
        var resent = await Take(player, (string)outfit["mail_no"]!);

        Assert.Equal(("7207", "7_dravel_suit_icon.png"), ((string)outfit["local_code"]!, (string)outfit["icon_image_key"]!));
        Assert.StartsWith("http", (string)outfit["icon_image_url"]!);
        // An outfit adds no energy, so the balance stays at 100, and the repeated take must not
        // list the outfit twice.
        Assert.Equal(100, (int)resent["energy"]!);
        Assert.Equal(taken["property"]!.ToJsonString(), resent["property"]!.ToJsonString());
        Assert.Equal("""[{"currency":"dravel_suit"}]""", resent["property"]!.ToJsonString());
    }
}
