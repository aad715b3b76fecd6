/*
 * Checks the rules for a player's chosen name: what is trimmed, accepted or refused, and that the
 * stored name belongs to one player. Name sends the rename and NameAtLogin logs the player in
 * again, so the assertions see what the server kept and not just what it replied. A refused name
 * comes back in a normal reply with result 0 and a message id, whereas a missing name or user
 * gives an HTTP error status.
 */
using System.Text.Json.Nodes;

namespace Server.Tests;

[Collection(ServerCollection.Name)]
public sealed class AlterNameTests(ServerFixture fixture)
{
    private const string Rename = "updateAlterName";

    private static Task<JsonNode> Name(StoryPlayer player, string name) =>
        player.Call(Rename, new JsonObject { ["alterName"] = name });

    private static async Task<string> NameAtLogin(StoryPlayer player) =>
        (string)(await StoryPlayer.LogIn(player.Client, player.AccessToken, player.PlayerId)).Login["account"]!["alter_name"]!;

    [Fact]
    public async Task A_name_is_kept_trimmed_for_its_own_player_and_every_later_login_returns_it()
    {
        var mina = await StoryPlayer.SignUp(fixture.Client);
        var other = await StoryPlayer.SignUp(fixture.Client);
        Assert.Equal("", (string)mina.Login["account"]!["alter_name"]!);

        var reply = await Name(mina, "  Mina Park ");
        // Two renames in a row show that the later one replaces the earlier.
        await Name(other, "Sora");
        await Name(other, "Sora Lee");

        Assert.Equal((1, "", ""), ((int)reply["result"]!, (string)reply["messageID"]!, (string)reply["message"]!));
        Assert.Equal("Mina Park", await NameAtLogin(mina));
        // The second login shows that reading the name does not use it up.
        Assert.Equal("Mina Park", await NameAtLogin(mina));
        Assert.Equal("Sora Lee", await NameAtLogin(other));
    }

    /// <summary>
    /// The last value is the expected message id, empty when the name is accepted. 7035 covers
    /// names that are too long or show nothing, 7036 those with markup or control characters.
    /// Length is not counted in UTF-16 units: 20 emoji take 40 and pass, while 21 letters fail. A
    /// single letter under 80 marks is refused as well, and a joiner is allowed between visible
    /// characters.
    /// </summary>
    public static TheoryData<string, string, string> Names => new()
    {
        { "blank", " \t ", "7035" },
        { "21 letters", new string('a', 21), "7035" },
        { "one letter with 80 marks", "a" + new string('\u0301', 80), "7035" },
        { "zero-width space", "\u200B", "7035" },
        { "invisible characters only", "\u200B\u200F\u2060\u00AD\u3164", "7035" },
        { "Hangul fillers", "\u3164\u3164", "7035" },
        { "a lone combining mark", "\u0301", "7035" },
        { "Korean with a joiner", "서\u200D윤", "" },
        { "markup", "<b>Mina</b>", "7036" },
        { "bracket", "Mina>", "7036" },
        { "bell", "Mi\u0007na", "7036" },
        { "tab inside", "Mi\tna", "7036" },
        { "line separator", "Mi\u2028na", "7036" },
        { "direction override", "Mi\u202Ena", "7036" },
        { "20 letters", new string('a', 20), "" },
        { "20 emoji", string.Concat(Enumerable.Repeat("\ud83c\udf38", 20)), "" },
        { "family emoji", "\ud83d\udc69\u200d\ud83d\udc67 Mina", "" },
        { "Korean", "한서윤", "" },
        { "Arabic", "ليلى", "" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public async Task A_name_outside_the_rules_is_refused_in_the_envelope_and_the_kept_name_stays(string label, string name,
        string refusal)
    {
        // The label only tells the cases apart in the test output, since many of the names are
        // invisible.
        _ = label;
        var player = await StoryPlayer.SignUp(fixture.Client);
        // A known name is stored first, so a refusal can be seen to leave it alone.
        await Name(player, "Before");

        var reply = await Name(player, name);

        Assert.Equal(refusal, (string)reply["messageID"]!);
        Assert.Equal(refusal.Length == 0 ? 1 : 0, (int)reply["result"]!);
        Assert.Equal(refusal.Length == 0 ? name : "Before", await NameAtLogin(player));
    }

    [Fact]
    public async Task A_rename_without_a_name_or_a_user_is_a_client_error()
    {
        var player = await StoryPlayer.SignUp(fixture.Client);

        var (missing, reply) = await player.Try(Rename);
        // The shared client sends no player's token here, so the call fails with 401 although its
        // body is valid.
        var (anonymous, _) = await fixture.Client.Call(Rename, new JsonObject { ["alterName"] = "Mina" });

        Assert.Equal((400, "7003"), (missing, (string?)reply!["code"]));
        Assert.Equal(401, anonymous);
        Assert.Equal("", await NameAtLogin(player));
    }
}
