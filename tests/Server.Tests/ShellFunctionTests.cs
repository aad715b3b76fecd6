/*
 * Checks the calls that give a client its settings and its texts, mostly through the shared
 * server, and the text table's own completeness check. The version test starts three servers in
 * turn on one data folder with a story folder of its own, since it changes a text and must not
 * disturb the shared story. TextTable.Check serves as a yardstick for the served table and the
 * demo file, and is itself tried on a table with known gaps.
 */
using System.Text.Json.Nodes;
using Server.Hosting;
using Server.Texts;

namespace Server.Tests;

[Collection(ServerCollection.Name)]
public sealed class ShellFunctionTests(ServerFixture fixture)
{
    [Fact]
    public async Task Master_settings_carry_the_text_version_links_ad_policy_and_currency_pictures()
    {
        var (status, reply) = await fixture.Client.Call("getServerMasterInfo");

        Assert.Equal(200, status);
        var master = reply!["master"]!;
        Assert.Equal(fixture.Host.Context.Texts.Version, (int)master["local_ver"]!);
        foreach (var link in new[] { "coinshop_url", "survey_url", "privacy_url", "terms_url", "contents_url", "copyright_url" })
        {
            Assert.StartsWith("https://", (string?)master[link]);
        }

        Assert.Equal(1, (int)master["allow_missing_resource"]!);
        Assert.Equal(40, (int)reply["ad"]!["play_line"]!);
        // The whole reply is searched as text, so a JSON boolean at any depth fails the test;
        // flags have to be numbers, like the 1 above. The words inside a string value would fail
        // it too.
        Assert.DoesNotContain("true", reply.ToJsonString());
        Assert.DoesNotContain("false", reply.ToJsonString());
        foreach (var currency in new[] { "coin", "gem" })
        {
            var node = reply["baseCurrency"]![currency]!;
            Assert.Equal($"currency_{currency}.png", (string?)node["image_key"]);
            var bytes = await fixture.Client.Http.GetByteArrayAsync((string)node["image_url"]!);
            // These are the first four bytes of the PNG signature, so the link must deliver a real
            // picture and not, say, an error page.
            Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47 }, bytes[..4]);
        }
    }

    [Fact]
    public async Task Text_table_holds_every_id_in_every_language_with_the_envelope()
    {
        var (status, reply) = await fixture.Client.Call("getPackageClientTextList",
            new JsonObject { ["serverLocalVer"] = fixture.Host.Context.Texts.Version });

        Assert.Equal(200, status);
        Assert.Equal(1, (int)reply!["result"]!);
        var table = reply.AsObject();
        // "result" sits beside the text ids in one object. It has to go before the check, which
        // reports a key that is not a numeric id.
        table.Remove("result");
        Assert.Empty(TextTable.Check(table));
        foreach (var id in new[] { "3", "6173", "6174", "6175", "6176", "6478", "6482", "6538", "80084", "80142", "7001", "7101", "7102" })
        {
            // The id is passed as the assertion's message, so a failure tells which text is
            // missing.
            Assert.True(table.ContainsKey(id), id);
        }
    }

    [Theory]
    [InlineData("0")]
    [InlineData("1")]
    [InlineData("99")]
    public async Task Any_asked_version_gets_the_current_table(string asked)
    {
        var (_, reply) = await fixture.Client.Call("getPackageClientTextList", new JsonObject { ["serverLocalVer"] = asked });

        // The served entry is compared with the server's own table as JSON text, so languages,
        // order and wording must agree whatever version was asked for.
        Assert.Equal(fixture.Host.Context.Texts.Copy()["6173"]!.ToJsonString(), reply!["6173"]!.ToJsonString());
    }

    [Fact]
    public async Task Changed_texts_get_the_next_version_and_unchanged_texts_keep_it()
    {
        // The three starts share this data name, because the version can only be kept or raised if
        // the next server finds what the last one stored.
        var data = "versions-" + Guid.NewGuid().ToString("N");
        var story = TestStory.CopyTo(Path.Combine(fixture.Root, data + "-story"));
        int first, again, changed;
        string changedText;
        await using (var host = await GameServerHost.StartAsync(fixture.Options(data, story)))
        {
            first = host.Context.Texts.Version;
        }

        await using (var host = await GameServerHost.StartAsync(fixture.Options(data, story)))
        {
            again = host.Context.Texts.Version;
        }

        // Copies the demo over the same folder again with one English text altered. If the first
        // two starts gave version 4, this one must give 5.
        TestStory.CopyTo(story, t => t["6173"]!["EN"] = "The network is down.");
        await using (var host = await GameServerHost.StartAsync(fixture.Options(data, story)))
        {
            using var client = new ServerClient(host);
            var master = (await client.Call("getServerMasterInfo")).Reply!;
            changed = (int)master["master"]!["local_ver"]!;
            changedText = (string)(await client.Call("getPackageClientTextList",
                new JsonObject { ["serverLocalVer"] = changed })).Reply!["6173"]!["EN"]!;
        }

        Assert.Equal(first, again);
        Assert.Equal(first + 1, changed);
        Assert.Equal("The network is down.", changedText);
    }

    [Fact]
    public void Incomplete_text_table_is_named_by_its_gaps()
    {
        // "6173" has English alone and so lacks Korean among others, while "abc" has all seven
        // languages and is wrong only in its name. The two kinds of problem can thus be told
        // apart.
        var table = JsonNode.Parse("""{"6173": {"EN": "x"}, "abc": {"KO": "a","EN": "b","JA": "c","ES": "d","MS": "e","RU": "f","AR": "g"}}""")!.AsObject();

        var problems = TextTable.Check(table);

        Assert.Contains("\"6173\" has no KO text", problems);
        Assert.Contains("\"abc\" is not a numeric text id", problems);
        Assert.DoesNotContain("\"6173\" has no EN text", problems);
    }

    [Fact]
    public void Demo_texts_are_complete()
    {
        var table = JsonNode.Parse(File.ReadAllText(Path.Combine(TestStory.DemoFolder, "texts.json")))!.AsObject();

        Assert.Empty(TextTable.Check(table));
        // The count of exactly seven also rules out an extra language, which a search for gaps
        // need not notice.
        Assert.All(table, m => Assert.Equal(7, m.Value!.AsObject().Count));
    }
}
