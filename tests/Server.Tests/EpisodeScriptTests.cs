/*
 * Checks the script reply for an episode: its rows, the pictures and sounds listed with it, its
 * texts by language, and who may open it. Authored reads the episode's source file from the demo
 * folder as the measure for row count and texts. Uses works out from the reply's own rows which
 * names each list should hold, so rows and lists are checked against each other. Opening is tested
 * with a fresh player and with one who has completed the first chapter.
 */
using System.Text.Json.Nodes;
using Server.Story.Scripts;

namespace Server.Tests;

[Collection(ServerCollection.Name)]
public sealed class EpisodeScriptTests(ServerFixture fixture)
{
    /// <summary>
    /// The reply's asset lists that are checked; Uses makes one set for each of these names, so a
    /// target it adds to must be here.
    /// </summary>
    private static readonly string[] Lists = ["background", "image", "illust", "emoticon", "bgm", "voice", "se"];

    private async Task<(int Status, JsonNode? Reply)> Script(StoryPlayer player, string episodeId, string lang = "EN") =>
        await fixture.Client.Call("getSingleGameScript", new JsonObject { ["episode_id"] = episodeId, ["project_id"] = TestStory.ProjectId },
            player.UserKey, lang: lang);

    private static JsonObject Authored(string episodeId) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(TestStory.DemoFolder, "episodes", episodeId + ".json")))!.AsObject();

    [Fact]
    public async Task Reply_holds_the_rows_and_exactly_the_pictures_and_sounds_they_use_at_addresses_the_server_serves()
    {
        var player = await StoryPlayer.SignUp(fixture.Client);

        var (status, reply) = await Script(player, "1001");

        Assert.Equal(200, status);
        var rows = reply!["script"]!.AsArray();
        Assert.Equal(Authored("1001")["rows"]!.AsArray().Count, rows.Count);
        Assert.All(rows, r => Assert.Equal(("7", "1001"), ((string)r!["project_id"]!, (string)r["episode_id"]!)));
        var expected = Uses(rows);
        foreach (var list in Lists)
        {
            var elements = reply[list]!.AsArray();
            var names = elements.Select(e => (string)(e![list is "bgm" or "voice" or "se" ? "sound_name" : "image_name"])!).ToList();
            // Expected names are unique, so comparing sorted sequences catches a missing asset, a
            // surplus one and one listed twice.
            Assert.Equal(expected[list].Order(), names.Order());
            foreach (var element in elements)
            {
                // Picture elements carry image_url and image_key, sound elements sound_url and
                // sound_key; the fallback lets one loop check both kinds.
                var url = (string)(element!["image_url"] ?? element["sound_url"])!;
                var key = (string)(element["image_key"] ?? element["sound_key"])!;
                Assert.StartsWith(fixture.Host.BaseAddress.AbsoluteUri, url);
                Assert.Equal(200, (int)(await fixture.Client.Http.GetAsync(url)).StatusCode);
                // The key must be a bare name with no folder part.
                Assert.DoesNotContain('/', key);
            }
        }

        Assert.All(reply["emoticon"]!.AsArray(), e => Assert.False(string.IsNullOrEmpty((string?)e!["emoticon_owner"])));
        Assert.All(reply["voice"]!.AsArray(), e => Assert.Equal("voice", (string)e!["sound_type"]!));
        Assert.Single(reply["loading"]!.AsArray());
        Assert.NotEmpty(reply["loadingDetail"]!.AsArray());
    }

    [Theory]
    [InlineData("JA")]
    [InlineData("AR")]
    [InlineData("KO")]
    public async Task Texts_come_in_the_players_language(string lang)
    {
        var player = await StoryPlayer.SignUp(fixture.Client);

        var (_, reply) = await Script(player, "1001", lang);

        var authored = Authored("1001")["rows"]!.AsArray();
        var rows = reply!["script"]!.AsArray();
        var spoken = 0;
        for (var i = 0; i < rows.Count; i++)
        {
            // Only rows whose source holds an object of texts by language are compared; other
            // script_data is the same for each player. Rows are matched by index, so the reply
            // must keep the authored order.
            if (authored[i]!["script_data"] is JsonObject texts)
            {
                Assert.Equal((string)texts[lang]!, (string)rows[i]!["script_data"]!);
                spoken++;
            }
        }

        // Guards against a pass in which few or no rows were compared.
        Assert.True(spoken > 10);
        Assert.Equal((string)Authored("1001")["tips"]![0]![lang]!, (string)reply["loadingDetail"]![0]!["loading_text"]!);
    }

    [Theory]
    [InlineData("1002", 403, "7020")]
    [InlineData("1101", 403, "7020")]
    [InlineData("1202", 403, "7020")]
    [InlineData("1301", 403, "7021")]
    [InlineData("9999", 400, "7003")]
    public async Task An_episode_the_player_may_not_open_is_refused_with_a_code(string episodeId, int expectedStatus, string code)
    {
        var player = await StoryPlayer.SignUp(fixture.Client);

        var (status, reply) = await Script(player, episodeId);

        Assert.Equal(expectedStatus, status);
        Assert.Equal(code, (string?)reply!["code"]);
    }

    [Fact]
    public async Task The_next_chapter_opens_once_the_player_has_finished_the_one_before()
    {
        var player = await StoryPlayer.SignUp(fixture.Client);
        // The same request for 1002 is refused with 403 for a fresh player in the test above, so
        // completing 1001 is what opens it.
        await player.Complete("1001");

        var (status, reply) = await Script(player, "1002");

        Assert.Equal(200, status);
        Assert.NotEmpty(reply!["script"]!.AsArray());
    }

    /// <summary>What the rows name, list by list, each name once: the reply's lists must hold exactly these.</summary>
    private static Dictionary<string, HashSet<string>> Uses(JsonArray rows)
    {
        var uses = Lists.ToDictionary(l => l, _ => new HashSet<string>());
        // Reads a column as text whatever its JSON type, with a missing or null column as an empty
        // string, so callers need only check the length.
        string Col(JsonNode row, string key) => (string?)row[key]?.ToString() ?? "";
        foreach (var row in rows.Select(r => r!))
        {
            var data = Col(row, "script_data");
            // The template decides which list a row's script_data belongs to. An illust whose data
            // starts with "live_" is expected in none of the checked lists, and templates not
            // named here use no asset through script_data.
            var list = Col(row, "template") switch
            {
                "background" => "background",
                "move_in" => "background",
                "image" or "message_image" => "image",
                "illust" => data.StartsWith("live_", StringComparison.Ordinal) ? null : "illust",
                "bgm" => "bgm",
                _ => null,
            };
            if (list is not null)
            {
                // Only the part before the first colon is the asset's name: "room:2" would add
                // "room". Without a colon the whole text is taken.
                uses[list].Add(data.Split(':')[0]);
            }

            // These columns name assets whatever the template is, so one row can add to several
            // lists.
            foreach (var (column, target) in new[] { ("emoticon_expression", "emoticon"), ("voice", "voice"), ("sound_effect", "se") })
            {
                if (Col(row, column).Length > 0)
                {
                    uses[target].Add(Col(row, column));
                }
            }
        }

        return uses;
    }
}
