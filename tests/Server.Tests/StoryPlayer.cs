/*
 * Holds one player's credentials and turns game functions into short calls for the tests. SignUp
 * gets a token and a player id from the identity service and passes them to LogIn, which obtains
 * the user key that later calls carry. Call demands status 200 and returns the reply, Try hands
 * back whatever status came, and the named helpers build a body and go through Call. An instance
 * keeps the key it was made with, so after another LogIn for the same player the older instance
 * holds a replaced key.
 */
using System.Text.Json.Nodes;

namespace Server.Tests;

/// <summary>A player as the client is one: signed in at the identity service, then logged in to the game server.</summary>
public sealed class StoryPlayer(ServerClient client, string accessToken, string playerId, string userKey, JsonNode login)
{
    public ServerClient Client { get; } = client;

    public string AccessToken { get; } = accessToken;

    public string PlayerId { get; } = playerId;

    public string UserKey { get; } = userKey;

    public JsonNode Login { get; } = login;

    public static async Task<StoryPlayer> SignUp(ServerClient client)
    {
        var signedIn = (await client.Send("POST", "identity/sign-in/anonymous", "{}")).Reply!;
        return await LogIn(client, (string)signedIn["access_token"]!, (string)signedIn["player_id"]!);
    }

    public static async Task<StoryPlayer> LogIn(ServerClient client, string accessToken, string playerId)
    {
        var (status, reply) = await client.Call("loginSinglePackage", new JsonObject
        {
            ["deviceid"] = "device-1", ["packageid"] = TestStory.Package, ["kgsid"] = playerId, ["access_token"] = accessToken,
        });
        // Checked before the key is read, so a refused login fails with its status and not with a
        // null reference.
        Assert.Equal(200, status);
        return new StoryPlayer(client, accessToken, playerId, (string)reply!["account"]!["userkey"]!, reply);
    }

    public async Task<JsonNode> Call(string func, JsonObject? keys = null, string method = "POST")
    {
        var (status, reply) = await Client.Call(func, keys, UserKey, method);
        Assert.True(status == 200, $"{func}: {status} {reply?.ToJsonString()}");
        return reply!;
    }

    public Task<(int Status, JsonNode? Reply)> Try(string func, JsonObject? keys = null, string method = "POST") =>
        Client.Call(func, keys, UserKey, method);

    /// <summary>
    /// The defaults, set 0 at version 0, stand for a client without the story's bubble set, so the
    /// reply includes it.
    /// </summary>
    public Task<JsonNode> Detail(string bubbleSet = "0", int bubbleVersion = 0) =>
        Call("requestPackageStoryInfo", new JsonObject
        {
            ["clientBubbleSetID"] = bubbleSet, ["userBubbleVersion"] = bubbleVersion, ["lang"] = "EN",
        });

    public Task<JsonNode> Complete(string episodeId, string? next = null, bool useRecord = true)
    {
        // The episode id goes out under both spellings, episodeID and episode_id.
        var body = new JsonObject { ["episodeID"] = episodeId, ["episode_id"] = episodeId, ["useRecord"] = useRecord };
        // Without a next episode both fields are left out, not sent as null.
        if (next is not null)
        {
            body["nextEpisodeID"] = next;
            body["is_next_ending"] = 0;
        }

        return Call("requestCompleteEpisodeOptimized", body);
    }

    public Task<JsonNode> Scene(string episodeId, string sceneId) =>
        Call("updateUserProjectSceneHist", new JsonObject { ["episode_id"] = episodeId, ["scene_id"] = sceneId });

    public Task<JsonNode> Purchase(string episodeId, int group, int number, int price = 0) =>
        Call("purchaseOtomeChoice", new JsonObject
        {
            ["episode_id"] = episodeId, ["selection_group"] = group, ["selection_no"] = number, ["script_text"] = "Go", ["price"] = price,
        });

    public Task<JsonNode> Reset(string episodeId, bool isFree) =>
        Call("resetOtomeGameProgress", new JsonObject { ["episodeID"] = episodeId, ["is_free"] = isFree });

    /// <summary>
    /// ToString gives numbers and strings the same form, so 5 and "5" both become 5. A null array
    /// or element throws.
    /// </summary>
    public static List<string> Texts(JsonNode? array) => array!.AsArray().Select(n => n!.ToString()).ToList();
}
