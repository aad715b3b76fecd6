/*
 * Tests the limits on what the store keeps: error reports by length and number, tokens and
 * anonymous players by age, game keys by lifetime, sign-out or deletion. The lifetime tests open a
 * store of their own through Store() and move a manual clock, so days pass without waiting. The
 * report test runs a separate server with a small limit, and the sign-out test goes over HTTP to
 * the shared one. Dispose closes the store if the test opened one.
 */
using System.Text.Json.Nodes;
using Platform.Hosting;
using Server.Hosting;
using Server.Identity;
using Server.Reports;
using Server.Storage;
using Server.Storage.Migrations;
using Server.Users;

namespace Server.Tests;

/// <summary>What clients that never signed in can leave in the store stays bounded.</summary>
[Collection(ServerCollection.Name)]
public sealed class StorageBoundTests(ServerFixture fixture) : IDisposable
{
    private readonly ManualWallClock _clock = new(new DateTimeOffset(2026, 4, 1, 9, 0, 0, TimeSpan.Zero));
    /// <summary>
    /// Stays null in tests that never call Store(), which is why Dispose checks for it. It
    /// remembers one store, so a test should call Store() once.
    /// </summary>
    private SqliteGameStore? _store;

    private SqliteGameStore Store()
    {
        var folder = Path.Combine(fixture.Root, "bounds-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return _store = new SqliteGameStore(Path.Combine(folder, "server.db"), MigrationCatalogue.All());
    }

    [Fact]
    public async Task Reported_texts_are_cut_and_only_the_newest_reports_are_kept()
    {
        await using var host = await GameServerHost.StartAsync(
            fixture.Options("reports-" + Guid.NewGuid().ToString("N")) with { MaxErrorReports = 3 });
        using var client = new ServerClient(host);
        var huge = new string('v', 200_000);

        // Five reports against a limit of three: numbers 0 and 1 must be gone, and 4, 3 and 2
        // remain, newest first.
        for (var i = 0; i < 5; i++)
        {
            var body = new JsonObject
            {
                ["func"] = "reportRequestError", ["project_id"] = TestStory.ProjectId, ["lang"] = "EN", ["ver"] = huge,
                ["rawData"] = huge, ["message"] = "report " + i,
            };
            Assert.Equal(200, (await client.Send("POST", "central/client/", body.ToJsonString())).Status);
        }

        // Asks for more than the limit, so that three results show the others were removed and not
        // merely left out of the answer.
        var kept = new ErrorReportLog(host.Context.Store, TimeProvider.System).Latest(10);
        Assert.Equal(["report 4", "report 3", "report 2"], kept.Select(r => r.Message));
        Assert.All(kept, r => Assert.Equal(ErrorReportLog.MaxShortText, r.ClientVersion.Length));
        Assert.All(kept, r => Assert.Equal(ErrorReportLog.MaxRawData, r.RawData.Length));
    }

    [Fact]
    public async Task Purge_removes_expired_tokens_and_the_anonymous_players_that_never_logged_in()
    {
        var store = Store();
        var users = new UserAccounts(store, _clock);
        var identity = new IdentityService(store, _clock, UserAccounts.EndKey);
        // Three players who differ in what should keep them: the first has nothing, the second was
        // issued a game key, the third is linked to a provider.
        var neverPlayed = await identity.SignInAnonymouslyAsync(null);
        var played = await identity.SignInAnonymouslyAsync(null);
        users.IssueKey(played.PlayerId);
        var linked = await identity.SignInAnonymouslyAsync(null);
        await identity.LinkAsync(linked.AccessToken, IdentityProviders.Apple, "kept-" + Guid.NewGuid().ToString("N"));

        // One day before the first sessions end, their access tokens have run out but the sessions
        // have not, so the purge takes three tokens and no player.
        _clock.Advance(IdentityService.SessionLifetime - TimeSpan.FromDays(1));
        var recent = await identity.SignInAnonymouslyAsync(null);
        Assert.Equal((3, 0), identity.Purge()); // the first three access tokens only
        // Now the first three sessions reach their lifetime exactly, and the recent player's
        // access token is a day old: 3 + 1 = 4 tokens. Of the three players without a session,
        // only the one with neither key nor link is removed.
        _clock.Advance(TimeSpan.FromDays(1));
        var (tokens, players) = identity.Purge();

        Assert.Equal((4, 1), (tokens, players)); // three sessions and the recent access token
        var left = store.Read(s => s.Query("SELECT player_id FROM players", r => r.GetString(0)));
        Assert.Equal(new[] { played.PlayerId, linked.PlayerId, recent.PlayerId }.Order(), left.Order());
        // The one token left is the recent player's session, which also keeps that player in the
        // store.
        Assert.Equal(1L, store.Read(s => s.Scalar("SELECT COUNT(*) FROM player_tokens")));
    }

    [Fact]
    public async Task Game_key_ends_with_its_lifetime()
    {
        var store = Store();
        var users = new UserAccounts(store, _clock);
        var key = users.IssueKey((await new IdentityService(store, _clock).SignInAnonymouslyAsync(null)).PlayerId).UserKey;

        // Tests both sides of the limit: one second before the end the key is found, and at
        // exactly KeyLifetime it no longer is.
        _clock.Advance(UserAccounts.KeyLifetime - TimeSpan.FromSeconds(1));
        var before = users.FindByKey(key);
        _clock.Advance(TimeSpan.FromSeconds(1));

        Assert.NotNull(before);
        Assert.Null(users.FindByKey(key));
    }

    [Theory]
    [InlineData("sign-out")]
    [InlineData("delete")]
    public async Task Signing_out_or_deleting_the_player_ends_the_game_key(string how)
    {
        // Signs up a player of its own, because the server is shared and this test ends the
        // player's key. The first call shows that the key worked before.
        var player = await StoryPlayer.SignUp(fixture.Client);
        Assert.Equal(200, (await player.Try("probeGetNote")).Status);

        var (status, _) = how == "sign-out"
            ? await fixture.Client.Send("POST", "identity/sign-out", "{}", player.AccessToken)
            : await fixture.Client.Send("DELETE", "identity/player", "", player.AccessToken);
        var after = await player.Try("probeGetNote");

        Assert.Equal(200, status);
        Assert.Equal(401, after.Status);
        Assert.Equal("7004", (string?)after.Reply!["code"]);
    }

    public void Dispose() => _store?.Dispose();
}
