/*
 * Checks the central endpoint, which a client asks first for its version's status and the address
 * of the game server. Initialize sends that request with a chosen package and version; the other
 * arguments stay fixed. Refusals are told apart by fields in the reply, since the HTTP status is
 * 200 either way. The last test checks which functions the central endpoint answers at all.
 */
using System.Text.Json.Nodes;

namespace Server.Tests;

[Collection(ServerCollection.Name)]
public sealed class CentralServiceTests(ServerFixture fixture)
{
    /// <summary>
    /// A null package is sent as a JSON null, with the key still present.
    /// </summary>
    private Task<(int Status, JsonNode? Reply)> Initialize(string? package, string version) =>
        fixture.Client.Send("POST", "central/client/", new JsonObject
        {
            ["func"] = "InitializeClient",
            ["package_id"] = package,
            ["os_type"] = "android",
            ["app_store"] = "google",
            ["client_version"] = version,
            ["editor"] = 0,
        }.ToJsonString());

    /// <summary>
    /// A version that is closed or needs an update is still a known one: it gets result "1" and the
    /// full reply, and client_status alone tells the difference.
    /// </summary>
    [Theory]
    [InlineData("1.0.0", "live")]
    [InlineData("1.1.0", "test")]
    [InlineData("1.2.0", "review")]
    [InlineData("1.3.0", "beta")]
    [InlineData("1.4.0", "close")]
    [InlineData("0.9.5", "update")]
    [InlineData("0.8.2", "update")]
    public async Task Known_version_gets_its_status_and_the_game_server_root(string version, string status)
    {
        var (code, reply) = await Initialize(TestStory.Package, version);

        Assert.Equal(200, code);
        Assert.Equal("1", (string?)reply!["result"]);
        Assert.Equal(status, (string?)reply["client_status"]);
        Assert.Equal(TestStory.ProjectId, (string?)reply["project_id"]);
        Assert.Equal("https://veltrom.example/install", (string?)reply["install_url"]);
        var url = new Uri((string)reply["url"]!);
        Assert.True(url.IsAbsoluteUri && url.Scheme == "http");
        // The closing slash matters because relative addresses are resolved against this root;
        // without it the last path segment would be replaced.
        Assert.EndsWith("/", url.AbsoluteUri);
        Assert.Equal(fixture.Host.GameRoot, url);
    }

    /// <summary>
    /// An unknown or null package gives 201, a version that is unknown, unreadable or empty gives
    /// 202.
    /// </summary>
    [Theory]
    [InlineData("com.someone.else", "1.0.0", "201", "7101")]
    [InlineData(null, "1.0.0", "201", "7101")]
    [InlineData(TestStory.Package, "2.0.0", "202", "7102")]
    [InlineData(TestStory.Package, "not a version", "202", "7102")]
    [InlineData(TestStory.Package, "", "202", "7102")]
    public async Task Unknown_client_or_version_is_refused_with_its_code_and_text(string? package, string version,
        string error, string messageId)
    {
        var (code, reply) = await Initialize(package, version);

        Assert.Equal(200, code);
        Assert.NotEqual("1", (string?)reply!["result"]);
        Assert.Equal(error, (string?)reply["error"]);
        Assert.Equal(messageId, (string?)reply["messageID"]);
        // Looks the refusal's messageID up in the text table, so that a code without an English
        // text fails here.
        var texts = (await fixture.Client.Call("getPackageClientTextList", new JsonObject { ["serverLocalVer"] = 0 })).Reply!;
        Assert.False(string.IsNullOrEmpty((string?)texts[messageId]?["EN"]));
    }

    [Fact]
    public async Task Central_endpoint_answers_the_text_table_and_reports_but_no_other_function()
    {
        var texts = await fixture.Client.Call("getPackageClientTextList", new JsonObject { ["serverLocalVer"] = 0 }, atCentral: true);
        var report = await fixture.Client.Call("reportRequestError",
            new JsonObject { ["rawData"] = "before central", ["message"] = "probe" }, atCentral: true);
        // Called without arguments: the 404 with code 7001 shows that the function is not offered
        // at this endpoint.
        var master = await fixture.Client.Call("getServerMasterInfo", atCentral: true);

        Assert.Equal(200, texts.Status);
        Assert.NotNull(texts.Reply!["6173"]);
        Assert.Equal(200, report.Status);
        Assert.Equal(404, master.Status);
        Assert.Equal("7001", (string?)master.Reply!["code"]);
    }
}
