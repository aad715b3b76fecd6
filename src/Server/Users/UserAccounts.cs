using System.Globalization;
using Server.Identity;
using Server.Storage;

namespace Server.Users;

/// <summary>
/// Game-server users and their keys. A user is known by an unguessable key issued at login ("userkey"); the store
/// keeps only its hash, so a copy of the database gives no one a working key. A key lasts as long as a sign-in
/// session and ends when its player signs out (deleting the player deletes the user).
/// </summary>
public sealed class UserAccounts(IGameStore store, TimeProvider clock)
{
    public static readonly TimeSpan KeyLifetime = IdentityService.SessionLifetime;

    /// <summary>
    /// The user of an identity player (made when missing) with a freshly issued key; earlier keys stop working.
    /// </summary>
    public (UserRecord User, string UserKey) IssueKey(StoreSession s, string playerId)
    {
        var userKey = Secrets.NewToken();
        var hash = Secrets.Hash(userKey);
        var now = clock.GetUtcNow();
        var expires = (now + KeyLifetime).ToUnixTimeSeconds();
        var changed = s.Execute("UPDATE users SET userkey_hash = $hash, key_expires_at = $expires WHERE player_id = $player",
            ("$hash", hash), ("$expires", expires), ("$player", playerId));
        if (changed == 0)
        {
            s.Execute("""
                INSERT INTO users (player_id, userkey_hash, created_at, key_expires_at)
                VALUES ($player, $hash, $at, $expires)
                """,
                ("$player", playerId), ("$hash", hash), ("$expires", expires),
                ("$at", now.ToString("O", CultureInfo.InvariantCulture)));
        }

        var userId = (long)s.Scalar("SELECT user_id FROM users WHERE player_id = $player", ("$player", playerId))!;
        return (new UserRecord(userId, playerId), userKey);
    }

    /// <summary>The same in its own transaction.</summary>
    public (UserRecord User, string UserKey) IssueKey(string playerId) => store.Change(s => IssueKey(s, playerId));

    /// <summary>Ends the player's key (its game state stays; the next login issues a new key).</summary>
    public static void EndKey(StoreSession s, string playerId) =>
        s.Execute("UPDATE users SET key_expires_at = 0 WHERE player_id = $player", ("$player", playerId));

    /// <summary>The user a key belongs to, or null for an empty, unknown, replaced or ended key.</summary>
    public UserRecord? FindByKey(string? userKey) =>
        string.IsNullOrEmpty(userKey)
            ? null
            : store.Read(s => s.QuerySingle(
                "SELECT user_id, player_id FROM users WHERE userkey_hash = $hash AND key_expires_at > $now",
                r => new UserRecord(r.GetInt64(0), r.GetString(1)),
                ("$hash", Secrets.Hash(userKey)), ("$now", clock.GetUtcNow().ToUnixTimeSeconds())));
}
