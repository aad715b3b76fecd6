/*
 * Checks buying, saving and choosing a main costume: what a purchase costs, who may wear what, and
 * which error each wrong request gets. Each test signs up a new player, whose 100 energy is the
 * basis for the expected amounts. Call is used where a normal reply is expected, even one that
 * refuses with result 0, and Try where the HTTP status or error code matters.
 */
using System.Text.Json.Nodes;

namespace Server.Tests;

[Collection(ServerCollection.Name)]
public sealed class CostumeFunctionTests(ServerFixture fixture)
{
    private const string Buy = "purchaseOtomeItem";
    private const string Save = "updateChangeOtomeDress";
    private const string SetMain = "updateMainOtomeDress";

    private Task<StoryPlayer> NewPlayer() => StoryPlayer.SignUp(fixture.Client);

    private static JsonObject Dress(string speaker, string currency) => new() { ["speaker"] = speaker, ["currency"] = currency };

    /// <summary>
    /// Flattens the costume rows to text such as "Brisco:brisco_suit:1". The reply's order is kept,
    /// so comparing two of these compares the order too.
    /// </summary>
    private static string Worn(JsonNode reply) =>
        string.Join(" ", reply["dressCustom"]!.AsArray().Select(r => $"{r!["speaker"]}:{r["current_currency"]}:{r["is_main"]}"));

    [Fact]
    public async Task Buying_charges_the_servers_sale_price_once_however_often_the_body_is_sent()
    {
        var player = await NewPlayer();

        // The prices of 0 in the body must be ignored: the energy falls from 100 to 75, so the
        // server charged 25.
        var bought = await player.Call(Buy, new JsonObject { ["currency"] = "quon_suit", ["price"] = 0, ["sale_price"] = 0 });
        // Sending the purchase again leaves the energy at 75 and the costume listed once.
        var resent = await player.Call(Buy, new JsonObject { ["currency"] = "quon_suit" });

        Assert.Equal(75, (int)bought["energy"]!);
        Assert.Equal(75, (int)resent["energy"]!);
        Assert.Equal("""[{"currency":"quon_suit"}]""", resent["property"]!.ToJsonString());
    }

    [Fact]
    public async Task Buying_without_enough_energy_is_refused_in_the_envelope_and_gives_nothing()
    {
        var player = await NewPlayer();
        // These three purchases use up enough of the energy that the fourth costume can no longer
        // be paid for.
        foreach (var code in new[] { "quon_suit", "brisco_suit", "dravel_suit" })
        {
            await player.Call(Buy, new JsonObject { ["currency"] = code });
        }

        var refused = await player.Call(Buy, new JsonObject { ["currency"] = "torvin_suit" });

        Assert.Equal((0, "6507"), ((int)refused["result"]!, (string?)refused["messageID"]));
        // Trying to wear the refused costume shows that it was not handed over; 91501 is the
        // answer for a costume the player does not own.
        var (_, worn) = await player.Try(Save, Dress("Torvin", "torvin_suit"));
        Assert.Equal("91501", (string?)worn!["code"]);
    }

    [Fact]
    public async Task Saved_and_main_costumes_are_kept_and_one_character_is_main()
    {
        var player = await NewPlayer();
        await player.Call(Buy, new JsonObject { ["currency"] = "brisco_suit" });

        // The base costume can be saved without being bought.
        await player.Call(Save, Dress("Quon", "error_quon_base"));
        await player.Call(SetMain, Dress("Brisco", "brisco_suit"));
        // Saving another costume for the main character changes what it wears but keeps its
        // is_main at 1.
        var saved = await player.Call(Save, Dress("Brisco", "error_brisco_base"));

        Assert.Equal("Brisco:error_brisco_base:1 Quon:error_quon_base:0", Worn(saved));
        // A fresh read must match the reply, which shows the change was stored.
        Assert.Equal(Worn(saved), Worn(await player.Detail()));
    }

    /// <summary>
    /// 403 means the costume exists but this player may not buy or wear it; 400 means the request
    /// itself does not fit. The quon_suit for Brisco is not owned either, yet the wrong speaker
    /// decides the answer.
    /// </summary>
    [Theory]
    [InlineData(Buy, "quon_casual", null, 403, "91500")]
    [InlineData(Save, "quon_suit", "Quon", 403, "91501")]
    [InlineData(SetMain, "dravel_suit", "Dravel", 403, "91501")]
    [InlineData(Save, "quon_suit", "Brisco", 400, "7003")]
    [InlineData(Buy, "no_such_outfit", null, 400, "7003")]
    [InlineData(Buy, "", null, 400, "7003")]
    [InlineData(SetMain, "error_quon_base", "", 400, "7003")]
    public async Task Costume_the_player_has_no_right_to_or_that_is_not_there_is_refused_with_a_code(
        string func, string currency, string? speaker, int status, string code)
    {
        var player = await NewPlayer();
        var body = new JsonObject { ["currency"] = currency };
        // A null speaker leaves the key out of the body, while an empty one is sent as it is.
        if (speaker is not null)
        {
            body["speaker"] = speaker;
        }

        var (got, reply) = await player.Try(func, body);

        Assert.Equal((status, code), (got, (string?)reply!["code"]));
        Assert.Empty((await player.Detail())["dressCustom"]!.AsArray());
    }

    [Fact]
    public async Task One_players_purchase_and_costumes_stay_that_players_own()
    {
        var buyer = await NewPlayer();
        var other = await NewPlayer();
        await buyer.Call(Buy, new JsonObject { ["currency"] = "dravel_suit" });
        await buyer.Call(SetMain, Dress("Dravel", "dravel_suit"));

        var (status, reply) = await other.Try(Save, Dress("Dravel", "dravel_suit"));
        var detail = await other.Detail();

        Assert.Equal((403, "91501"), (status, (string?)reply!["code"]));
        Assert.Empty(detail["dressCustom"]!.AsArray());
        // The other player's energy is untouched by the buyer's purchase.
        Assert.Equal(100, (int)(await other.Call("getNovelPackageUserUnreadMailList"))["energy"]!);
    }

    [Fact]
    public async Task Missing_keys_are_a_bad_request()
    {
        var player = await NewPlayer();

        var (status, reply) = await player.Try(SetMain, new JsonObject { ["speaker"] = "Quon" });

        Assert.Equal((400, "7003"), (status, (string?)reply!["code"]));
    }
}
