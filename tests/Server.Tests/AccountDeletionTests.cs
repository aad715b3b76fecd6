/*
 * Checks that deleting a player through the API removes its rows from the database and makes its
 * access token useless, while another player's rows stay. Two players go through the same calls to
 * fill tables, one is deleted, and RowsOf then searches the tables for each of them.
 */
using System.Text.Json.Nodes;

namespace Server.Tests;

[Collection(ServerCollection.Name)]
public sealed class AccountDeletionTests(ServerFixture fixture)
{
    [Fact]
    public async Task Deleting_a_player_who_played_leaves_no_row_of_it_in_any_table_and_ends_its_key()
    {
        var player = await StoryPlayer.SignUp(fixture.Client);
        var keep = await StoryPlayer.SignUp(fixture.Client);
        // Both players get the same kinds of rows, so the second shows whether the deletion
        // reaches too far.
        foreach (var someone in new[] { player, keep })
        {
            await someone.Call("updateAlterName", new JsonObject { ["alterName"] = "Mina" });
            await someone.Call("requestSingleGameCoupon", new JsonObject { ["coupon_code"] = "VELTROM2027" });
            await someone.Call("requestNovelPackageReceiveAllMail");
            await someone.Call("reportRequestError", new JsonObject { ["rawData"] = "trace", ["message"] = "a fault" });
            await someone.Detail();
        }

        // A fresh GUID keeps the linked account from clashing with one left by another run.
        await fixture.Client.Send("POST", "identity/link", """{"provider":"google-play-games","account":"del-""" +
            Guid.NewGuid().ToString("N") + "\"}", player.AccessToken);
        // The id must be read before the deletion, because it comes from the users row that is
        // about to go.
        var userId = UserId(player.PlayerId);

        var deleted = await fixture.Client.Send("DELETE", "identity/player", "", player.AccessToken);
        var call = await player.Try("getNovelPackageUserUnreadMailList");

        Assert.Equal(200, deleted.Status);
        Assert.Equal(401, call.Status);
        Assert.Empty(RowsOf(player.PlayerId, userId));
        // This also proves that RowsOf can find rows, without which the empty result above would
        // mean little.
        Assert.NotEmpty(RowsOf(keep.PlayerId, UserId(keep.PlayerId)));
    }

    private long UserId(string playerId) =>
        fixture.Host.Context.Store.Read(s => (long)s.Scalar("SELECT user_id FROM users WHERE player_id = $p", ("$p", playerId))!);

    /// <summary>"table: count" for every table holding a row of the player or its user.</summary>
    private List<string> RowsOf(string playerId, long userId) =>
        fixture.Host.Context.Store.Read(s =>
        {
            var found = new List<string>();
            // The tables are taken from the schema itself, so a new one is searched without a
            // change here as long as its column is called player_id or user_id.
            var tables = s.Query("SELECT name FROM sqlite_master WHERE type = 'table' AND name NOT LIKE 'sqlite_%'", r => r.GetString(0));
            foreach (var table in tables)
            {
                var columns = s.Query($"SELECT name FROM pragma_table_info('{table}')", r => r.GetString(0));
                foreach (var (column, value) in new (string, object)[] { ("player_id", playerId), ("user_id", userId) })
                {
                    // Names cannot be bound as SQL parameters, so table and column go into the
                    // text and only the value is bound.
                    if (columns.Contains(column) &&
                        (long)s.Scalar($"SELECT COUNT(*) FROM \"{table}\" WHERE {column} = $v", ("$v", value))! is var n and > 0)
                    {
                        found.Add(table + ": " + n);
                    }
                }
            }

            return found;
        });
}
