/*
 * Runs a server whose store can be told to fail its writes, and checks what clients get from it.
 * Each test signs up a player while writes still work, then sets Full and sends its requests.
 * Writes must come back as 503 with a code and a message, while reads still answer 200.
 */
using System.Text.Json.Nodes;
using Server.Hosting;

namespace Server.Tests;

/// <summary>With the disk full, writes are refused with a status and a text the client can show; reads go on.</summary>
[Collection(ServerCollection.Name)]
public sealed class FullDiskTests(ServerFixture fixture) : IAsyncLifetime
{
    /// <summary>
    /// Set by the WrapStore callback while the host starts, so it is null until InitializeAsync has
    /// run.
    /// </summary>
    private FullDiskStore _store = null!;
    private GameServerHost _host = null!;
    private ServerClient _client = null!;

    /// <summary>
    /// The second column depends on the route: a function name for the game and central routes, the
    /// raw request body for the identity route.
    /// </summary>
    public static TheoryData<string, string, string> Writes() => new()
    {
        // route, body, code
        { "game/client/", "probeSetNote", "7009" },
        { "game/client/", "loginSinglePackage", "7009" },
        { "central/client/", "reportRequestError", "7009" },
        { "identity/sign-in/anonymous", "{}", "storage_full" },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public async Task A_write_on_a_full_disk_is_a_503_with_a_code(string route, string what, string code)
    {
        // Sign-up writes to the store, so it has to come before Full is set.
        var player = await StoryPlayer.SignUp(_client);
        _store.Full = true;

        var (status, reply) = route.StartsWith("identity/", StringComparison.Ordinal)
            ? await _client.Send("POST", route, what)
            : await _client.Call(what, new JsonObject
            {
                ["note"] = "n", ["rawData"] = "r", ["message"] = "m", ["kgsid"] = player.PlayerId, ["access_token"] = player.AccessToken,
            }, player.UserKey, what == "probeSetNote" ? "PATCH" : "POST", atCentral: route.StartsWith("central/", StringComparison.Ordinal));

        Assert.Equal(503, status);
        Assert.Equal(code, (string?)reply!["code"]);
        Assert.False(string.IsNullOrEmpty((string?)reply["message"]));
    }

    [Fact]
    public async Task Reads_go_on_with_the_disk_full_and_the_code_has_a_text_in_every_language()
    {
        var player = await StoryPlayer.SignUp(_client);
        // Opens the mailbox once while writes work, so the 4 mails expected below are already
        // there when the disk fills.
        await player.Call("getNovelPackageUserUnreadMailList");
        _store.Full = true;

        var mail = await player.Try("getNovelPackageUserUnreadMailList");
        var detail = await player.Try("requestPackageStoryInfo");
        var texts = (await _client.Call("getPackageClientTextList", new JsonObject { ["serverLocalVer"] = 0 })).Reply!;

        Assert.Equal(200, mail.Status);
        Assert.Equal(4, (int)mail.Reply!["unreadMailCount"]!);
        Assert.Equal(200, detail.Status);
        Assert.All(Api.Languages.All, lang => Assert.False(string.IsNullOrEmpty((string?)texts["7009"]![lang])));
    }

    /// <summary>
    /// xUnit makes a new instance and calls this for each test case. A separate host under a unique
    /// name is needed because setting Full on the shared server would break the writes of other
    /// tests.
    /// </summary>
    public async Task InitializeAsync()
    {
        _host = await GameServerHost.StartAsync(fixture.Options("full-" + Guid.NewGuid().ToString("N")) with
        {
            WrapStore = store => _store = new FullDiskStore(store),
        });
        _client = new ServerClient(_host);
    }

    public async Task DisposeAsync()
    {
        _client.Dispose();
        await _host.DisposeAsync();
    }
}
