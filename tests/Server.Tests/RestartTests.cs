/*
 * Starts a server on a fresh data folder, lets a client store a player, an identity link, a note
 * and an error report, then stops it and reads them back through a second server on the same
 * folder. What the second half compares leaves the first block through locals declared above it,
 * since each host lives inside its own block.
 */
using System.Text.Json.Nodes;
using Server.Hosting;
using Server.Reports;

namespace Server.Tests;

[Collection(ServerCollection.Name)]
public sealed class RestartTests(ServerFixture fixture)
{
    [Fact]
    public async Task Restarted_server_keeps_every_stored_state()
    {
        var data = "restart-" + Guid.NewGuid().ToString("N");
        string session, access, playerId, userKey, catalogueVersion;
        int textVersion;
        // The host is disposed at the end of this block, and that must happen before the next
        // start: a data folder still held by one server is refused to another.
        await using (var host = await GameServerHost.StartAsync(fixture.Options(data)))
        {
            using var client = new ServerClient(host);
            var signedIn = (await client.Send("POST", "identity/sign-in/anonymous", "{}")).Reply!;
            session = (string)signedIn["session_token"]!;
            access = (string)signedIn["access_token"]!;
            playerId = (string)signedIn["player_id"]!;
            await client.Send("POST", "identity/link", """{"provider":"apple","account":"Kept Name"}""", access);
            // The key is issued through the host's context, without a login call, and the same key
            // string must still open the note after the restart.
            userKey = host.Context.Users.IssueKey(playerId).UserKey;
            await client.Call("probeSetNote", new JsonObject { ["note"] = "kept" }, userKey, "PATCH");
            await client.Call("reportRequestError", new JsonObject { ["rawData"] = "kept raw", ["message"] = "kept" }, userKey);
            textVersion = host.Context.Texts.Version;
            catalogueVersion = host.Context.Catalogue.Version;
        }

        await using (var host = await GameServerHost.StartAsync(fixture.Options(data)))
        {
            using var client = new ServerClient(host);
            var player = await client.Send("GET", "identity/player", "", access);
            // The session token is exchanged here while the line above uses the access token, so
            // both kinds have to survive.
            var renewed = await client.Send("POST", "identity/token", new JsonObject { ["session_token"] = session }.ToJsonString());
            var note = await client.Call("probeGetNote", userKey: userKey);
            // A new log over the second host's store can find only what was saved to the folder;
            // Single fails the test if no report came back.
            var report = new ErrorReportLog(host.Context.Store, TimeProvider.System).Latest(1).Single();

            Assert.Equal(200, player.Status);
            Assert.Equal("Kept Name", (string?)player.Reply!["identities"]![0]!["account"]);
            Assert.Equal(playerId, (string?)renewed.Reply!["player_id"]);
            Assert.Equal("kept", (string?)note.Reply!["note"]);
            Assert.Equal("kept raw", report.RawData);
            Assert.Equal(textVersion, host.Context.Texts.Version);
            Assert.Equal(catalogueVersion, host.Context.Catalogue.Version);
        }
    }
}
