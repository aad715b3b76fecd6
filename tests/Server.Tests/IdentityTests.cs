/*
 * Tests player identity: anonymous and provider sign-in, account linking, token renewal, sign-out
 * and deletion. Most tests post to the identity routes of the shared server, starting from
 * Anonymous and passing its access token as bearer where a signed-in player is needed. A session
 * token is exchanged for new tokens, while an access token proves who is calling. The expiry test
 * instead builds its own store and service, because it has to move the clock.
 */
using Platform.Hosting;
using System.Text.Json.Nodes;

namespace Server.Tests;

[Collection(ServerCollection.Name)]
public sealed class IdentityTests(ServerFixture fixture)
{
    private Task<(int Status, JsonNode? Reply)> Post(string path, JsonObject body, string? bearer = null) =>
        fixture.Client.Send("POST", "identity/" + path, body.ToJsonString(), bearer);

    /// <summary>
    /// Asserts the status itself, so a failed sign-in stops the test here and not later on a
    /// missing token.
    /// </summary>
    private async Task<JsonNode> Anonymous()
    {
        var (status, reply) = await Post("sign-in/anonymous", new JsonObject());
        Assert.Equal(200, status);
        return reply!;
    }

    /// <summary>
    /// The provider is fixed, so two different names give two accounts of the same provider.
    /// </summary>
    private static JsonObject Account(string account) => new() { ["provider"] = "google-play-games", ["account"] = account };

    [Fact]
    public async Task Session_token_signs_the_same_player_in_again_once()
    {
        var first = await Anonymous();
        var session = (string)first["session_token"]!;

        // Uses up the session token: the reply carries a different one, and sending the old one
        // again must give 401. The second attempt goes to another route, so the token is spent for
        // both.
        var again = await Post("sign-in/anonymous", new JsonObject { ["session_token"] = session });
        var reused = await Post("token", new JsonObject { ["session_token"] = session });

        Assert.Equal(200, again.Status);
        Assert.Equal((string?)first["player_id"], (string?)again.Reply!["player_id"]);
        Assert.NotEqual(session, (string?)again.Reply["session_token"]);
        Assert.Equal(401, reused.Status);
        Assert.Equal("session_token_invalid", (string?)reused.Reply!["code"]);
        Assert.Contains("session token is not valid", (string?)reused.Reply["message"]);
    }

    [Fact]
    public async Task Linked_account_belongs_to_one_player_and_signs_in_as_it()
    {
        var owner = await Anonymous();
        var other = await Anonymous();
        var name = "Mina " + Guid.NewGuid().ToString("N")[..6];

        var linked = await Post("link", Account(name), (string)owner["access_token"]!);
        // The same account in capitals must still count as taken, and the next line adds outer
        // spaces. For "Mina 3fa2c1", both "MINA 3FA2C1" and "  Mina 3fa2c1 " have to match the
        // owner's account.
        var taken = await Post("link", Account(name.ToUpperInvariant()), (string)other["access_token"]!);
        var switched = await Post("sign-in/provider", Account("  " + name + " "));

        Assert.Equal(200, linked.Status);
        Assert.Equal("google-play-games", (string?)linked.Reply!["identities"]![0]!["type_id"]);
        Assert.Equal(409, taken.Status);
        Assert.Equal("account_already_linked", (string?)taken.Reply!["code"]);
        Assert.Equal((string?)owner["player_id"], (string?)switched.Reply!["player_id"]);
    }

    [Fact]
    public async Task Second_account_of_one_provider_is_refused()
    {
        var player = await Anonymous();
        var access = (string)player["access_token"]!;
        await Post("link", Account("first-" + Guid.NewGuid().ToString("N")), access);

        // This account is new and belongs to nobody, so the conflict comes from the player already
        // having one at this provider. The code therefore differs from the one for an account held
        // by another player.
        var second = await Post("link", Account("second-" + Guid.NewGuid().ToString("N")), access);

        Assert.Equal(409, second.Status);
        Assert.Equal("provider_already_linked", (string?)second.Reply!["code"]);
    }

    /// <summary>
    /// The rows cover an empty name, only spaces, a control character inside a name, and a provider
    /// the server does not know.
    /// </summary>
    [Theory]
    [InlineData("google-play-games", "")]
    [InlineData("google-play-games", "   ")]
    [InlineData("google-play-games", "bad\u0001name")]
    [InlineData("myspace", "anyone")]
    public async Task Unusable_provider_credential_is_refused(string provider, string account)
    {
        var (status, reply) = await Post("sign-in/provider", new JsonObject { ["provider"] = provider, ["account"] = account });

        Assert.Equal(400, status);
        Assert.NotNull((string?)reply!["code"]);
    }

    [Fact]
    public async Task Unknown_provider_account_gets_a_new_player()
    {
        var name = "new-" + Guid.NewGuid().ToString("N");

        var first = await Post("sign-in/provider", Account(name));
        // Getting the same player id again shows that the first sign-in stored the account with
        // the new player, and did not just hand out a passing one.
        var second = await Post("sign-in/provider", Account(name));

        Assert.Equal(200, first.Status);
        Assert.Equal((string?)first.Reply!["player_id"], (string?)second.Reply!["player_id"]);
    }

    [Fact]
    public async Task Sign_out_ends_the_access_token()
    {
        var player = await Anonymous();
        var access = (string)player["access_token"]!;

        var before = await fixture.Client.Send("GET", "identity/player", "", access);
        await Post("sign-out", new JsonObject(), access);
        var after = await fixture.Client.Send("GET", "identity/player", "", access);
        // Sent after the sign-out on purpose: the access token is refused by then, but the session
        // token must still work.
        var session = await Post("token", new JsonObject { ["session_token"] = (string)player["session_token"]! });

        Assert.Equal(200, before.Status);
        Assert.Equal(401, after.Status);
        Assert.Equal(200, session.Status);
    }

    [Fact]
    public async Task Deleted_player_is_gone_with_its_tokens_accounts_and_user()
    {
        var player = await Anonymous();
        var access = (string)player["access_token"]!;
        var name = "gone-" + Guid.NewGuid().ToString("N");
        await Post("link", Account(name), access);
        // The user key has to be issued before the deletion, so that the 401 at the end shows the
        // key died with the player.
        var userKey = fixture.Host.Context.Users.IssueKey((string)player["player_id"]!).UserKey;

        var deleted = await fixture.Client.Send("DELETE", "identity/player", "", access);
        var session = await Post("token", new JsonObject { ["session_token"] = (string)player["session_token"]! });
        // The freed account must be usable again, but it leads to a new player id and not to the
        // deleted one.
        var reclaimed = await Post("sign-in/provider", Account(name));
        var call = await fixture.Client.Call("probeGetNote", userKey: userKey);

        Assert.Equal(200, deleted.Status);
        Assert.Equal(401, session.Status);
        Assert.NotEqual((string?)player["player_id"], (string?)reclaimed.Reply!["player_id"]);
        Assert.Equal(401, call.Status);
    }

    [Fact]
    public async Task Access_token_expires_and_the_session_renews_it()
    {
        // Time is moved by hand, so the test needs its own store and service in a new folder and
        // leaves the shared server's clock alone.
        var clock = new ManualWallClock(new DateTimeOffset(2026, 4, 1, 9, 0, 0, TimeSpan.Zero));
        var folder = Path.Combine(fixture.Root, "expiry-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        using var store = new Storage.SqliteGameStore(Path.Combine(folder, "server.db"), Storage.Migrations.MigrationCatalogue.All());
        var identity = new Identity.IdentityService(store, clock);
        var signedIn = await identity.SignInAnonymouslyAsync(null);

        // Advances by exactly the lifetime, with no margin, so the token must already count as
        // expired at that very moment. The session token has to outlast it for the refresh to
        // work.
        clock.Advance(Identity.IdentityService.AccessLifetime);
        var expired = Assert.Throws<Identity.IdentityException>(() => identity.GetPlayer(signedIn.AccessToken));
        var renewed = await identity.RefreshAsync(signedIn.SessionToken);

        Assert.Equal("access_token_expired", expired.Code);
        Assert.Equal(signedIn.PlayerId, identity.GetPlayer(renewed.AccessToken).PlayerId);
    }
}
