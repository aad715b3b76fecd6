using System.Globalization;
using Server.Identity;
using Server.Storage;

namespace Server.Users;

/// <summary>
/// Game-server users and their keys. A user is known by an unguessable key issued at login ("userkey"); the store
/// keeps only its hash, so a copy of the database gives no one a working key.
/// </summary>
public sealed class UserAccounts(IGameStore store, TimeProvider clock)
{
    /// <summary>
    /// The user of an identity player (made when missing) with a freshly issued key; earlier keys stop working.
    /// </summary>
    public (UserRecord User, string UserKey) IssueKey(StoreSession s, string playerId)
    {
        var userKey = Secrets.NewToken();
        var hash = Secrets.Hash(userKey);
        var changed = s.Execute("UPDATE users SET userkey_hash = $hash WHERE player_id = $player",
            ("$hash", hash), ("$player", playerId));
        if (changed == 0)
        {
            s.Execute("INSERT INTO users (player_id, userkey_hash, created_at) VALUES ($player, $hash, $at)",
                ("$player", playerId), ("$hash", hash),
                ("$at", clock.GetUtcNow().ToString("O", CultureInfo.InvariantCulture)));
        }

        var userId = (long)s.Scalar("SELECT user_id FROM users WHERE player_id = $player", ("$player", playerId))!;
        return (new UserRecord(userId, playerId), userKey);
    }

    /// <summary>The same in its own transaction.</summary>
    public (UserRecord User, string UserKey) IssueKey(string playerId) => store.Change(s => IssueKey(s, playerId));

    /// <summary>The user a key belongs to, or null for an empty, unknown or replaced key.</summary>
    public UserRecord? FindByKey(string? userKey) =>
        string.IsNullOrEmpty(userKey)
            ? null
            : store.Read(s => s.QuerySingle("SELECT user_id, player_id FROM users WHERE userkey_hash = $hash",
                r => new UserRecord(r.GetInt64(0), r.GetString(1)), ("$hash", Secrets.Hash(userKey))));
}
