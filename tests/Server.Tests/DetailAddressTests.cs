using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;

namespace Server.Tests;

/// <summary>The story's part of the detail and the episode scripts are written once per address, so each address must
/// still get its own.</summary>
[Collection(ServerCollection.Name)]
public sealed class DetailAddressTests(ServerFixture fixture)
{
    [Fact]
    public async Task Detail_names_its_files_under_the_address_each_client_reached()
    {
        var player = await StoryPlayer.SignUp(fixture.Client);
        var port = fixture.Host.BaseAddress.Port;

        var byLoopback = await Detail(player, $"127.0.0.1:{port}");
        var byName = await Detail(player, $"localhost:{port}");
        // Asking under the first host again, after the second, shows that a text kept for
        // localhost isn't handed to a client that came by 127.0.0.1.
        var again = await Detail(player, $"127.0.0.1:{port}");

        Assert.StartsWith($"http://127.0.0.1:{port}/content/assets/", FirstAddress(byLoopback));
        Assert.StartsWith($"http://localhost:{port}/content/assets/", FirstAddress(byName));
        Assert.Equal(byLoopback["bubbleSet"]!.ToJsonString(), again["bubbleSet"]!.ToJsonString());
        // Only the top-level property names and their order are compared, since the values hold
        // addresses that differ by host.
        Assert.Equal(byLoopback.AsObject().Select(p => p.Key), byName.AsObject().Select(p => p.Key));
    }

    [Fact]
    public async Task Script_names_its_files_under_the_address_each_client_reached()
    {
        var player = await StoryPlayer.SignUp(fixture.Client);
        var port = fixture.Host.BaseAddress.Port;

        var byLoopback = await Script(player, $"127.0.0.1:{port}");
        var byName = await Script(player, $"localhost:{port}");

        Assert.StartsWith($"http://127.0.0.1:{port}/content/assets/", FirstAddress(byLoopback));
        Assert.StartsWith($"http://localhost:{port}/content/assets/", FirstAddress(byName));
        // The script rows must be the same text under both hosts; the addresses that differ lie
        // elsewhere in the reply.
        Assert.Equal(byLoopback["script"]!.ToJsonString(), byName["script"]!.ToJsonString());
    }

    private Task<JsonNode> Detail(StoryPlayer player, string host) => Reply(host, new JsonObject
    {
        ["func"] = "requestPackageStoryInfo", ["userkey"] = player.UserKey, ["project_id"] = TestStory.ProjectId,
        ["lang"] = "EN", ["clientBubbleSetID"] = "0", ["userBubbleVersion"] = 0,
    });

    private Task<JsonNode> Script(StoryPlayer player, string host) => Reply(host, new JsonObject
    {
        ["func"] = "getSingleGameScript", ["userkey"] = player.UserKey, ["project_id"] = TestStory.ProjectId,
        ["lang"] = "EN", ["episode_id"] = "1001",
    });

    /// <summary>
    /// Sends the body as a POST and returns the parsed reply, failing the test at once on a status
    /// other than 200.
    /// </summary>
    private async Task<JsonNode> Reply(string host, JsonObject body)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "game/client/")
        {
            Content = new StringContent(body.ToJsonString(), Encoding.UTF8, "application/json"),
        };
        // Both requests go to the client's own base address; only this header differs, so it alone
        // decides which host the server sees.
        request.Headers.Host = host;
        // StringContent adds a charset to the content type; this replaces it with plain
        // application/json.
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        using var response = await fixture.Client.Http.SendAsync(request);
        Assert.Equal(200, (int)response.StatusCode);
        return JsonNode.Parse(await response.Content.ReadAsStringAsync())!;
    }

    /// <summary>The first address of a served file anywhere in a node.</summary>
    private static string? FirstAddress(JsonNode? node) => node switch
    {
        JsonObject obj => obj.Select(p => FirstAddress(p.Value)).FirstOrDefault(a => a is not null),
        JsonArray array => array.Select(FirstAddress).FirstOrDefault(a => a is not null),
        JsonValue v when v.GetValueKind() == System.Text.Json.JsonValueKind.String
                         && v.GetValue<string>().Contains("/content/assets/", StringComparison.Ordinal) => v.GetValue<string>(),
        _ => null,
    };
}
